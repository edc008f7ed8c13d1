using RhythmGame.Engine;

namespace RhythmGame.Characters;

// Least form that the game needs so far of a service built with its own subsystem later
public class DialogueBox : Component
{
    public virtual void LoadDialogue(string path) { }
}
