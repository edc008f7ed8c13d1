using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Gameplay;

namespace RhythmGame.Characters;

/// <summary>
/// Runs a stage animation in step with the song: the state <see cref="stateName"/> of the entity's animation player
/// starts when the song clock passes 0, and is put back at the song's time when the two drift apart by more than
/// <see cref="MaxDrift"/> (a pause, a slow frame), so its events fire at their song times. Its events are bound to
/// their hooks when it starts, before the song.
/// </summary>
public class PlayWithSong : Component
{
    public const float MaxDrift = 0.25f;

    public string stateName = "Song";
    [NoCopy] private AnimationPlayer? animator;
    private bool started;

    public bool Started => started;

    // the events' hooks are looked up before the song, not when the first of them fires in play
    protected override void OnStart()
    {
        animator ??= GetComponent<AnimationPlayer>();
        animator?.BindEvents(stateName);
    }

    protected override void OnUpdate()
    {
        var game = GameController.THIS;
        var clock = game.Alive() ? game.musicController : null;
        if (clock is null || !clock.Alive()) return;
        float t = clock.currentTime;
        if (!(t > 0f)) return;
        animator ??= GetComponent<AnimationPlayer>();
        if (animator is null) return;
        if (started && animator.IsInState(stateName) && MathF.Abs(animator.StateTime - t) <= MaxDrift) return;
        float length = animator.Graph?.FindState(stateName)?.Clip?.Length ?? 0f;
        if (!(length > 0f) || t >= length) return;
        started = animator.Play(stateName, t / length);
    }
}
