using RhythmGame.Foundation;

namespace RhythmGame.Modes;

/// <summary>The tiles-hop scene's scene controller; the scene's behaviour lives in its game controller.</summary>
public class TilesHopSceneController : SceneController
{
}
