/*
 * Supplies pooled judgement texts and touch splashes, and animates the receptors of both sides.
 * Texts and splashes come from two dictionaries of pools keyed by skin id; a pool is made at the
 * first request for its key and reused by later ones. The receptor methods come as press, miss,
 * hold and release: each hands the lane to a tap area controller when one is alive, and otherwise
 * animates the sprite of that lane itself. A hold loops and stays displaced until the matching
 * stop call brings the receptor back.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Tweens;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>Judgement texts, touch splashes and the receptor animations of the tap areas.</summary>
public partial class GameController
{
    /// <summary>
    /// The stage's own text effect wins; the controller's default serves when there is no live
    /// stage, the stage names no effect, or its effect entity lacks the component.
    /// </summary>
    private TextScoreBonusEffect? DefaultTextTemplate
    {
        get
        {
            var stage = mapData.Alive() && mapData.textScoreBonusEffect.Alive() ? mapData.textScoreBonusEffect.GetComponent<TextScoreBonusEffect>() : null;
            return stage.Alive() ? stage : defaultTextScoreBonusEffect;
        }
    }

    /// <summary>A judgement text of the template's skin from its pool, placed at the stage's text position.</summary>
    public virtual TextScoreBonusEffect? TakeTextEffect(TextScoreBonusEffect? template)
    {
        template ??= DefaultTextTemplate;
        // A template that is destroyed rather than null passes the line above, so it is sent on as
        // null and the pool lookup falls back to the default.
        var pool = GetTextEffectPool(template.Alive() ? template.Entity : null);
        var e = pool?.Get();
        if (e is null) return null;
        e.Transform.Position = textEffectBasePosition;
        return e.GetComponent<TextScoreBonusEffect>();
    }

    /// <summary>The pool of judgement texts for a template's skin id, made with one object on first use.</summary>
    public GameObjectPool? GetTextEffectPool(Entity? template)
    {
        if (!template.Alive())
        {
            var d = DefaultTextTemplate;
            if (!d.Alive()) return null;
            template = d.Entity;
        }
        var effect = template.GetComponent<TextScoreBonusEffect>();
        // Templates sharing an id share one pool, filled from whichever came first; the entity
        // name is the key only when there is no id.
        string key = effect?.id ?? template.Name;
        if (textScoreBonusEffectPoolHash.TryGetValue(key, out var pool)) return pool;
        // The callback reads the base position and scale when it runs, so it follows later changes
        // of those fields.
        pool = new GameObjectPool(o =>
        {
            o.Transform.Position = textEffectBasePosition;
            o.Transform.LocalScale = textEffectBaseScale;
        });
        textScoreBonusEffectPoolHash[key] = pool;
        // Texts are parented to the stage when there is one, unlike splashes, which go under the
        // controller.
        pool.AddNew(template, mapData.Alive() ? mapData.Transform : Transform);
        return pool;
    }

    /// <summary>The pool of splashes for a template's skin id, made with one object under the controller on first use.</summary>
    public GameObjectPool GetTouchEffectPool(Entity template)
    {
        string key = template.GetComponent<TouchEffect>()?.id ?? template.Name;
        if (touchEffectPoolHash.TryGetValue(key, out var pool)) return pool;
        pool = new GameObjectPool();
        touchEffectPoolHash[key] = pool;
        pool.AddNew(template, Transform);
        return pool;
    }

    /// <summary>Plays a splash at a position for a lane; nothing while splashes are switched off.</summary>
    public Entity? AddTouchEffectAt(Vector3 position, int lane, Entity? template, bool flipped)
    {
        if (!SettingController.IsShowNoteSplash) return null;
        // The template falls back in order: the caller's, the stage's tap effect, then the
        // controller's prefab.
        if (!template.Alive()) template = mapData.Alive() && mapData.tapEffect.Alive() ? mapData.tapEffect : touchEffectPrefab;
        if (!template.Alive()) return null;
        var e = GetTouchEffectPool(template).Get();
        if (e is null) return null;
        // The position is local to the splash's parent, whereas judgement texts are placed in
        // world space.
        e.Transform.LocalPosition = position;
        var fx = e.GetComponent<TouchEffect>();
        if (fx is not null)
        {
            // Direction is set before playing, and the release delay is the effect's own time.
            fx.SetEffectDirection(flipped);
            fx.Play(lane);
            fx.ReleaseAfter(fx.time);
        }
        return e;
    }

    /// <summary>A touch splash for a box (its own skin, else the stage's or the default one).</summary>
    public virtual void addTouchEffect(BoxBase? box, Vector3 position, int lane, Entity? template)
        => AddTouchEffectAt(position, lane, template, box.Alive() && IsTouchEffectFlipped(box));

    public virtual bool IsTouchEffectFlipped(BoxBase box) => false;

    public virtual ImageAnimate[] GetListTouchEffect() => listTouchEffect;

    protected const float ReceptorPress = 0.18f, ReceptorMove = 0.1f;

    /// <summary>
    /// A lane outside the list or a dead entry gives null, which the sprite methods ignore: with
    /// four receptors, lanes -1 and 4 both do nothing.
    /// </summary>
    protected static ImageAnimate? At(ImageAnimate[] list, int lane) => lane >= 0 && lane < list.Length && list[lane].Alive() ? list[lane] : null;

    /// <summary>
    /// The first side always reacts, the second only with both set. Their sprites move in opposite
    /// directions: -0.18 for the first, +0.18 for the second.
    /// </summary>
    public virtual void PlayTouchAnim(int lane, bool both)
    {
        if (tapAreaController.Alive()) tapAreaController.PlayTouchAnim(lane, false);
        else PressSprite(At(GetListTouchEffect(), lane), -ReceptorPress);
        if (!both) return;
        if (tapAreaController2.Alive()) tapAreaController2.PlayTouchAnim(lane, true);
        else PressSprite(At(listNoteTargetEffect, lane), ReceptorPress);
    }

    protected static void PressSprite(ImageAnimate? a, float depth)
    {
        if (a is null) return;
        // A preceding hold leaves looping on, so it is cleared before playing.
        a.isLoop = false;
        a.Play();
        var t = a.Transform;
        // Ends tweens on the transform first, so that none moves the receptor against its press
        // motion.
        TweenEngine.Kill(t);
        Motion(a).Press(depth, ReceptorMove);
    }

    /// <summary>Gives every receptor its press motion with the tap area, not at its first press in the song.</summary>
    private static void PrepareReceptorPresses(ImageAnimate[] receptors)
    {
        // Receptors that already have the motion are skipped, so repeated calls add no second one.
        foreach (var a in receptors)
            if (a.Alive() && a.GetComponent<ReceptorPressMotion>() is null) a.AddComponent<ReceptorPressMotion>();
    }

    public virtual void PlayTouchAnimMiss(int lane, bool both)
    {
        if (tapAreaController.Alive()) tapAreaController.PlayMissAnim(lane, false);
        else MissSprite(At(GetListTouchEffect(), lane));
        if (!both) return;
        if (tapAreaController2.Alive()) tapAreaController2.PlayMissAnim(lane, true);
        else MissSprite(At(listNoteTargetEffect, lane));
    }

    protected static void MissSprite(ImageAnimate? a)
    {
        if (a is null) return;
        a.isLoop = false;
        // Only the picture changes on a miss; the receptor's motion is left as it is.
        a.Play("press");
    }

    public virtual void StartLoopTouchAnim(int lane, bool both)
    {
        if (tapAreaController.Alive()) tapAreaController.StartLongTouchAnim(lane, false);
        else HoldSprite(At(GetListTouchEffect(), lane), -ReceptorPress);
        if (!both) return;
        if (tapAreaController2.Alive()) tapAreaController2.StartLongTouchAnim(lane, true);
        else HoldSprite(At(listNoteTargetEffect, lane), ReceptorPress);
    }

    protected static void HoldSprite(ImageAnimate? a, float depth)
    {
        if (a is null) return;
        a.isLoop = true;
        a.Play();
        TweenEngine.Kill(a.Transform);
        // Moves to the depth and leaves it there; ReleaseSprite returns it to 0.
        Motion(a).MoveTo(depth, ReceptorMove);
    }

    /// <summary>
    /// Adds the motion on demand for receptors that were not prepared beforehand.
    /// </summary>
    private static ReceptorPressMotion Motion(ImageAnimate a) => a.GetComponent<ReceptorPressMotion>() ?? a.AddComponent<ReceptorPressMotion>();

    public virtual void StopLoopTouchAnime(int lane, bool both)
    {
        if (tapAreaController.Alive()) tapAreaController.EndLongTouchAnim(lane, false);
        else ReleaseSprite(At(GetListTouchEffect(), lane));
        if (!both) return;
        if (tapAreaController2.Alive()) tapAreaController2.EndLongTouchAnim(lane, true);
        else ReleaseSprite(At(listNoteTargetEffect, lane));
    }

    protected static void ReleaseSprite(ImageAnimate? a)
    {
        if (a is null) return;
        a.Stop();
        TweenEngine.Kill(a.Transform);
        Motion(a).MoveTo(0f, ReceptorMove);
    }
}
