using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Chart;

/// <summary>A fresh engine with the built-in assets; builds registries on catalogues made by the tests.</summary>
public abstract class RegistryTestBase : FoundationTestBase
{
    protected RegistryTestBase()
    {
        LevelController.ins = null;
        LevelController.random = new Random(7);
    }

    /// <summary>A registry that starts with the given catalogue (as one placed in a scene would).</summary>
    protected static LevelController NewRegistry(SongData? catalogue = null, SongData? events = null)
    {
        var e = new Entity("LevelController");
        e.SetActive(false);
        var reg = e.AddComponent<LevelController>();
        reg.songData = catalogue;
        reg.eventSongData = events;
        e.SetActive(true);
        return reg;
    }

    protected static Song S(string id, int week, string? weekId = null, bool freeOnly = false, bool noteUp = false, bool vocal = true, bool builtIn = false)
        => new() { id = id, week = week, weekId = weekId ?? "w" + week, singer = "singer" + week, isFreePlayOnly = freeOnly, hasNoteUpMode = noteUp, hasVocal = vocal, isIncludeInBuild = builtIn };

    protected static SongData Catalogue(params Song[] songs) => new() { listSong = songs.ToList() };

    protected static string[] Ids(IEnumerable<Song> songs) => songs.Select(s => s.id).ToArray();

    public override void Dispose()
    {
        LevelController.random = Random.Shared;
        base.Dispose();
    }
}
