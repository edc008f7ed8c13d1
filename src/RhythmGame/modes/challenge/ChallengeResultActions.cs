using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Online;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>What both challenge result panels do: replay the challenge game once, and pass the task by a rewarded
/// ad (then back to the challenges).</summary>
public static class ChallengeResultActions
{
    /// <summary>Replays once however often it is pressed: the challenge game preloads, then after the animation time the
    /// song starts again.</summary>
    public static void Replay()
    {
        var scene = GameResultSceneController.ins;
        if (!scene.Alive() || scene!.isReplayPress) return;
        scene.isReplayPress = true;
        scene.StartRoutine(ReplayRoutine(scene));
    }

    private static IEnumerator ReplayRoutine(GameResultSceneController scene)
    {
        scene.StartLoadNextLevel();
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        scene.ReplayLevel();
    }

    /// <summary>A rewarded ad; when watched the task counts as passed by ad and the challenges open again. An ad that
    /// cannot be shown changes nothing and says so.</summary>
    public static void UnlockByAd(BaseChallenge? challenge, ChallengeAchievement? task)
    {
        if (challenge is null || task is null) return;
        AdsManager.ins.ShowRewardedAd(() =>
        {
            task.MarkCompletedByAds(challenge.Id);
            EventTrackers.Challenge.OnWatchAdsToGetOver(challenge.Id, task.Id);
            var scene = GameResultSceneController.ins;
            if (scene.Alive()) scene!.OnBtnHomeClick();
        }, () =>
        {
            DebugLog.Log("No ads avaiable now");
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
                "No ads or network is not available, please try again later"));
        }, null, true);
    }
}
