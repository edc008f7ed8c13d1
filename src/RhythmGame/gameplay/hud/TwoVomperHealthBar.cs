using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Gameplay;

/// <summary>The bar of the two-player battle: it shows the score share of the two players, not health.</summary>
public class TwoVomperHealthBar : HealthBar
{
    public Text? txtOpponentHealth, txtPlayerHealth, txtOpponentScoreRatio, txtPlayerScoreRatio;

    public override void Decrease(float amount) { }
    public override void Decrease(float amount, int minRemain) { }
    public override void Increase(int count) { }
    public override void UpdateBar(bool immediate) { }

    /// <summary>The first player's share of both scores; the middle while nobody scored.</summary>
    public static float ScoreShare(int first, int second) => first + second < 1 ? 0.5f : (float)first / (first + second);

    public void UpdateBar(IBattleResult result)
    {
        int a = result.firstPlayer.score, b = result.secondPlayer.score;
        float share = ScoreShare(a, b);
        TweenBar(1f - share, share);
        // the faces follow the first player's share of the scores as they follow health on the plain bar
        currentHealth = share * MAX_HEALTH;
        UpdateIcons();
        UpdateHealthText(a, b);
    }

    /// <summary>Both scores, written into the labels' own buffers: a hit makes no string.</summary>
    public void UpdateHealthText(int player, int opponent)
    {
        ShowNumber(txtOpponentHealth, opponent);
        ShowNumber(txtPlayerHealth, player);
    }

    private static void ShowNumber(Text? label, int n)
    {
        if (!label.Alive()) return;
        Span<char> digits = stackalloc char[11];
        n.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        label!.SetValue(digits[..length]);
    }

    public void UpdateScoreRatioText(float player, float opponent)
    {
        if (txtOpponentScoreRatio.Alive()) txtOpponentScoreRatio.Value = "Score x" + opponent.ToString(CultureInfo.InvariantCulture);
        if (txtPlayerScoreRatio.Alive()) txtPlayerScoreRatio.Value = "Score x" + player.ToString(CultureInfo.InvariantCulture);
    }
}
