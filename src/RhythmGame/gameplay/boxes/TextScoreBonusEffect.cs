using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// The floating judgement text of a hit: the judgement picture, the combo digits and the timing text. The full form
/// (with a <see cref="container"/>) rises and fades in one second; the compact form pops "x" + combo.
/// Both forms return their object to its pool when their animation ends.
/// </summary>
public class TextScoreBonusEffect : Component
{
    public Color colorEffectBad = Color.White, colorEffectCool = Color.White, colorEffectGood = Color.White, colorEffectPerfect = Color.White;
    public Entity? gTextBad, gTextCool, gTextGood, gTextPerfect;
    public Entity? container;
    public Entity? ratingContainer;
    public Entity? comboContainer;
    public WorldText? mainText;
    public List<SpriteRenderer> numSprites = new();
    public List<Sprite> numSpritesSource = new();
    public string id = "default-id";

    /// <summary>Draw order the last play gave its picture (read by tests and previews).</summary>
    public int LastOrder { get; private set; }
    /// <summary>The picture shown by the last play.</summary>
    public Entity? LastPicture { get; private set; }

    private Sequence? running;

    protected override void OnCreate()
    {
        // a fourth combo place sits next to the three that templates name
        if (numSprites.Count == 3 && numSprites[0].Alive())
        {
            var parent = numSprites[0].Transform.Parent;
            if (parent is not null && parent.ChildCount > 3)
            {
                var r = parent.GetChild(3).Entity.GetComponent<SpriteRenderer>();
                if (r is not null) numSprites.Add(r);
            }
        }
        MakeRiseArrays();
    }

    /// <summary>Room for each combo place's start values, made with the object, not when it first plays.</summary>
    private void MakeRiseArrays()
    {
        // the timing text changes with every hit: its buffers are made with the object
        if (mainText.Alive()) mainText!.ReserveLetters(32);
        int n = numSprites.Count;
        if (risePlaceBase.Length == n) return;
        risePlaceBase = new float[n];
        risePlaceAlpha = new float[n];
        risePlaceMoves = new bool[n];
    }

    private Entity? PictureOf(HitJudgement j) => j switch
    {
        HitJudgement.PERFECT => gTextPerfect,
        HitJudgement.GOOD => gTextGood,
        HitJudgement.COOL => gTextCool,
        HitJudgement.BAD => gTextBad,
        _ => null,
    };

    private Color ColorOf(HitJudgement j) => j switch
    {
        HitJudgement.PERFECT => colorEffectPerfect,
        HitJudgement.GOOD => colorEffectGood,
        HitJudgement.COOL => colorEffectCool,
        _ => colorEffectBad,
    };

    /// <summary>Plays a judgement; a value outside the four judgements does nothing.</summary>
    public void PlayEffectByState(HitJudgement j, string comboText, string timingText, int order)
        => PlayEffectByState(j, comboText, timingText.AsSpan(), order);

    /// <summary>Plays a judgement whose timing text is given as letters (written into a buffer, not a string).</summary>
    public void PlayEffectByState(HitJudgement j, string comboText, ReadOnlySpan<char> timingText, int order)
    {
        if (j < HitJudgement.PERFECT || j > HitJudgement.BAD) return;
        PlayTextEffect(PictureOf(j), comboText, timingText, ColorOf(j), order);
    }

    public void PlayTextEffect(Entity? picture, string comboText, string timingText, Color color, int order)
        => PlayTextEffect(picture, comboText, timingText.AsSpan(), color, order);

    public void PlayTextEffect(Entity? picture, string comboText, ReadOnlySpan<char> timingText, Color color, int order)
    {
        LastPicture = picture;
        LastOrder = order;
        if (container.Alive()) PlayFull(picture, comboText, timingText, order);
        else PlayCompact(picture, comboText, color, order);
    }

    /// <summary>Places shown by the combo digits for a combo text: padded to three with leading zeros, cut to the places there are.</summary>
    public static string ComboDigits(string comboText, int places)
    {
        if (string.IsNullOrEmpty(comboText) || comboText == "0") return "";
        string s = comboText.Length switch { 1 => "00" + comboText, 2 => "0" + comboText, _ => comboText };
        return s.Length > places ? s.Substring(0, places) : s;
    }

    private void HidePictures()
    {
        SetActive(gTextBad, false);
        SetActive(gTextCool, false);
        SetActive(gTextGood, false);
        SetActive(gTextPerfect, false);
    }

    private static void SetActive(Entity? e, bool on)
    {
        if (e.Alive()) e.SetActive(on);
    }

    private static void SetOrder(Entity? e, int order)
    {
        if (!e.Alive()) return;
        var r = e.GetComponent<Renderer>();
        if (r is not null) r.SortingOrder = order;
    }

