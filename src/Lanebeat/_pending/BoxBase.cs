namespace Lanebeat.Gameplay;

// placeholder until the real type lands: tap, hold and release of a box (judgement and scoring)
public partial class BoxBase
{
}
