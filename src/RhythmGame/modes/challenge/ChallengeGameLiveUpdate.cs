using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>
/// The live goal of a challenge game: while the song runs, how the running play stands against each rule of the task
/// (green while it holds, red once it does not). Shows the rules for an empty play at the start and follows every
/// progress report of the game. Without a task it shows nothing.
/// </summary>
[ActivityTypeSet(typeof(ChallengeGameActivity))]
public sealed class ChallengeGameLiveUpdate : Component, IGameActivityListener
{
    private readonly string listenerId = Guid.NewGuid().ToString();

    public Text? txtChallengeGameInformation;

    /// <summary>The task watched; handed by the scene when it is built.</summary>
    public ChallengeAchievement? task;

    public string Id => listenerId;

    protected override void OnStart()
    {
        GameActivityCenter.Instance.Register(this);
        Show(PlayResultContext.CreateEmpty().Record);
    }

    public void Handle(IGameActivity activity)
    {
        if (activity is ChallengeGameActivity running && running.CreateContext() is PlayResultContext context) Show(context.Record);
    }

    private void Show(Gameplay.PlayResultRecord record)
    {
        if (!txtChallengeGameInformation.Alive()) return;
        txtChallengeGameInformation!.Value = task?.DescribeForResult(record) ?? "";
    }

    protected override void OnDestroyed() => Dispose();

    public void Dispose()
    {
        if (GameActivityCenter.HasInstance) GameActivityCenter.Instance.Unregister(this);
    }
}
