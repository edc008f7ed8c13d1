using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>The challenge result scene: the broken panel after a broken task, else the result panel. It pushes no
/// won or lost activity (the challenge game did) and shows no song result; a replay preloads the challenge game.</summary>
public sealed class ChallengeGameResultController : GameResultSceneController
{
    public ChallengeBrokenGameResult? challengeBrokenGameResult;
    public ChallengeGameResult? challengeGameResult;
    public ChallengeSession session = ChallengeSession.None;

    public override void OnResultSceneStart()
    {
        var t = DataTransaction.Instance;
        if (t.gameResult == PlayOutcome.CHALLENGE_BROKEN)
        {
            if (challengeBrokenGameResult.Alive()) challengeBrokenGameResult!.Show(session.Challenge, session.Task, t.onBrokeChallengeContext);
        }
        else if (challengeGameResult.Alive()) challengeGameResult!.Show(session.Challenge, session.Task, t.onFinishedSongActivity);
    }

    public override void StartLoadNextLevel()
    {
        if (preloadOperation is not null) return;
        preloadedSceneName = LevelController.ins?.GetSceneGameChallengeName() ?? SCENE_GAME_CHALLENGE;
        preloadOperation = Scenes.LoadAsync(preloadedSceneName);
        if (preloadOperation is not null) preloadOperation.AllowActivation = false;
    }
}
