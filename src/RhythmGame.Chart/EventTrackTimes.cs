namespace RhythmGame.Chart;

/// <summary>Song times of steps and beats on the event track that is playing.</summary>
public interface IEventTrackTimes
{
    float GetTimeByCurStep(float step);
    float GetTimeByCurBeat(float beat);
}

/// <summary>Where the chart code finds the playing event track; the game links its event handler when it loads.</summary>
public static class EventTrackTimes
{
    /// <summary>The playing event track, or none (outside a play, in tools and tests of the library).</summary>
    public static Func<IEventTrackTimes?> Find = static () => null;
}
