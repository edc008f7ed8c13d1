namespace RhythmGame.Progression;

/// <summary>A placeholder node of the road map: nothing can be collected through it (its evaluation always fails).</summary>
public class EmptyChallenge : BaseChallenge
{
    public override bool Evaluate(IGameActivity activity) => false;
}
