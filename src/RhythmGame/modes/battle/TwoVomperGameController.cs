using System.Collections;
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Modes;

/// <summary>
/// The two-player battle on one screen: the screen is split at world y 0; the lower half plays one note stream and the
/// upper half, drawn upside down for the player across the table, the other. Nobody loses health: every hit scores for
/// its half, every miss and wrong press counts against it, the battle bar shows the share of the score, and at the
/// end of the song the two scores decide the winner on the battle result screen.
/// This file holds the data and the loading and flow; geometry, touches and hits live in the other files.
/// </summary>
public partial class TwoVomperGameController : GameController
{
    /// <summary>Spawn points of the upper half's lanes (the base's <see cref="GameController.defaulBoxPos"/> serve the lower half).</summary>
    public Transform[] defaulBoxPos2 = Array.Empty<Transform>();
    /// <summary>Container of the upper half's boxes; the base's <see cref="GameController.boxsContainer"/> holds the lower half's.</summary>
    public Entity? boxsContainer2;
    /// <summary>End marker of the upper half (the mirror of the bottom line).</summary>
    public Transform? bottom2Transform;
    /// <summary>Cached world position of <see cref="bottom2Transform"/>.</summary>
    public Vector3 bottom2Position;
    /// <summary>Splits the screen for the box sprites: upper boxes show inside it, lower boxes outside.</summary>
    public SpriteMask? spriteMask;
    /// <summary>The battle result panel of the scene, if it has one.</summary>
    public TwoVomperGameResult? twoVomperGameResult;
    /// <summary>Cached world position of <see cref="boxsContainer2"/>.</summary>
    public Vector3 boxsContainer2Position;
    /// <summary>The battle record of the running play; there from the end of the set-up.</summary>
    public VomperBattleResult? battleResult;
    /// <summary>How the chart's notes weigh on the two sides (the score multipliers).</summary>
    public BattleNoteBalance? noteBalance;

    /// <summary>The battle bar, when the scene's health bar is one.</summary>
    public TwoVomperHealthBar? BattleBar => healthBar as TwoVomperHealthBar;

    /// <summary>True: player 1 plays the player character's notes on the lower half.</summary>
    public static bool IsSelectPlayer1 => LevelController.ins?.isSelectPlayer1 ?? true;

    /// <summary>"1" when player 1 plays the player character's notes, else "2".</summary>
    public static string GetMyPlayerNumber() => IsSelectPlayer1 ? "1" : "2";

    /// <summary>"2" when player 1 plays the player character's notes, else "1".</summary>
    public static string GetOpponentNumber() => IsSelectPlayer1 ? "2" : "1";

    // ---- loading

    /// <summary>The base set-up to its end, then the upper tap area turned over, the battle record and the bar's multipliers.</summary>
    public override IEnumerator LoadSongRoutine(Song song)
    {
        yield return base.LoadSongRoutine(song);
        if (!isSetupDone) yield break; // the set-up stopped (no map, an unplayable chart)
        TurnUpperTapAreaOver();
        CreateBattleRecord(musicController.Alive() ? musicController!.levelData : null);
    }

    /// <summary>The two players' records for a chart: names, tags, note counts and the multipliers of its balance.</summary>
    public void CreateBattleRecord(LevelData? chart)
    {
        chart ??= new LevelData();
        noteBalance = new BattleNoteBalance(chart, PlannedSpawns(chart));
        string me = GetMyPlayerNumber(), op = GetOpponentNumber();
        var b = noteBalance;
        var first = new SongHitStats("Player " + me, "P" + me, b.playerNotes, b.opponentNotes, CharacterIcon(false), b.opponentShare);
        var second = new SongHitStats("Player " + op, "P" + op, b.opponentNotes, b.playerNotes, CharacterIcon(true), b.playerShare);
        battleResult = new VomperBattleResult(first, second);
        BattleBar?.UpdateScoreRatioText(b.opponentShare, b.playerShare);
        RefreshBattleBar();
    }

    private object? CharacterIcon(bool opponent)
    {
        var c = !mapData.Alive() ? null : opponent ? mapData.opPlayer : mapData.myPlayer;
        return c.Alive() ? c.icon : null;
    }

    /// <summary>The upper tap area faces the player across the table.</summary>
    private void TurnUpperTapAreaOver()
    {
        if (tTapArea2.Alive()) tTapArea2.LocalRotation = UpsideDown;
    }

    /// <summary>Half a turn about the screen's normal.</summary>
    public static readonly Quaternion UpsideDown = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    /// <summary>The base's end of the set-up, then the stage's tap and miss hooks switched off (both halves play).</summary>
    public override void NoOpHook()
    {
        base.NoOpHook();
        IgnoreNoteEventSpawns();
    }

    /// <summary>The battle keeps its own bar: no custom health bar (one empty step).</summary>
    public override IEnumerator LoadCustomHealthBarRoutine(MapData? map)
    {
        yield return null;
    }

    /// <summary>No song-time bar of the stage in the battle.</summary>
    public override void ApplyCustomTimeBar() { }

    /// <summary>A battle record reports the battle mode.</summary>
    public override PlayResultRecord CreatePlayResultRecord(string songId, int week, string weekId, LevelController.Difficulty difficulty)
        => new PlayResultRecordVariant { songId = songId, week = week, weekId = weekId, difficulty = difficulty };

    // ---- flow

    public override void StartAfterIntro()
    {
        base.StartAfterIntro();
        services.Ads.hideBannerView(true);
    }

    public override void ResumeGame()
    {
        base.ResumeGame();
        services.Ads.hideBannerView(true);
    }

    /// <summary>The battle's result comes at once outside free play; in free play behind an interstitial.</summary>
    protected override bool ShowsResultAd => services.Registry?.gameMode == LevelController.GameMode.FreePlay;

    /// <summary>The outcome, the completed record and its activity, and the battle record handed to the result scene.</summary>
    public override void GoToResultWin()
    {
        battleResult?.GetOutcome();
        FillSessionRecord();
        PushFinishedGameActivity();
        DataTransaction.Instance.twoVomperGamePlay = battleResult;
        base.GoToResultWin();
    }

    /// <summary>To the battle result scene, through the one end step of every play.</summary>
    protected override void LeaveForResult(PlayOutcome outcome)
        => EndPlay(outcome, () => LoadScene(SCENE_TWO_VOMPER_GAME_RESULT));

    /// <summary>The battle hands no counts, accuracy or coins over (its result is the battle record): none of an earlier
    /// play's stay behind for the result either.</summary>
    public override void FillResultData(PlayOutcome outcome)
    {
        var t = DataTransaction.Instance;
        t.perfectCount = t.goodCount = t.coolCount = t.badCount = t.missCount = 0;
        t.gameAccuracy = 0f;
        t.topPercent = 0;
        t.coinBonus = 0;
        t.xCoinTimes = 1;
        t.matchRecorder = playResultRecord;
        t.gameResult = outcome;
    }

    /// <summary>Leaving goes to the battle's song list.</summary>
    protected override string SongListScene() => SCENE_LEVEL_SELECT_TWO_VOMPER;

    /// <summary>The battle once more (bound to a button).</summary>
    public void OnReplayButtonClicked() => LoadScene(SCENE_GAME_TWO_VOMPER);

    /// <summary>Hands the battle record to the battle bar.</summary>
    public void RefreshBattleBar()
    {
        if (battleResult is not null) BattleBar?.UpdateBar(battleResult);
    }
}
