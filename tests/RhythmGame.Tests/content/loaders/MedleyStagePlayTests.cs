/*
 * Runs the medley song in the real game scene on the headless host and checks its dialogs, its
 * word game and its note mapping. Start loads the scene and steps frames until the controller and
 * its map data exist, and Box then looks up a dialog by name below that map. Tests that need
 * running play pass the result through PlayingAfterIntro, which ends the intro by hand. The scene
 * is reached through static fields such as GameController.THIS, so Dispose has to clear them
 * between tests.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>The medley played through the game scene: its intro and outro boxes, the word game and the lane of star notes.</summary>
public sealed class MedleyStagePlayTests : FoundationTestBase
{
    /// <summary>
    /// Game time advanced per frame. The RunUntil limits are written for this step: 60 * 30 frames
    /// at 1/60 s make 30 seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        // These statics outlive a test. A controller left in THIS could satisfy the wait in Start
        // before the new scene is up, and a leftover AUTO_PLAY would change tests that start
        // without "--autoplay".
        GameController.THIS = null;
        LevelController.ins = null;
        TextGameController.ins = null;
        GameConfig.AUTO_PLAY = false;
        base.Dispose();
    }

    private GameController Start(params string[] extra)
    {
        // The order matters: scenes are registered before one is loaded, and the song options are
        // applied before LevelController.ins is asked for the scene name that goes with them.
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "medley" }.Concat(extra).ToArray()));
        Scenes.Load(LevelController.ins!.GetSceneGameName());
        // Waits for the map data as well as the controller, because callers use gc.mapData
        // straight away.
        Assert.True(host.RunUntil(() => GameController.THIS is { } g && g.mapData.Alive(), 900, Dt));
        return GameController.THIS!;
    }

    private static Dialog Box(GameController gc, string name) => gc.mapData!.Transform.Find(name)!.Entity.GetComponent<Dialog>()!;

    [Fact]
    public void The_intro_box_opens_with_the_opponent_s_portrait_and_types_its_first_line()
    {
        var gc = Start("--autoplay");
        var intro = Box(gc, "Intro");
        Assert.True(host.RunUntil(() => intro.IsOpen, 600, Dt), "intro never opened; playing " + gc.isPlaying() + " t " + GameTime.Time);
        // One second is enough for at least one letter but not for the whole line, so the shown
        // text has to be a non-empty, strictly shorter prefix of CurrentText.
        host.RunSeconds(1f, Dt);
        Assert.True(intro.Entity.ActiveInHierarchy);
        Assert.Equal("op", intro.Speaker);
        Assert.True(intro.opPlayer!.ActiveInHierarchy);
        Assert.False(intro.myPlayer!.ActiveInHierarchy);
        var line = intro.dialogWorldText!.Text;
        Assert.InRange(line.Length, 1, intro.CurrentText.Length - 1);
        Assert.StartsWith(line, intro.CurrentText);
    }

    /// <summary>
    /// Waits for the intro to open before calling End, then steps on until the controller reports
    /// play. This spares the test the full dialog without needing auto play.
    /// </summary>
    private GameController PlayingAfterIntro(GameController gc)
    {
        var intro = Box(gc, "Intro");
        Assert.True(host.RunUntil(() => intro.IsOpen, 600, Dt));
        intro.End();
        Assert.True(host.RunUntil(() => gc.isPlaying(), 900, Dt));
        return gc;
    }

    [Theory]
    // a finished word adds 100 to the score; a wrong letter and the time running out take 10 × the normal
    // difficulty's damage ratio (0.5) from the player
    [InlineData("complete", 100, 0f)]
    [InlineData("wrong", 0, -5f)]
    [InlineData("timeout", 0, -5f)]
    public void The_word_game_s_outcome_reaches_the_score_or_the_health(string how, int scoreGain, float healthChange)
    {
        var gc = PlayingAfterIntro(Start());
        var game = TextGameController.ins!;
        Assert.Same(gc.Transform.Parent, game.Transform.Parent);
        // Child 0 of the game object is its visible part: active while a word is being played,
        // inactive once the round ends in any of the three ways.
        game.Play(8);
        Assert.True(game.Transform.GetChild(0).Entity.ActiveInHierarchy);
        Assert.InRange(game.Answer.Length, 4, 6);
        Assert.Contains(game.TurnSeconds, new[] { 5, 8 });
        // Read after Play and before the outcome, so the final checks measure only the change that
        // the outcome makes.
        int score = gc.score;
        float health = gc.healthBar!.currentHealth;
        switch (how)
        {
            case "complete":
                // Letters are tapped in the answer's order; FirstButtonOf turns each one into the
                // button index that OnLetterTap takes.
                foreach (var letter in game.Answer) game.OnLetterTap(game.FirstButtonOf(letter));
                break;
            case "wrong":
                // Finds the first visible button whose letter is not the answer's first one. For
                // an answer starting with B, a button showing B is passed over. One such tap is
                // enough to end the round.
                int wrong = Enumerable.Range(0, game.textList.Length)
                    .First(j => game.textList[j]!.Entity.ActiveSelf && game.textList[j]!.GetComponentInChildren<Engine.UI.Text>(true)!.Value != game.Answer[0].ToString());
                game.OnLetterTap(wrong);
                break;
            default:
                // the count-down's end, as when the turn's seconds have run out
                game.timeCountDown!.onFinished!.Invoke(true);
                break;
        }
        Assert.False(game.IsRunning);
        Assert.False(game.Transform.GetChild(0).Entity.ActiveSelf);
        Assert.Equal(score + scoreGain, gc.score);
        Assert.Equal(health + healthChange, gc.healthBar!.currentHealth, 0.01f);
    }

    [Fact]
    public void Every_letter_slot_of_a_word_shows_that_letter_s_pictures()
    {
        PlayingAfterIntro(Start());
        var game = TextGameController.ins!;
        var names = game.missingAlphaBet.Select(s => s.Name).ToHashSet();
        // 27 names are checked, A to Z and the question mark's sprite name, each with the suffix
        // of its first picture, such as "A0000".
        foreach (var c in Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).Append(TextGameController.QuestionSprite))
            Assert.Contains(c + "0000", names);
        // A single entry with a single word leaves Play nothing else to choose, so the slots can
        // be compared with known letters.
        game.dataConfig = new() { new TextGameTextList { time = 8, percent = 1, listText = new[] { "READY?" } } };
        game.Play(8);
        for (int i = 0; i < 6; i++)
        {
            // Slots 0 to 4 expect their own letter, so slot 1 expects "E". Slot 5 holds "?", whose
            // pictures are named by QuestionSprite and not by the character.
            string expected = i == 5 ? TextGameController.QuestionSprite : "READY"[i].ToString();
            Assert.All(game.missingTextList[i]!.spriteList, s => Assert.StartsWith(expected, s.Name));
            Assert.Equal(2, game.missingTextList[i]!.spriteList.Count);
        }
    }

    [Fact]
    public void The_player_s_lane_2_gets_the_star_note_and_the_song_animation_adds_the_opponent_s_lane_0()
    {
        var gc = Start();
        var mapping = gc.mapData!.noteMappingData!;
        Assert.NotNull(mapping.GetNotePrefab(2, "stage-star", true, false));
        Assert.NotNull(mapping.GetNotePrefab(2, "stage-star", true, true));
        var lane2 = mapping.FindRuntimeItem(2, "", true);
        Assert.Equal("stage-star", lane2?.mappingTag);
        // Lane 0 has no opponent item yet, which proves that the one found after MappingNote came
        // from the merge.
        Assert.Null(mapping.FindRuntimeItem(0, "", false));
        var merge = Assets.Load<RhythmGame.Chart.NoteMappingData>("maps/medleyMapping")!;
        gc.mapData.GetComponentInChildren<AnimationTool>(true)!.MappingNote(merge);
        Assert.Equal("stage-star", mapping.FindRuntimeItem(0, "", false)?.mappingTag);
        // The merge adds to the opponent's side only; the player's lane 0 stays unmapped.
        Assert.Null(mapping.FindRuntimeItem(0, "", true));
    }

    [Fact]
    public void Under_auto_play_the_intro_runs_by_itself_and_the_outro_s_plain_lines_carry_their_expressions()
    {
        var gc = Start("--autoplay");
        var intro = Box(gc, "Intro");
        var outro = Box(gc, "Outro");
        Assert.True(host.RunUntil(() => intro.IsOpen, 600, Dt));
        Assert.True(host.RunUntil(() => !intro.IsOpen && gc.isPlaying(), 60 * 30, Dt), "the intro did not end by itself");
        var seen = new List<string>();
        // The condition also records what it sees while it polls. A finished line stays up for
        // several frames, so a pair is added only when it differs from the last one; two
        // neighbouring lines with equal speaker and expression would count once.
        Assert.True(host.RunUntil(() =>
        {
            if (outro.IsOpen && !outro.IsTyping && (seen.Count == 0 || seen[^1] != outro.Speaker + "|" + outro.Expression))
                seen.Add(outro.Speaker + "|" + outro.Expression);
            // LineIndex counts from zero, so 2 is the last of the three lines.
            return outro.IsOpen && outro.LineIndex == 2 && !outro.IsTyping;
        }, 60 * 90, Dt), "the outro did not reach its last line");
        Assert.True(outro.hasExpression);
        Assert.Equal(3, outro.Lines.Count);
        Assert.Equal(new[] { "op|surprised", "hero|happy", "op|smug" }, seen);
        Assert.Equal("Deal. Bring your best beat.", outro.CurrentText);
    }
}
