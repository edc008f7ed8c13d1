namespace Lanebeat.Gameplay;

// placeholder until the real type lands: box operations owned by the note box and judgement parts
public partial class BoxBase
{
    public bool IsLongNote() => sizeY >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;
    public virtual void OnTriggerPerfect() => isTriggerPerfect = true;
}
