using RhythmGame.Engine;
using RhythmGame.Modes;

namespace RhythmGame.Shell;

/// <summary>Fires its triggers, in order, in the frame its key goes down.</summary>
public class ButtonTrigger : Component
{
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();
    public Key key = Key.A;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(key)) DoTrigger.TriggerAll(listTrigger);
    }
}
