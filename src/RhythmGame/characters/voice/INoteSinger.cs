namespace RhythmGame.Characters;

/// <summary>Something that sings the notes of a lane (0..7): a tap, the start and end of a held note, a miss.</summary>
public interface INoteSinger
{
    void Sing(int lane);
    void SingLongStart(int lane);
    void SingLongEnd(int lane);
    void MissNote(int lane);
}
