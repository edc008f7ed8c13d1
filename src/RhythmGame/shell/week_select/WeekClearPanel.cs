using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The week-clear panel after the last song of a story week: it stores the week as complete (not for a try), types
/// out the week's result and high score, shows the coin bonus, announces the week this clear opens and animates the
/// progression map (scroll, then the unlock fades, or a pulse of the cleared week on a replay). It runs once per panel.
/// </summary>
public sealed class WeekClearPanel : Component
{
    public const string ScorePattern = "\nScore:{0} - <color=#FBEF73>High score: {1}</color>";
    public const string ContinueText = "Continue";

    public Text? txtResult;
    public Entity? gUnlockWeek;
    public Text? txtResult2;
    public WeekProgressionUI? weekProgressionUI;
    public Entity? coinRewardInfo;
    public Text? coinRewardText;
    public bool isShown;
    [NoCopy] private bool running;

    private static LevelController? Levels => LevelController.ins;

    protected override void OnStart()
    {
        if (Levels is { isTryWeek: false } l) l.SetWeekCompleteStatus(l.gameMode, l.currentWeek, 1);
    }

    protected override void OnEnabled()
    {
        if (isShown || running) return;
        running = true;
        StartRoutine(PlayClearRoutine());
    }

    protected override void OnDisabled() => running = false;

    /// <summary>The week's result line: the singer of its last song and the difficulty, upper-cased.</summary>
    public static string ResultInfo(string singer, LevelController.Difficulty difficulty)
        => (singer ?? "").ToUpperInvariant() + " - " + Tr(difficulty.ToString().ToUpperInvariant()).ToUpperInvariant();

    /// <summary>The score line with the higher of the week score and the stored best.</summary>
    public static string ScoreLine(int score, int best)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, Tr(ScorePattern), GameUI.FormatScore(score), GameUI.FormatScore(Math.Max(score, best)));

    /// <summary>The announcement of the opened week: its singer in gold, then its song names.</summary>
    public static string Announcement(List<RhythmGame.Content.Song> songs)
        => "<color=#FBEF73>" + (songs[0].singer ?? "").ToUpperInvariant() + "</color>\n" + string.Join(" - ", songs.Select(s => s.songName));

    private IEnumerator PlayClearRoutine()
    {
        yield return Wait.Seconds(0.5f);
        if (Levels is not { } l) yield break;
        var song = l.GetCurrentSong();
        string weekId = l.GetWeekIdByWeek(l.currentWeek);
        // the week's best is stored under its id, as the week screen reads it
        int best = PlayerProgressStore.GetHighScore(l.gameMode, (l.eventId ?? "") + "week-" + weekId);
        string info = ResultInfo(song?.singer ?? "", l.gameDifficultMode);
        string scoreText = ScoreLine(l.weekScore, best);
        if (txtResult.Alive()) txtResult!.Value = "";
        yield return Wait.Seconds(1f);
        PlayConfirm();
        if (txtResult.Alive()) txtResult!.Value = info;
        yield return Wait.Seconds(0.5f);
        PlayConfirm();
        if (txtResult.Alive()) txtResult!.Value += scoreText;
        yield return Wait.Seconds(0.5f);

        int coins = l.GetCoinBonusWhenClearWeek();
        if (coinRewardInfo.Alive())
        {
            coinRewardInfo!.SetActive(coins >= 1);
            if (coins >= 1 && coinRewardText.Alive()) coinRewardText!.Value = "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        string nextId = l.GetNextWeekIdCanUnlock(l.currentWeek);
        var nextSongs = l.GetWeekSong(nextId);
        bool announce = !PlayerProgressStore.IsWeekUnlocked(l.gameMode, nextId) && nextSongs.Count > 0 && !l.isTryWeek;
        if (!announce)
        {
            if (!weekProgressionUI.Alive())
            {
                Finish();
                yield break;
            }
            weekProgressionUI!.Entity.SetActive(true);
            yield return Wait.Seconds(1f);
            if (l.isTryWeek)
            {
                weekProgressionUI.ScrollToWeek(l.currentWeek, 0.5f);
                Finish();
                yield break;
            }
            weekProgressionUI.ScrollToWeek(l.currentWeek, 1f);
            yield return Wait.Seconds(1f);
            weekProgressionUI.PlayAnimClearWeek(l.currentWeek);
            Finish();
            yield break;
        }

        PlayConfirm();
        if (txtResult2.Alive()) txtResult2!.Value = Announcement(nextSongs);
        if (gUnlockWeek.Alive()) gUnlockWeek!.SetActive(true);
        if (!weekProgressionUI.Alive())
        {
            yield return Wait.Seconds(0.5f);
            Finish();
            yield break;
        }
        weekProgressionUI!.Entity.SetActive(true);
        yield return Wait.Seconds(1f);
        weekProgressionUI.ScrollToWeek(l.currentWeek, 0.5f);
        yield return Wait.Seconds(1f);
        weekProgressionUI.PlayAnimUnlockNextWeek();
        yield return Wait.Seconds(0.5f);
        Finish();
    }

    private void Finish()
    {
        isShown = true;
        running = false;
    }

    private static void PlayConfirm() => AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);

    private static string Tr(string english) => TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);

    /// <summary>The panel over the result canvas, hidden: the result text, the coin bonus, the announcement block, the
    /// progression map and Continue (focused when it shows).</summary>
    public static WeekClearPanel Build(Transform root, Action onContinue)
    {
        var rt = UiBuild.Stretched(root, "WeekClear");
        UiBuild.Fill(UiBuild.Stretched(rt, "Background"), new Color(0.08f, 0.06f, 0.16f));
        var panel = rt.Entity.AddComponent<WeekClearPanel>();
        UiBuild.Label(UiBuild.Box(rt, "Title", new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(640, 100)), Tr("WEEK CLEAR"), 60, Color.White);
        var result = UiBuild.Label(UiBuild.Box(rt, "Result", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(660, 150)), "", 32, Color.White);
        result.RichText = true;
        result.Wrap = true;
        panel.txtResult = result;
        var coins = UiBuild.Box(rt, "Coins", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(400, 56));
        panel.coinRewardText = UiBuild.Label(coins, "", 32, new Color(0.98f, 0.94f, 0.45f));
        panel.coinRewardInfo = coins.Entity;
        coins.Entity.SetActive(false);
        var unlock = UiBuild.Box(rt, "UnlockWeek", new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(660, 150));
        UiBuild.Label(UiBuild.Box(unlock, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(640, 40)), Tr("New week unlocked!"), 28,
            new Color(0.6f, 1f, 0.7f));
        var names = UiBuild.Label(UiBuild.Box(unlock, "Week", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(640, 100)), "", 28, Color.White);
        names.RichText = true;
        names.Wrap = true;
        panel.txtResult2 = names;
        panel.gUnlockWeek = unlock.Entity;
        unlock.Entity.SetActive(false);
        var map = WeekSelectScreen.BuildMap(rt, MenuArt.Atlas, "WeekProgression", new Vector2(0, -860));
        map.Entity.SetActive(false);
        panel.weekProgressionUI = map;
        var go = UiBuild.Button(rt, "Continue", Tr(ContinueText), new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(300, 90), onContinue);
        FocusOnShow.On(rt.Entity, go);
        rt.Entity.SetActive(false);
        return panel;
    }
}
