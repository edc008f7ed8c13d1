using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>How well a tap was hit; a box starts as BAD.</summary>
public enum HitJudgement { PERFECT = 0, GOOD = 1, COOL = 2, BAD = 3 }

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
    {
        if (j < HitJudgement.PERFECT || j > HitJudgement.BAD) return;
        PlayTextEffect(PictureOf(j), comboText, timingText, ColorOf(j), order);
    }

    public void PlayTextEffect(Entity? picture, string comboText, string timingText, Color color, int order)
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
        if (mainText.Alive()) TweenEngine.Kill(mainText);
    }

    private void PlayFull(Entity? picture, string comboText, string timingText, int order)
    {
        bool hud = GameSettings.IsShowHud;
        container!.SetActive(true);
        SetActive(ratingContainer, hud && GameSettings.IsShowRating);
        SetActive(comboContainer, hud && GameSettings.IsShowCombo);
        if (mainText.Alive()) mainText.Entity.SetActive(hud);

        HidePictures();
        SetActive(picture, true);
        SetOrder(picture, order);
        if (mainText.Alive()) mainText.Text = timingText;

        string digits = ComboDigits(comboText, numSprites.Count);
        for (int i = numSprites.Count - 1; i >= 0; i--)
        {
            var place = numSprites[i];
            if (!place.Alive()) continue;
            if (i < digits.Length)
            {
                place.Entity.SetActive(true);
                int d = digits[i] - '0';
                if (d >= 0 && d < numSpritesSource.Count) place.Sprite = numSpritesSource[d];
                place.SortingOrder = order;
            }
            else place.Entity.SetActive(false);
        }

        StopRunning();
        if (mainText.Alive()) mainText.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0f);

        var seq = TweenEngine.Sequence();
        running = seq;
        var pictureT = picture.Alive() ? picture.Transform : null;
        float pictureBase = pictureT?.LocalPosition.Y ?? 0f;
        var placeBase = new float[numSprites.Count];
        for (int i = 0; i < numSprites.Count; i++) placeBase[i] = numSprites[i].Alive() ? numSprites[i].Transform.LocalPosition.Y : 0f;

        if (pictureT is not null)
        {
            seq.Insert(0f, pictureT.LocalMoveYTo(pictureBase + 0.3f, 0.5f));
            seq.Insert(0.5f, pictureT.LocalMoveYTo(pictureBase + 0.2f, 0.3f));
            var pr = picture!.GetComponent<SpriteRenderer>();
            if (pr is not null) seq.Insert(0.5f, TweenEngine.To(() => pr.Alpha, a => pr.Alpha = a, 0f, 0.5f));
        }
        for (int i = 0; i < numSprites.Count; i++)
        {
            var place = numSprites[i];
            if (!place.Alive() || !place.Entity.ActiveSelf) continue;
            seq.Insert(0f, place.Transform.LocalMoveYTo(placeBase[i] + 0.3f, 0.2f));
            seq.Insert(0.5f, place.Transform.LocalMoveYTo(placeBase[i] + 0.2f, 0.3f));
            seq.Insert(0.5f, TweenEngine.To(() => place.Alpha, a => place.Alpha = a, 0f, 0.5f));
        }
        if (mainText.Alive())
        {
            var t = mainText;
            seq.Insert(0.5f, TweenEngine.To(() => t.Alpha, a => t.Alpha = a, 0f, 0.5f));
        }
        seq.InsertCallback(1.0f, () =>
        {
            running = null;
            SetActive(container, false);
            if (pictureT is not null)
            {
                var p = pictureT.LocalPosition;
                pictureT.LocalPosition = new Vector3(p.X, pictureBase, p.Z);
                var pr = picture!.GetComponent<SpriteRenderer>();
                if (pr is not null) pr.Alpha = 1f;
            }
            for (int i = 0; i < numSprites.Count; i++)
            {
                var place = numSprites[i];
                if (!place.Alive()) continue;
                var p = place.Transform.LocalPosition;
                place.Transform.LocalPosition = new Vector3(p.X, placeBase[i], p.Z);
                place.Alpha = 1f;
            }
            if (mainText.Alive()) mainText.Alpha = 1f;
            ReturnToPool();
        });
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
        if (running is null) return;
        running.Kill();
        running = null;
        // switched off with its parent in the middle of a play: nobody else gives it back
        if (Entity.ActiveSelf) ReturnToPool();
    }
}
