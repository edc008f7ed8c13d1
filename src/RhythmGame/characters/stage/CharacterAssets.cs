using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;

namespace RhythmGame.Characters;

/// <summary>
/// Where a character's content lives: its template "chars/" + id (a root with the <see cref="Character"/> and its
/// animation player, a child "Sprite" with the sprite renderer and a child "Foot"), its animation graph
/// "chars/" + id + "/graph", its idle clip "chars/" + id + "/Idle" and its held-note loops "chars/" + id + "/SingLong" + lane.
/// The frames are the atlas "characters/" + id + "/" + id and the icons sit beside it.
/// </summary>
public static class CharacterAssets
{
    public const string Folder = "chars";

    public static string TemplatePath(string id) => Folder + "/" + id;
    public static string GraphPath(string id) => Folder + "/" + id + "/graph";
    public static string IdleClipPath(string id) => Folder + "/" + id + "/Idle";
    public static string SingLongClipPath(string id, int lane) => Folder + "/" + id + "/SingLong" + lane.ToString(CultureInfo.InvariantCulture);

    /// <summary>Gives a character the built-in graph and clips of an id (an animation player is added when it has none);
    /// false when the id has no graph.</summary>
    public static bool Apply(Character c, string id)
    {
        var graphPath = GraphPath(id);
        if (!Assets.IsSafePath(graphPath) || !Assets.Exists(graphPath)) return false;
        var graph = Assets.Load<AnimationGraph>(graphPath);
        if (graph is null) return false;
        var player = c.GetComponent<AnimationPlayer>() ?? c.AddComponent<AnimationPlayer>();
        player.Graph = graph;
        c.animator = player;
        if (Assets.Exists(IdleClipPath(id))) c.idleClip = Assets.Load<AnimationClip>(IdleClipPath(id));
        var loops = new List<AnimationClip?>();
        for (int n = 0; n < Character.LaneCount; n++)
        {
            var p = SingLongClipPath(id, n);
            if (!Assets.Exists(p)) break;
            loops.Add(Assets.Load<AnimationClip>(p));
        }
        c.singLongClip = loops.ToArray();
        return true;
    }
}
