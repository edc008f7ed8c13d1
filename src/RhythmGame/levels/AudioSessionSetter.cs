using RhythmGame.Engine;

namespace RhythmGame.Levels;

/// <summary>Platform audio-session set-up; this platform needs none.</summary>
public class AudioSessionSetter : Component
{
    protected override void OnCreate() { }

    public static void SetAudioSession() { }
}
