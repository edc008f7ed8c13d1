using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Modes;

/// <summary>The tiles-hop song shelf: a holder for every tiles-hop song asset under "Songs" (the built-in ones are
/// generated content), with its stars.</summary>
public sealed class SongManager : Component
{
    public const string Folder = "Songs";

    public SongHolder? songHolderPrefab;
    public Transform? contentHolder;
    [NoCopy] public SongTilesHop[] songs = Array.Empty<SongTilesHop>();

    protected override void OnCreate()
    {
        SongTilesHop.Register();
        songs = Assets.LoadAll<SongTilesHop>(Folder);
        if (!songHolderPrefab.Alive()) return;
        foreach (var asset in songs)
        {
            var holder = EngineObject.Instantiate(songHolderPrefab!.Entity, contentHolder.Alive() ? contentHolder : Transform).GetComponent<SongHolder>()!;
            holder.Entity.SetActive(true);
            holder.SetSong(asset);
        }
    }

    /// <summary>The shelf over the top of the tiles-hop rows: a strip of holders, name and three stars each.</summary>
    public static SongManager Build(Transform root)
    {
        SongTilesHop.Register();
        var strip = UiBuild.Box(root, "SongShelf", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(700, 44));
        var layout = strip.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        layout.ControlChildWidth = false;
        layout.ForceExpandWidth = false;
        var template = (RectTransform)Entity.CreateTemplateWith<RectTransform>("SongHolder").Transform;
        template.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(168, 44));
        UiBuild.Fill(template, new Color(0.12f, 0.16f, 0.3f, 0.9f), false);
        var holder = template.Entity.AddComponent<SongHolder>();
        holder.songName = UiBuild.Label(UiBuild.Box(template, "Name", new Vector2(0.35f, 0.5f), Vector2.Zero, new Vector2(110, 40)), "", 22, Color.White);
        holder.stars = Enumerable.Range(0, 3)
            .Select(i => (Graphic?)UiBuild.Label(UiBuild.Box(template, "Star" + i, new Vector2(0.7f, 0.5f), new Vector2(i * 20, 0), new Vector2(20, 40)), "★", 20,
                Color.White))
            .ToArray();
        // the references are set before the manager is created, as a scene file would have them
        strip.Entity.SetActive(false);
        var manager = strip.Entity.AddComponent<SongManager>();
        manager.songHolderPrefab = holder;
        manager.contentHolder = strip;
        strip.Entity.SetActive(true);
        return manager;
    }
}
