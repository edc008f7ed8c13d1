namespace Lanebeat.Gameplay;

// placeholder until the real type lands
public partial class GameController
{
    public virtual void startGame(int mode) { }
    public virtual void SkipTime(float seconds) { }
}
