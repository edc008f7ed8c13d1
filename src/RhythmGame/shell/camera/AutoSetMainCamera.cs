using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Shell;

/// <summary>Points its video player at the main camera when it is made.</summary>
public class AutoSetMainCamera : Component
{
    public VideoPlayer? videoPlayer;

    protected override void OnCreate()
    {
        if (videoPlayer.Alive()) videoPlayer!.TargetCamera = Camera.Main;
    }
}
