namespace RhythmGame.Progression;

/// <summary>A named moment of a stage animation (authored with the game content).</summary>
[Serializable]
public class ActionEvent
{
    public string eventId = "";
    public string EventId => eventId;
}

/// <summary>A stage animation fired an action event.</summary>
public class ActionEventActivity : GameActivity
{
    public ActionEvent Event { get; }
    public ActionEventActivity(ActionEvent actionEvent) => Event = actionEvent;

    public override IAchievementContext CreateContext() => new ActionEventContext(Event);
}
