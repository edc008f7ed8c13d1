/*
 * Writes the values its callers pass in to the widgets of the display, keeping no score, progress
 * or star count of its own. Each widget reference is optional and tested with Alive() before use,
 * so a scene that lacks one skips that update. Show and Hide switch the whole entity, while the
 * loading text is switched separately.
 */
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

/// <summary>The display of the tiles-hop mode: score, judgement text, a progress bar and three stars.</summary>
public class GameUI : Component
{
    public TextScoreBonusEffect? scoreBonusText;
    public Text? scoreText;
    public RectTransform? progressStar;
    public Entity? star1, star2, star3;
    public Entity? loadingTextObj;
    public float progressWidth = 1165f;

    public void Show() => Entity.SetActive(true);
    public void Hide() => Entity.SetActive(false);

    public void ShowLoadingText()
    {
        if (loadingTextObj.Alive()) loadingTextObj.SetActive(true);
    }

    public void HideLoadingText()
    {
        if (loadingTextObj.Alive()) loadingTextObj.SetActive(false);
    }

    public void UpdateScoreUI(int score)
    {
        // The invariant culture keeps the text the same whatever the system's locale.
        if (scoreText.Alive()) scoreText.Value = score.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayScoreBonusTextEffect(HitJudgement judgement, string text)
    {
        if (scoreBonusText.Alive()) scoreBonusText.PlayEffectByState(judgement, text, "", 25);
    }

    /// <summary>The bar's width follows the song's progress; its height stays.</summary>
    public void UpdateProgressStar(float fraction)
    {
        if (!progressStar.Alive()) return;
        // With the default width, a fraction of 0.5 gives 1165 × 0.5 = 582.5.
        progressStar.SizeDelta = new Vector2(progressWidth * fraction, progressStar.SizeDelta.Y);
    }

    /// <summary>Shows the stars earned; the newest one pops.</summary>
    public void UpdateStarUI(int stars)
    {
        Set(star1, stars > 0);
        Set(star2, stars > 1);
        Set(star3, stars > 2);
        // For 2, the first two stars show and star2 pops; 0 or anything above 3 pops none.
        // Repeating a count replays its pop.
        var newest = stars switch { 1 => star1, 2 => star2, 3 => star3, _ => null };
        if (!newest.Alive()) return;
        var t = newest.Transform;
        // Ends a pop still running on this star, so that two sequences do not drive its scale at
        // once.
        TweenEngine.Kill(t);
        t.LocalScale = Vector3.Zero;
        // Tied to the transform, the key a later Kill uses; the star grows to 3, then settles at
        // 1, in 0.3 seconds.
        var seq = TweenEngine.Sequence().For(t);
        seq.Append(t.ScaleTo(3f, 0.15f));
        seq.Append(t.ScaleTo(1f, 0.15f));
    }

    private static void Set(Entity? e, bool on)
    {
        if (e.Alive()) e.SetActive(on);
    }
}
