using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// A stage character drawn by a <see cref="TrackAnimator"/> (<see cref="skeletonAnimator"/>) in place of a plain
/// sprite: the same triggers go to the animation graph, and every state the graph enters plays the track animation of
/// that name (see <see cref="Character.LinkTracks"/>). It sings the skeletal way (<see cref="Character.isSkeletal"/>): the
/// tint goes on the track animator at once (no fade), a miss shows the miss colour whole, it has no held-note
/// re-trigger and does not dance.
/// </summary>
public class SkeletalCharacter : Character
{
    /// <summary>The track animator that draws the character.</summary>
    public TrackAnimator? skeletonAnimator;
    [NoCopy] private bool firstFrameDone, woken;

    public SkeletalCharacter() => isSkeletal = true;

    public override void WakeUp()
    {
        if (woken) return;
        woken = true;
        color ??= new CharacterTint();
        if (!skeletonAnimator.Alive()) skeletonAnimator = GetComponent<TrackAnimator>() ?? GetComponentInChildren<TrackAnimator>(true);
        if (!animator.Alive()) animator = GetComponent<AnimationPlayer>() ?? GetComponentInChildren<AnimationPlayer>(true);
        LinkTracks(skeletonAnimator);
        // its health-bar faces come as a sprite character's do
        PrepareCharacterIcon();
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

    protected override TrackAnimator? SkeletonTracks => skeletonAnimator;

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
}
