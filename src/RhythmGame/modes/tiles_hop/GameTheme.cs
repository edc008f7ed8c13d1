using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Modes.TilesHop;

/// <summary>Tints the tiles-hop scene with one of a few colours, picked at random each round and faded in.</summary>
public class GameTheme : Singleton<GameTheme>
{
    public int currentTheme;
    public Color currentGameColor;

    /// <summary>Picks a theme other than the current one.</summary>
    public virtual void RandomTheme() { }
}
