namespace RhythmGame.Online;

/// <summary>Where remote configuration values come from: whether they have arrived, and the value of one code.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Values have arrived.</summary>
    bool IsReady { get; }
    /// <summary>Nothing more will arrive: the values are in, or there is no source, or it failed.</summary>
    bool IsSettled { get; }
    /// <summary>The delivered text of a code; false when the source has none (or is not ready).</summary>
    bool TryGetValue(string code, out string value);
}
