using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>A song was won; carries the play's record.</summary>
public class FinishedGameActivity : GameActivity
{
    public PlayResultRecord Record { get; }
    public FinishedGameActivity(PlayResultRecord record) => Record = record;

    public override IAchievementContext CreateContext() => new FinishedGameContext(Record);
}
