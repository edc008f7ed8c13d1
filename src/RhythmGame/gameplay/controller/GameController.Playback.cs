using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Gameplay;

/// <summary>The controller as the playback reaches it: the song clock, the stage events and the stage triggers.</summary>
public partial class GameController : IPlayController
{
    MapData? IPlayController.StageMap => mapData;
    MusicController? IPlayController.SongClock => musicController;
}
