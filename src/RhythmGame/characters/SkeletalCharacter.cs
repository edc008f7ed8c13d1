using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// A stage character drawn by a <see cref="TrackAnimator"/> (<see cref="skeletonAnimator"/>) in place of a plain
/// sprite: the same triggers go to the animation graph, and every state the graph enters plays the track animation of
/// that name (see <see cref="Character.LinkTracks"/>). The tint goes on the track animator at once (no fade); a miss shows the miss colour whole. It has no
/// held-note re-trigger and does not dance.
/// </summary>
public class SkeletalCharacter : Character
{
    /// <summary>The track animator that draws the character.</summary>
    public TrackAnimator? skeletonAnimator;
    [NoCopy] private bool firstFrameDone, woken;

    public override void WakeUp()
    {
        if (woken) return;
        woken = true;
        color ??= new CharacterTint();
        if (!skeletonAnimator.Alive()) skeletonAnimator = GetComponent<TrackAnimator>() ?? GetComponentInChildren<TrackAnimator>(true);
        if (!animator.Alive()) animator = GetComponent<AnimationPlayer>() ?? GetComponentInChildren<AnimationPlayer>(true);
        LinkTracks(skeletonAnimator);
    }

    /// <summary>On its first frame: shows the renderer when characters are shown and gives the tint to the track animator.</summary>
    protected override void OnUpdate()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        WakeUp();
        var target = skeletonAnimator?.Target;
        if (target is not null && SpriteTargets.ComponentOf(target) is Engine.Rendering.Renderer r) r.Enabled = GameConfig.IS_SHOW_CHARACTER > 0;
        if (skeletonAnimator is not null) skeletonAnimator.Color = color!.Color;
    }

    private void Tint(Color c)
    {
        if (skeletonAnimator is not null) skeletonAnimator.Color = c;
    }

    public override void Sing(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        Log.Info("Call Sing :: " + lane);
        FireLane(SingTriggers, lane);
        Tint((color ?? new CharacterTint()).Color);
    }

    public override void SingLongStart(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        ResetSingLongTriggers();
        FireLane(SingLongStartTriggers, lane);
        Tint((color ?? new CharacterTint()).Color);
    }

    public override void SingLongEnd(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        ResetSingLongTriggers();
        FireLane(SingLongEndTriggers, lane);
    }

    public override void MissNote(int lane)
    {
        WakeUp();
        if (isAnimationLocked) return;
        SetTrigger(MissTriggers[MapLane(lane & 7)]);
        Tint(colorChangeWhenMiss);
    }

    public override void Idle(int bpm)
    {
        WakeUp();
        if (isAnimationLocked) return;
        SetTrigger("Idle");
        UpdateIdleSpeed(bpm);
        Tint((color ?? new CharacterTint()).Color);
    }

    public override void SetColor(CharacterTint? tint)
    {
        color = tint ?? new CharacterTint();
        Tint(color.Color);
    }

    public override float GetAlpha() => skeletonAnimator?.Alpha ?? 1f;

    public override void SetAlpha(float alpha)
    {
        if (skeletonAnimator is not null) skeletonAnimator.Alpha = alpha;
    }

    public override int GetSortingOrder() => skeletonAnimator?.SortingOrder ?? 0;

    public override void SetSortingOrder(int order)
    {
        if (skeletonAnimator is not null) skeletonAnimator.SortingOrder = order;
    }

    protected override Rect? Bounds => skeletonAnimator is { } sk && sk.Target is not null ? sk.Bounds : null;

    public override Vector3 GetFocusScale() => Vector3.One;
}
