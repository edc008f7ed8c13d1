using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>The one step every end of a play reaches: the result record, where the play asked for it, and the way on.</summary>
public partial class GameController
{
    /// <summary>The outcome written for a play the player left before it ended (no result kind).</summary>
    public const string LeftOutcome = "LEFT";

    /// <summary>
    /// Ends the play: with a result kind the record is filled and the play's rewards are saved
    /// (<see cref="FillResultData"/>, unless <paramref name="save"/> is false), without one (the player left) the record
    /// is only completed. When the play asked for its result (<see cref="PlayRequest.ResultPath"/>) the record is
    /// written there and the game quits; otherwise <paramref name="moveOn"/> leads to the next scene. A mode's own end
    /// (its result scene, its menu) passes its way on here, so it writes the result the same way.
    /// </summary>
    protected void EndPlay(PlayOutcome? outcome, Action moveOn, bool save = true)
    {
        if (outcome is { } o && save) FillResultData(o);
        else
        {
            FillSessionRecord();
            playResultRecord.isWin = outcome == PlayOutcome.WIN;
        }
        if (playRequest?.ResultPath is { } resultPath)
        {
            PlayResultJson.Write(resultPath, playResultRecord, outcome?.ToString() ?? LeftOutcome, DataTransaction.Instance,
                CustomPlayOptions.Of(services.Registry), ResultChallenge());
            App.Quit();
            return;
        }
        moveOn();
    }

    /// <summary>The player leaves the play for the song list (the pause panel's exit, the game-over screen's home
    /// button, the back key): the end step without a result kind, then <see cref="GoToHome"/>.</summary>
    public void LeavePlay() => EndPlay(null, GoToHome);

    /// <summary>The player leaves the play another way (a mode's own menu button): the end step without a result
    /// kind, then <paramref name="moveOn"/>.</summary>
    public void LeavePlay(Action moveOn) => EndPlay(null, moveOn);

    /// <summary>The challenge the play was of, for its written result; none outside the challenge games.</summary>
    protected virtual ChallengeResultInfo? ResultChallenge() => null;
}