    private void StopRunning()
    {
        running?.Kill();
        running = null;
        rising = false;
        if (mainText.Alive()) TweenEngine.Kill(mainText);
    }

    private void PlayFull(Entity? picture, string comboText, ReadOnlySpan<char> timingText, int order)
    {
        bool hud = GameSettings.IsShowHud;
        container!.SetActive(true);
        SetActive(ratingContainer, hud && GameSettings.IsShowRating);
        SetActive(comboContainer, hud && GameSettings.IsShowCombo);
        if (mainText.Alive()) mainText.Entity.SetActive(hud);

        HidePictures();
        SetActive(picture, true);
        SetOrder(picture, order);
        if (mainText.Alive()) mainText.SetText(timingText);

        int shown = ComboDigitCount(comboText, numSprites.Count);
        for (int i = numSprites.Count - 1; i >= 0; i--)
        {
            var place = numSprites[i];
            if (!place.Alive()) continue;
            if (i < shown)
            {
                place.Entity.SetActive(true);
                int d = ComboDigitAt(comboText, i) - '0';
                if (d >= 0 && d < numSpritesSource.Count) place.Sprite = numSpritesSource[d];
                place.SortingOrder = order;
            }
            else place.Entity.SetActive(false);
        }

        StopRunning();
        if (mainText.Alive()) mainText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        StartRise(picture);
    }

    // ---- the full form's rise and fade, stepped by the frame (a hit starts no tween and no closure):
    // the picture rises 0.3 in 0.5 s and settles 0.1 lower in the next 0.3 s, each digit rises 0.3 in 0.2 s and
    // settles the same way, and everything fades out from 0.5 s to 1 s (all eased out); at 1 s the places are
    // put back and the object goes back to its pool.

    /// <summary>Seconds a played text stays out of its pool (both forms).</summary>
    public const float LifeSeconds = RiseSeconds;

    private const float RiseSeconds = 1f, FadeFrom = 0.5f, FadeSeconds = 0.5f, SettleSeconds = 0.3f;
    private const float RiseHeight = 0.3f, SettleHeight = 0.2f;

    [NoCopy] private bool rising;
    [NoCopy] private float riseElapsed;
    [NoCopy] private int riseStartFrame;
    [NoCopy] private bool fadeBegun;
    [NoCopy] private Transform? risePicture;
    [NoCopy] private SpriteRenderer? risePictureRenderer;
    [NoCopy] private float risePictureBase, risePictureAlpha, riseTextAlpha;
    [NoCopy] private float[] risePlaceBase = Array.Empty<float>();
    [NoCopy] private float[] risePlaceAlpha = Array.Empty<float>();
    [NoCopy] private bool[] risePlaceMoves = Array.Empty<bool>();

    private void StartRise(Entity? picture)
    {
        risePicture = picture.Alive() ? picture!.Transform : null;
        risePictureRenderer = risePicture is not null ? picture!.GetComponent<SpriteRenderer>() : null;
        risePictureBase = risePicture?.LocalPosition.Y ?? 0f;
        MakeRiseArrays();
        int n = numSprites.Count;
        for (int i = 0; i < n; i++)
        {
            var place = numSprites[i];
            risePlaceBase[i] = place.Alive() ? place.Transform.LocalPosition.Y : 0f;
            risePlaceMoves[i] = place.Alive() && place.Entity.ActiveSelf;
        }
        rising = true;
        fadeBegun = false;
        riseElapsed = 0f;
        // like a tween, the rise begins in the frame it was started without advancing
        riseStartFrame = GameTime.FrameCount;
    }

