/*
 * Checks the information line, the HUD settings and the count-in of GameUI, and the buffer writer
 * that produces the same line without the full formatter. MakeUI hangs a display on the fixture's
 * controller, after which tests change the score, the level or the preferences and read the
 * resulting text or active states. The writer tests need no host; they compare InfoLineWriter with
 * GameUI.FormatInfoLine.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Gameplay;

public sealed class GameUITests : GameplayTestBase
{
    /// <summary>
    /// Builds the smallest display the tests need. It takes the fixture's health bar instead of a
    /// new one, fills listStartGame, whose entities ApplySetting shows or hides, and assigns
    /// gc.gameUI, without which score changes and misses on gc wouldn't refresh the line.
    /// </summary>
    private GameUI MakeUI(out Entity healthObj, out Entity timeObj)
    {
        var canvas = new Entity("canvas");
        var ui = canvas.AddComponent<GameUI>();
        ui.textInfo = new Entity("info", canvas.Transform).AddComponent<Text>();
        healthObj = bar.Entity;
        timeObj = new Entity("time", canvas.Transform);
        timeObj.AddComponent<MusicTimeBar>();
        ui.listStartGame.Add(healthObj);
        ui.listStartGame.Add(timeObj);
        ui.listStartGame.Add(ui.textInfo.Entity);
        ui.songSinger = "Mira Sol";
        ui.songName = "Sunrise Run";
        gc.gameUI = ui;
        return ui;
    }

    /// <summary>
    /// The score is the level's total plus the current song, 1000 + 234, and the accuracy is 10 /
    /// 12 = 83.33%. The speed is rounded to one decimal, so 1.25 appears as 1.3. Landscape puts a
    /// bar where the other modes break the line.
    /// </summary>
    [Theory]
    [InlineData(LevelController.GameMode.FreePlay, 1f, "Mira Sol | Sunrise Run | Speed:x1\nScore:1,234 | Misses:2 | Accuracy:83.33%")]
    [InlineData(LevelController.GameMode.FreePlayLandscape, 1.5f, "Mira Sol | Sunrise Run | Speed:x1.5 | Score:1,234 | Misses:2 | Accuracy:83.33%")]
    [InlineData(LevelController.GameMode.StoryMode, 1.25f, "Mira Sol | Sunrise Run | Speed:x1.3\nScore:1,234 | Misses:2 | Accuracy:83.33%")]
    public void InformationLineBreaksAfterTheSpeedExceptInLandscape(LevelController.GameMode mode, float speed, string expected)
    {
        var ui = MakeUI(out _, out _);
        level.gameMode = mode;
        ui.speedRate = () => speed;
        level.currentScore = 1000; // carried in from earlier songs
        gc.score = 234;
        gc.perfectCount = 10;
        gc.missCount = 2; // 10 of 12
        ui.UpdateScoreInfo();
        Assert.Equal(expected, ui.textInfo!.Value);
    }

    [Fact]
    public void ScoreChangesAndMissesRefreshTheLine()
    {
        var ui = MakeUI(out _, out _);
        gc.AddScore(5);
        Assert.Contains("Score:5 |", ui.textInfo!.Value);
        gc.MissNote(0, 1, "");
        Assert.Contains("Misses:1", ui.textInfo.Value);
        // One miss and no hit give 0 of 1, so the accuracy drops to 0%.
        Assert.Contains("Accuracy:0%", ui.textInfo.Value);
    }

    [Fact]
    public void BotPlayAndAutoPlayLines()
    {
        var ui = MakeUI(out _, out _);
        // Bot play uses a pattern without score, misses and accuracy, while auto-play keeps the
        // normal line and puts a prefix before it.
        level.isBotPlay = true;
        ui.UpdateScoreInfo();
        Assert.Equal("BOT PLAY\nMira Sol | Sunrise Run | Speed:x1", ui.textInfo!.Value);
        level.isBotPlay = false;
        ui.isAutoPlayShown = true;
        ui.UpdateScoreInfo();
        Assert.StartsWith(GameUI.AutoPlayPrefix + "Mira Sol", ui.textInfo.Value);
    }

    [Fact]
    public void HudOffHidesHealthBarAndLineWhileTheTimeBarFollowsItsOwnSetting()
    {
        var ui = MakeUI(out var health, out var time);
        // Two settings work independently: this one covers the health bar and the line, and
        // is_show_song_length covers the time bar. The time bar's setting isn't written before the
        // first check, so that check relies on it being on by default.
        Prefs.SetInt("is_show_hud", 0);
        ui.ApplySetting();
        Assert.False(health.ActiveSelf);
        Assert.True(time.ActiveSelf);
        Assert.False(ui.textInfo!.Entity.ActiveSelf);
        Prefs.SetInt("is_show_hud", 1);
        Prefs.SetInt("is_show_song_length", 0);
        ui.ApplySetting();
        Assert.True(health.ActiveSelf);
        Assert.False(time.ActiveSelf);
        Assert.True(ui.textInfo.Entity.ActiveSelf);
    }

    [Fact]
    public void CountInShowsReadySetGoOneBeatApartWithFourSounds()
    {
        var ui = MakeUI(out _, out _);
        ui.gStartGameCountDown = new Entity("countdown");
        for (int i = 0; i < 3; i++) ui.listCountDown.Add(new Entity("img" + i, ui.gStartGameCountDown.Transform).AddComponent<Image>());
        var sounds = new List<int>();
        ui.playCountInSound = s => sounds.Add(s);
        ui.bpm = () => 120f; // half a second a beat
        ui.StartGameCount();
        // The first sound comes at once, inside StartGameCount, while the images are still hidden.
        Assert.Equal(new[] { 1 }, sounds);
        Assert.All(ui.listCountDown, img => Assert.False(img.Entity.ActiveSelf));
        // A beat lasts 60 / 120 = 0.5 seconds, so the images change at 0.5, 1.0 and 1.5. The
        // checks fall at 0.75, 1.25 and 1.75, halfway between changes, so frame rounding can't
        // upset them. The images are stored in reverse: index 2 is shown first and index 0 last.
        host.RunSeconds(0.75f);
        Assert.Equal(new[] { 1, 2 }, sounds);
        Assert.True(ui.listCountDown[2].Entity.ActiveSelf); // ready
        host.RunSeconds(0.5f);
        Assert.True(ui.listCountDown[1].Entity.ActiveSelf); // set
        Assert.False(ui.listCountDown[2].Entity.ActiveSelf);
        host.RunSeconds(0.5f);
        Assert.True(ui.listCountDown[0].Entity.ActiveSelf); // go
        Assert.Equal(new[] { 1, 2, 3, 4 }, sounds);
        host.RunSeconds(0.75f);
        Assert.False(ui.gStartGameCountDown.ActiveSelf);
    }
}

/// <summary>
/// InfoLineWriter has to give exactly the text of GameUI.FormatInfoLine for patterns it accepts,
/// and has to return false for the rest so that the caller can use the full formatter.
/// </summary>
public class InfoLineWriterTests
{
    /// <summary>
    /// The third pattern packs the hard cases together: doubled braces around an argument, left and
    /// right alignment, number formats, and a separator as the last argument.
    /// </summary>
    [Theory]
    [InlineData(GameUI.InfoPattern)]
    [InlineData(GameUI.BotPlayPattern)]
    [InlineData("{{{3}}} {0,12}|{1,-5}|{2:0.00}|{5:0.#}|{4,3}{6}")]
    [InlineData("Punkte: {0} – Fehler: {1} – {2}% – {3} – {4}")]
    public void The_line_written_into_the_buffer_is_the_formatted_line(string pattern)
    {
        var cases = new[] { (0, 0, 100f, 1f), (1234567, 12, 83.33f, 1.25f), (-5, 3, 0.5f, 0.75f) };
        foreach (var (score, misses, accuracy, speed) in cases)
        {
            var a = new InfoLineArgs { score = score, misses = misses, accuracy = accuracy, speed = speed, singer = "Mira Sol", name = "Sunrise Run", separator = "\n" };
            // Four characters are far too few for these lines, so the writer must grow its buffer
            // without losing what it has written.
            var w = new InfoLineWriter(new char[4]);
            Assert.True(w.TryWritePattern(pattern, in a));
            Assert.Equal(GameUI.FormatInfoLine(pattern, score, misses, accuracy, a.singer, a.name, speed, a.separator), w.Written.ToString());
        }
    }

    /// <summary>
    /// An unclosed brace, a lone closing brace and indexes beyond the last argument, 6, must be
    /// refused with false and not with an exception.
    /// </summary>
    [Theory]
    [InlineData("Score {0")]
    [InlineData("Score }")]
    [InlineData("{7}")]
    [InlineData("{10}")]
    public void A_pattern_it_does_not_take_is_left_to_the_full_formatter(string pattern)
    {
        var a = new InfoLineArgs { singer = "", name = "", separator = "" };
        var w = new InfoLineWriter(new char[16]);
        Assert.False(w.TryWritePattern(pattern, in a));
    }
}
