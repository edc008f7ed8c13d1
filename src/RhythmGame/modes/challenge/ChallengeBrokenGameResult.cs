using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>The panel of a challenge play stopped because it broke the task: the rules against the record that broke
/// it, replay, home and (while the node has no task completed and leads on) the ad unlock.</summary>
public sealed class ChallengeBrokenGameResult : Component
{
    public Text? txtContent;
    public Entity? btnUnlockWithAds;
    private BaseChallenge? challenge;
    private ChallengeAchievement? task;

    public void Show(BaseChallenge? challenge, ChallengeAchievement? task, ChallengeResultContext? context)
    {
        this.challenge = challenge;
        this.task = task;
        if (txtContent.Alive())
            txtContent!.Value = task is not null && context?.Record is { } record ? task.DescribeForResult(record) : "";
        if (btnUnlockWithAds.Alive()) btnUnlockWithAds!.SetActive(ChallengeResultRules.CanUnlockByAd(challenge));
        Entity.SetActive(true);
        BoostState.Reset();
    }

    public void OnUnlockByAdsButtonClicked() => ChallengeResultActions.UnlockByAd(challenge, task);

    public void OnClickBtnReplay() => ChallengeResultActions.Replay();
}
