using RhythmGame.Engine;

namespace RhythmGame.Gameplay;

/// <summary>The back key (Escape) of the game scene: it leaves the song for the song list, once.</summary>
public sealed class GameBackKey : Component
{
    public GameController? controller;
    private bool leaving;

    protected override void OnUpdate()
    {
        if (leaving || !Input.GetKeyDown(Key.Escape) || !controller.Alive()) return;
        leaving = true;
        GameTime.TimeScale = 1f;
        controller.LeavePlay();
    }
}
