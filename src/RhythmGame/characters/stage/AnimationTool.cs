using RhythmGame.Engine;
using RhythmGame.Progression;

namespace RhythmGame.Characters;

// Least form that the game needs so far of a service built with its own subsystem later
/// <summary>Hooks that stage animations call at their events.</summary>
public class AnimationTool : Component
{
    /// <summary>Hands the action event to the activity hub.</summary>
    public void FireActionEvent(ActionEvent actionEvent)
    {
        if (actionEvent is null) return;
        GameActivityCenter.Instance.PushActivity(new ActionEventActivity(actionEvent));
    }
}
