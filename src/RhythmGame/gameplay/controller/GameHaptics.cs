using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>Haptic pulses; no haptics device is connected on the desktop, so they only go to the debug log.</summary>
public static class GameHaptics
{
    public static int failureCount;

    public static void Failure()
    {
        if (!Shell.SettingController.isVibration) return;
        failureCount++;
        DebugLog.Log("Haptic: Failure");
    }
}
