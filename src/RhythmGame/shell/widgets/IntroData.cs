using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Levels;

namespace RhythmGame.Shell;

/// <summary>
/// The count-in of a count-down template (or of a stage map): the ready, set and go pictures and the four count-in
/// sounds. The game plays it before the first note; <see cref="Preview"/> plays it once as a sample.
/// </summary>
public class IntroData : Component
{
    public Entity? readySprite, setSprite, goSprite;
    public AudioClip? intro3Clip, intro2Clip, intro1Clip, introGoClip;
    public Vector3 originScale = Vector3.One;
    /// <summary>Seconds between two steps of the preview.</summary>
    public float previewBeat = 0.5f;

    [NoCopy] private Routine? preview;

    /// <summary>The picture shown at a step (1 to 4): none, ready, set, go.</summary>
    public Entity? PictureAt(int step) => step switch { 2 => readySprite, 3 => setSprite, 4 => goSprite, _ => null };

    /// <summary>The sound of a step (1 to 4): intro 3, 2, 1, then go.</summary>
    public AudioClip? ClipAt(int step) => step switch { 1 => intro3Clip, 2 => intro2Clip, 3 => intro1Clip, _ => introGoClip };

    /// <summary>Shows only the picture of the step (none for step 0) at full opacity.</summary>
    public Entity? ShowStep(int step)
    {
        Entity? shown = null;
        for (int s = 2; s <= 4; s++)
        {
            var p = PictureAt(s);
            if (!p.Alive()) continue;
            bool on = s == step;
            p.SetActive(on);
            if (on)
            {
                SetAlpha(p, 1f);
                shown = p;
            }
        }
        return shown;
    }

    /// <summary>Fades a picture of the count-in (a sprite or a screen image) to nothing over the given time.</summary>
    public static void FadeOut(Entity picture, float seconds)
    {
        if (picture.GetComponent<SpriteRenderer>() is { } r)
            TweenEngine.To(() => r.Color.A, a => r.Color = r.Color with { A = a }, 0f, seconds).Eased(Ease.InOutCubic).For(r);
        else if (picture.GetComponent<Image>() is { } img)
            TweenEngine.To(() => img.Alpha, a => img.Alpha = a, 0f, seconds).Eased(Ease.InOutCubic).For(img);
    }

    private static void SetAlpha(Entity picture, float a)
    {
        if (picture.GetComponent<SpriteRenderer>() is { } r) r.Color = r.Color with { A = a };
        else if (picture.GetComponent<Image>() is { } img) img.Alpha = a;
    }

    /// <summary>Plays the count-in once as a sample: the four steps one <see cref="previewBeat"/> apart, with their
    /// sounds; ready and set fade out over their step, and "go" stays, opaque. A preview that is running starts again.</summary>
    public void Preview()
    {
        if (preview is not null) StopRoutine(preview);
        Entity.SetActive(true);
        preview = StartRoutine(PreviewRoutine());
    }

    private IEnumerator PreviewRoutine()
    {
        yield return CountIn(previewBeat, keepGo: true);
        preview = null;
    }

    /// <summary>Plays the count-in once: the four steps one beat apart, each picture fading over its beat, with the
    /// step's own sound (else <paramref name="otherSound"/> for the step); then every picture hidden, or with
    /// <paramref name="keepGo"/> the "go" picture kept, opaque. Ends when the count-in is destroyed.</summary>
    public IEnumerator CountIn(float beat, Action<int>? otherSound = null, bool keepGo = false)
    {
        for (int step = 1; step <= 4; step++)
        {
            if (!this.Alive()) yield break;
            var shown = ShowStep(step);
            if (ClipAt(step) is { } clip) AudioManager2.Instance.PlaySFX(clip, null);
            else otherSound?.Invoke(step);
            if (shown is not null && !(keepGo && step == 4)) FadeOut(shown, beat);
            yield return Wait.Seconds(beat);
        }
        if (this.Alive() && !keepGo) ShowStep(0);
    }
}