    private static float Part(float elapsed, float from, float seconds) => Math.Clamp((elapsed - from) / seconds, 0f, 1f);

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    protected override void OnUpdate()
    {
        if (!rising || GameTime.FrameCount == riseStartFrame) return;
        riseElapsed += GameTime.DeltaTime;
        float e = riseElapsed;
        // frame times summed in floats fall a hair short of a whole second: that is still the end
        if (e >= RiseSeconds - 1e-4f)
        {
            EndRise();
            return;
        }
        if (e >= FadeFrom && !fadeBegun)
        {
            // the fades read their start values when they begin
            fadeBegun = true;
            risePictureAlpha = risePictureRenderer.Alive() ? risePictureRenderer!.Alpha : 1f;
            for (int i = 0; i < numSprites.Count; i++) risePlaceAlpha[i] = numSprites[i].Alive() ? numSprites[i].Alpha : 1f;
            riseTextAlpha = mainText.Alive() ? mainText!.Alpha : 1f;
        }
        float fade = fadeBegun ? Easing.Evaluate(Ease.OutQuad, Part(e, FadeFrom, FadeSeconds)) : 0f;
        float settle = Easing.Evaluate(Ease.OutQuad, Part(e, FadeFrom, SettleSeconds));
        if (risePicture is not null)
        {
            float b = risePictureBase;
            float y = e < FadeFrom ? b + RiseHeight * Easing.Evaluate(Ease.OutQuad, Part(e, 0f, FadeFrom)) : b + RiseHeight + (SettleHeight - RiseHeight) * settle;
            SetLocalY(risePicture, y);
            if (fadeBegun && risePictureRenderer.Alive()) risePictureRenderer!.Alpha = risePictureAlpha * (1f - fade);
        }
        for (int i = 0; i < numSprites.Count; i++)
        {
            var place = numSprites[i];
            if (!risePlaceMoves[i] || !place.Alive()) continue;
            float b = risePlaceBase[i];
            float y = e < FadeFrom ? b + RiseHeight * Easing.Evaluate(Ease.OutQuad, Part(e, 0f, 0.2f)) : b + RiseHeight + (SettleHeight - RiseHeight) * settle;
            SetLocalY(place.Transform, y);
            if (fadeBegun) place.Alpha = risePlaceAlpha[i] * (1f - fade);
        }
        if (fadeBegun && mainText.Alive()) mainText!.Alpha = riseTextAlpha * (1f - fade);
    }

    private void EndRise()
    {
        rising = false;
        SetActive(container, false);
        if (risePicture is not null)
        {
            SetLocalY(risePicture, risePictureBase);
            if (risePictureRenderer.Alive()) risePictureRenderer!.Alpha = 1f;
        }
        for (int i = 0; i < numSprites.Count && i < risePlaceBase.Length; i++)
        {
            var place = numSprites[i];
            if (!place.Alive()) continue;
            SetLocalY(place.Transform, risePlaceBase[i]);
            place.Alpha = 1f;
        }
        if (mainText.Alive()) mainText!.Alpha = 1f;
        ReturnToPool();
    }

    /// <summary>How many combo places a combo text shows (<see cref="ComboDigits"/> without building the text).</summary>
    private static int ComboDigitCount(string comboText, int places)
    {
        if (string.IsNullOrEmpty(comboText) || comboText == "0") return 0;
        return Math.Min(Math.Max(comboText.Length, 3), places);
    }

    /// <summary>The digit at a place of the combo text padded to three with leading zeros.</summary>
    private static char ComboDigitAt(string comboText, int i)
    {
        int pad = Math.Max(0, 3 - comboText.Length);
        return i < pad ? '0' : comboText[i - pad];
    }

    private void PlayCompact(Entity? picture, string comboText, Color color, int order)
    {
        HidePictures();
        SetActive(picture, true);
        SetOrder(picture, order);
        StopRunning();
        var seq = TweenEngine.Sequence();
        running = seq;
        if (mainText.Alive())
        {
            var t = mainText;
            t.Text = "x" + comboText;
            t.Color = color;
            t.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            seq.Append(t.Transform.ScaleTo(1f, 0.1f));
            seq.AppendInterval(0.5f);
            seq.Append(TweenEngine.To(() => t.Alpha, a => t.Alpha = a, 0f, 0.4f));
        }
        else seq.AppendInterval(1.0f);
        seq.AppendCallback(() =>
        {
            running = null;
            SetActive(picture, false);
            if (mainText.Alive()) mainText.Alpha = 1f;
            // the compact text goes back to its pool like the full one; kept out, every hit would make a new object
            ReturnToPool();
        });
    }

    /// <summary>Shows the full form standing still, for the skin preview.</summary>
    public void Preview()
    {
        SetActive(container, true);
        HidePictures();
        SetActive(gTextPerfect, true);
        SetOrder(gTextPerfect, 200);
        for (int i = 0; i < numSprites.Count; i++)
        {
            var place = numSprites[i];
            if (!place.Alive()) continue;
            place.Entity.SetActive(true);
            if (i < numSpritesSource.Count) place.Sprite = numSpritesSource[i];
            place.SortingOrder = 200;
        }
    }

    private void ReturnToPool()
    {
        var item = GetComponent<PoolItem>();
        if (item?.pool is not null) item.pool.ReleaseWithActive(Entity, false);
    }

    protected override void OnDisabled()
    {
        // an object taken back by the pool must not keep a sequence that would release it again once reused
        if (running is null && !rising) return;
        running?.Kill();
        running = null;
        rising = false;
        // switched off with its parent in the middle of a play: nobody else gives it back
        if (Entity.ActiveSelf) ReturnToPool();
    }
}
