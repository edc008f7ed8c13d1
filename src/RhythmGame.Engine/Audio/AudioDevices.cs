namespace RhythmGame.Engine;

/// <summary>What the platform can tell about the audio output device in use.</summary>
public static class AudioDevices
{
    /// <summary>Asks the platform whether the output goes to a bluetooth device. A desktop platform that cannot tell
    /// leaves the default, which answers false; a host or a test may install its own probe.</summary>
    public static Func<bool> BluetoothProbe { get; set; } = () => false;

    public static bool IsBluetoothOutputConnected()
    {
        try { return BluetoothProbe(); }
        catch (InvalidOperationException) { return false; }
    }
}
