using Lanebeat.Engine;

namespace Lanebeat.Characters;

// placeholder until the real type lands
public class DialogueBox : Component
{
    public virtual void LoadDialogue(string path) { }
}
