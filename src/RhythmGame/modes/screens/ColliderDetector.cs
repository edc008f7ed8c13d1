using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Modes;

/// <summary>
/// Fires its triggers when a tagged object's collider starts to touch one of this object (2D or 3D trigger contacts,
/// entering only): the other must carry a detector whose <see cref="myID"/> is among <see cref="otherIDs"/>.
/// </summary>
public class ColliderDetector : Component, ITriggerHandler2D, ITriggerHandler3D
{
    public DoTrigger?[] triggers = Array.Empty<DoTrigger?>();
    public string myID = "";
    public string[] otherIDs = Array.Empty<string>();

    public void OnTriggerEnter2D(Collider2D other) => Meet(other.Entity);
    public void OnTriggerStay2D(Collider2D other) { }
    public void OnTriggerExit2D(Collider2D other) { }
    public void OnTriggerEnter(Collider3D other) => Meet(other.Entity);
    public void OnTriggerStay(Collider3D other) { }
    public void OnTriggerExit(Collider3D other) { }

    private void Meet(Entity? other)
    {
        if (other is null || other.GetComponent<ColliderDetector>() is not { } d) return;
        if (Array.IndexOf(otherIDs, d.myID) < 0) return;
        DoTrigger.TriggerAll(triggers);
    }
}
