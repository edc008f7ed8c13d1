namespace RhythmGame.Shell;

/// <summary>What the settings panel changes in a running game.</summary>
public interface ISettingsGame
{
    /// <summary>The notes travel bottom to top (the tap area is then not the player's to move).</summary>
    bool NotesTravelUp { get; }

    /// <summary>Reloads the tap-area height from the settings, moves the tap area there in the given seconds and
    /// gives the new height.</summary>
    float MoveTapAreaToSetting(float seconds);

    /// <summary>Shifts every box by a height difference.</summary>
    void ShiftBoxes(float dy);

    void ApplyTapAreaTransparency();

    /// <summary>Reloads the latency offset of the audio output.</summary>
    void ReloadLatency();

    /// <summary>Shows the overlays the settings allow.</summary>
    void ApplyDisplaySettings();
}
