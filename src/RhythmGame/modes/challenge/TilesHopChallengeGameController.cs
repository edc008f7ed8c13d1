using System.Collections;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>The challenge game of the tiles-hop game: its base controller watched by the shared challenge body
/// (<see cref="ChallengePlay"/>) with the <see cref="ChallengeVariant.TilesHop"/> differences.</summary>
[ActivityTypeSet(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class TilesHopChallengeGameController : TilesHopGameController, IChallengeGame
{
    private ChallengePlay? play;

    /// <summary>The shared challenge body of this game.</summary>
    public ChallengePlay Play => play ??= new ChallengePlay(this, ChallengeVariant.TilesHop);

    public string Id => Play.Id;

    public void Handle(IGameActivity activity) => Play.Handle(activity);

    public void Dispose() => Play.Dispose(this);

    protected override void OnStart()
    {
        base.OnStart();
        Play.Start(this);
    }

    protected override void OnDestroyed()
    {
        Dispose();
        base.OnDestroyed();
    }

    public override int GetCoinBonus(PlayOutcome outcome) => Play.CoinBonus(outcome);

    public override void gameOver()
    {
        Play.BeforeGameOver();
        base.gameOver();
    }

    public override void StartLoadNextLevel() => Play.StartLoadNextLevel();

    /// <summary>The base's wrong press, then a progress report.</summary>
    public override void MissPressButton(int lane, bool alsoSecondArea)
    {
        base.MissPressButton(lane, alsoSecondArea);
        Play.PushProgress();
    }

    public override IEnumerator LeaveToSongListRoutine() => Play.GoHomeRoutine();

    public override void FillResultData(PlayOutcome outcome) => Play.PrepareResultData(outcome);

    /// <summary>The song's end fills the record and pushes its finished activity; the result follows when the hub
    /// hands that activity back.</summary>
    public override void GoToResultWin() => FillAndPushFinishedActivity();

    public override void updateScore(int s)
    {
        base.updateScore(s);
        Play.PushProgress();
    }

    /// <summary>Every end goes to the challenge result scene (the first-launch way home is not kept).</summary>
    protected override void LeaveForResult(PlayOutcome outcome) => EndPlay(outcome, () => LoadScene(SCENE_CHALLENGE_GAME_RESULT));

    public override HitJudgement PlayBoxTouchedEffectText(BoxBase box)
    {
        var judgement = base.PlayBoxTouchedEffectText(box);
        Play.PushProgress();
        return judgement;
    }

    public override void MissNote(int lane, int amount, string characterTag)
    {
        base.MissNote(lane, amount, characterTag);
        Play.PushProgress();
    }

    public void GoToModeSelect() => LeavePlay(Play.GoToModeSelect);

    protected override ChallengeResultInfo? ResultChallenge() => Play.ResultInfo();
}
