using RhythmGame.Gameplay;

namespace RhythmGame.Progression;

/// <summary>A song was lost; carries the play's record. Dropped after one pass even when nobody took it.</summary>
public class LostGameActivity : GameActivity
{
    public PlayResultRecord Record { get; }
    public LostGameActivity(PlayResultRecord record) => Record = record;

    public override bool MustConsume => true;

    public override IAchievementContext CreateContext() => new FinishedGameContext(Record);
}
