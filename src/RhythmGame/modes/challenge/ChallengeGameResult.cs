using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Progression;

namespace RhythmGame.Modes;

/// <summary>
/// The result panel of a challenge song that reached its end or was lost: "VICTORY" when the play was won and the
/// task met, else "LOSE"; how the play stood against each rule; Home, Next after a win, Replay otherwise, and the ad
/// unlock while the node has no task completed and leads on; the coins and items the play earned.
/// </summary>
public class ChallengeGameResult : GameResultPanel
{
    public Text? txtGameResult;
    public CoinRewardInfo? coinReward;
    private BaseChallenge? challenge;
    private ChallengeAchievement? task;

    public BaseChallenge? Challenge => challenge;
    public ChallengeAchievement? Task => task;

    public void Show(BaseChallenge? challenge, ChallengeAchievement? task, FinishedGameActivity? finished)
    {
        this.challenge = challenge;
        this.task = task;
        var t = DataTransaction.Instance;
        bool won = ChallengeResultRules.IsWon(t.IsWin, task, finished);
        t.gameResult = won ? PlayOutcome.WIN : PlayOutcome.LOSE;
        var tr = TextTranslator.Instance;
        if (txtGameResult.Alive())
        {
            txtGameResult!.Value = ChallengeResultRules.ResultWord(won, tr.GetCurrentLanguageTextByContentDefault);
            txtGameResult.Font = tr.GetFontByCurrentLanguage(txtGameResult.Font) ?? txtGameResult.Font;
        }
        if (txtResult.Alive())
            txtResult!.Value = task is not null && finished?.CreateContext() is FinishedGameContext context ? task.DescribeForLostGame(context) : "";
        Show(btnHome, true);
        Show(btnNext, won);
        Show(btnReplay, !won);
        Show(btnUnlockAndNext, ChallengeResultRules.CanUnlockByAd(challenge));
        if (coinRewardInfo.Alive())
        {
            coinRewardInfo!.SetActive(t.coinBonus >= 1);
            if (t.coinBonus >= 1 && coinReward.Alive())
            {
                coinReward!.SetInfo(t.coinBonus, 1);
                coinReward.SetItemRewardInfo(t.listGachaItemRewards);
            }
        }
        Entity.SetActive(true);
    }

    private static void Show(Entity? e, bool on)
    {
        if (e.Alive()) e!.SetActive(on);
    }

    /// <summary>The next button has no action of its own here.</summary>
    public override void OnClickBtnNext() { }

    public override void OnClickBtnUnlockAndNext() => ChallengeResultActions.UnlockByAd(challenge, task);

    public override void SetUpButtons() { }

    protected override void OnStart() { }

    public override IEnumerator RevealRoutine()
    {
        yield return null;
        revealRunning = false;
    }

    public override void OnClickBtnReplay() => ChallengeResultActions.Replay();
}
