using RhythmGame.Engine;

namespace RhythmGame.Modes;

/// <summary>
/// The guns in display order (each a gun object with its id), as the selection panel lists them. The built-in list
/// ("GunsConfig") and its guns ("Prefabs/Guns/" + id) are templates among the built-in assets; a gun's body is drawn
/// on <see cref="GunLayerName"/>, which only the gun camera draws.
/// </summary>
public class GunsConfig : Component
{
    public const string ResourcePath = "GunsConfig";
    public const string GunFolder = "Prefabs/Guns/";
    public const int GUN_LAYER = 10;
    public const string GunLayerName = "Gun";
    public static int GunLayer => Layers.NameToLayerOrDefine(GunLayerName, GUN_LAYER);

    /// <summary>The built-in list, or none (logged) when it is missing.</summary>
    public static GunsConfig? Load()
    {
        var config = Assets.Load<Entity>(ResourcePath)?.GetComponent<GunsConfig>();
        if (config is null) Log.Warning("GunsConfig: the gun list \"" + ResourcePath + "\" is missing; no gun is offered.");
        return config;
    }

    [NoCopy] public List<GunController?> listGuns = new();

    /// <summary>The guns of the list that can be used; broken entries (none, or without an id) are skipped, each logged.</summary>
    public List<GunController> UsableGuns()
    {
        var usable = new List<GunController>(listGuns.Count);
        for (int i = 0; i < listGuns.Count; i++)
        {
            var g = listGuns[i];
            if (!g.Alive() || string.IsNullOrEmpty(g!.gunID))
            {
                Log.Warning("GunsConfig: entry " + i + " is no gun with an id; it is skipped.");
                continue;
            }
            usable.Add(g);
        }
        return usable;
    }
}
