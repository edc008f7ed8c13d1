namespace Lanebeat.Gameplay;

// placeholder until the real type lands: box operations owned by the note box and judgement parts
public partial class BoxBase
{
}
