/*
 * Extends BPMTick with song playback members whose base versions keep no state:
 * SetCanStartGame(true) still leaves CanStartGame() false, and behaviour comes from overrides.
 */
using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class MusicController : BPMTick
{
    public LevelData? levelData;
    public float currentTime;
    public virtual float GetCurrentTimePlay() => 0f;
    public virtual void SetCanStartGame(bool value) { }
    public virtual bool CanGenerateNextNote() => false;
    /// <summary>
    /// Null means there is no note to give, so callers must check before using the result.
    /// </summary>
    public virtual BoxBaseData? GetNextNote(float time) => null;
    public virtual bool CanStartGame() => false;
    public virtual void SetTimePlayMusic(float time) { }
    public virtual void PlayMusic() { }
    public virtual bool CheckEndSong() => false;
    public virtual void SetCanGenerateNextNote(bool value) { }
    public virtual int GetMaxNoteByTag(string tag, int kind, float window) => 0;
}
