using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Modes;

namespace RhythmGame.Shell;

/// <summary>Raises its scene events: <see cref="OnTrigger"/> when triggered, and one each when it starts, becomes
/// active, becomes inactive and is destroyed. An event nobody listens to does nothing.</summary>
public class LogicTrigger : DoTrigger
{
    public UIEvent OnTrigger = new();
    public UIEvent OnStartEvent = new();
    public UIEvent OnEnableEvent = new();
    public UIEvent OnDisableEvent = new();
    public UIEvent OnDestroyEvent = new();

    public override void Trigger() => OnTrigger?.Invoke();

    protected override void OnStart() => OnStartEvent?.Invoke();

    protected override void OnEnabled() => OnEnableEvent?.Invoke();

    protected override void OnDisabled() => OnDisableEvent?.Invoke();

    protected override void OnDestroyed() => OnDestroyEvent?.Invoke();
}
