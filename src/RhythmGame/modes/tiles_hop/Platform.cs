using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;

namespace RhythmGame.Modes.TilesHop;

/// <summary>One platform of the road (or, with a mesh renderer set, the road segment under it).</summary>
public class Platform : Component
{
    public AnimationPlayer? anim;
    public Sprite?[] noteSprites = new Sprite?[4];
    public SpriteRenderer? sprite;
    public float timePlay;
    public int currentLane;
    public int star;
    public int noteID;
    public TilesHopNote? noteData;
    /// <summary>The road segment's flash.</summary>
    public MeshRenderer? meshRenderer;
}
