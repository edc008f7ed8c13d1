using System.Runtime.CompilerServices;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Gameplay;

/// <summary>The controller as the playback reaches it: the song clock, the stage events and the stage triggers.</summary>
public partial class GameController : IPlayController
{
    MapData? IPlayController.StageMap => mapData;
    MusicController? IPlayController.SongClock => musicController;

#pragma warning disable CA2255 // the playback finds the live controller from the moment the game is loaded
    [ModuleInitializer]
    internal static void LinkPlayback() => PlayController.Live = static () => THIS.Alive() ? THIS : null;
#pragma warning restore CA2255
}
