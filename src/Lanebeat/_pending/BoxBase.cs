namespace Lanebeat.Gameplay;

// placeholder until the real type lands: tap, hold and release of a box (judgement and scoring)
public partial class BoxBase
{
    public void touchedBox(float distance, float containerY) { }
    public void longTouchedBox(float length) { }
    public void touchEnd() { }
    public bool IsTailPastPerfectLine() => false;
}
