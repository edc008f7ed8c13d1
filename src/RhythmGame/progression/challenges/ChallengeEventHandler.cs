using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;

namespace RhythmGame.Progression;

/// <summary>
/// The app's one challenge listener, kept across scenes and registered before any challenge game's controller: it
/// tests the playing task against the running record of every challenge-game report and pushes a
/// <see cref="ChallengeBrokenActivity"/> when the record breaks it, and evaluates the task when a challenge song is won
/// (storing its completion). Only records of challenge plays count: a won song of another mode changes nothing.
/// </summary>
[ActivityTypeSet(typeof(ChallengeGameActivity), typeof(FinishedGameActivity))]
public sealed class ChallengeEventHandler : Singleton<ChallengeEventHandler>, IGameActivityListener
{
    private readonly string listenerId = Guid.NewGuid().ToString();

    public string Id => listenerId;

    /// <summary>Creates the handler and registers it with the hub (later calls change nothing).</summary>
    public static ChallengeEventHandler Install() => Instance;

    protected override void OnInstanceCreated() => GameActivityCenter.Instance.Register(this);

    protected override void OnStart() => GameActivityCenter.Instance.Register(this);

    protected override void OnDestroyed()
    {
        Dispose();
        base.OnDestroyed();
    }

    public void Dispose()
    {
        if (GameActivityCenter.HasInstance) GameActivityCenter.Instance.Unregister(this);
    }

    public void Handle(IGameActivity activity)
    {
        var challenge = BaseChallenge.PlayingChallenge;
        var achievement = BaseChallenge.PlayingChallengeAchievement;
        if (activity is null || challenge is null || achievement is null) return;
        switch (activity)
        {
            case ChallengeGameActivity running:
                if (!IsChallengePlay(running.Record)) return;
                // the activity's record is its context's: read directly, so a report that breaks nothing allocates nothing
                if (!challenge.IsBroken(running.Record)) return;
                GameActivityCenter.Instance.PushActivity(new ChallengeBrokenActivity(challenge, running.Record));
                EventTrackers.Challenge.OnBrokeChallenge(challenge.Id, achievement.Id, atEndOfGame: false);
                return;
            case FinishedGameActivity finished:
                if (!IsChallengePlay(finished.Record)) return;
                if (challenge.Evaluate(activity)) StoreRegistry.Instance.GetPairKeyStore().SetPassed(challenge.Id, achievement.Id);
                else EventTrackers.Challenge.OnBrokeChallenge(challenge.Id, achievement.Id, atEndOfGame: true);
                return;
        }
    }

    private static bool IsChallengePlay(Gameplay.PlayResultRecord? record) => record?.gameMode == LevelController.GameMode.Challenge;
}
