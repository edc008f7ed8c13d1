using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Progression;

namespace RhythmGame.Shell;

/// <summary>Challenge tasks from mode select: a task starts in its first mode.</summary>
public sealed partial class ModeSelectController
{
    /// <summary>Starts the task's challenge game; a task that cannot start says why in a toast.</summary>
    public void StartChallengeTask(BaseChallenge node, ChallengeAchievement task)
    {
        if (isBusy || LevelController.ins is not { } registry) return;
        if (!ChallengeStart.Prepare(registry, node, task, task.GameModes[0], out var problem))
        {
            ToastManager.Instance.showToast(problem);
            return;
        }
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        LoadSceneBusy(registry.GetSceneGameChallengeName());
    }
}
