using System.Globalization;
using BenchmarkDotNet.Attributes;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Bench;

/// <summary>
/// One keystroke in the free-play search box over 5,000 songs: the search field's text changes and its handler
/// searches and reloads the song list's visible rows on the real free-play screen. The two keys do not go on from
/// each other, so every keystroke scans all songs (the refined search after a longer key is cheaper).
/// Expected: well under 1 ms per keystroke.
/// </summary>
[MemoryDiagnoser]
public class SongSearchBench
{
    public const int SongCount = 5000;
    private static readonly string[] Words = { "Rain", "Neon", "Sky", "Echo", "River", "Storm", "Glow", "Drift", "Pulse", "Bloom" };

    private HeadlessHost? host;
    private ListSongController? list;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        GameInstall.Install();
        var dir = Path.Combine(Path.GetTempPath(), "rhythmgame-bench-search");
        Directory.CreateDirectory(dir);
        host = new HeadlessHost(dir);
        GameConfig.SetDefaults();
        var holder = new Entity("LevelController");
        var level = holder.AddComponent<LevelController>();
        LevelController.ins = level;
        host.Step();
        level.listSong.Clear();
        for (int i = 0; i < SongCount; i++)
        {
            string a = Words[i % Words.Length], b = Words[(i / Words.Length) % Words.Length];
            level.listSong.Add(new Song
            {
                id = "song-" + i.ToString("0000", CultureInfo.InvariantCulture), songName = a + " " + b + " " + i.ToString(CultureInfo.InvariantCulture),
                singer = "Band " + (i % 97).ToString(CultureInfo.InvariantCulture), week = 1,
            });
        }
        var canvas = UiBuild.Canvas("Bench", 0, template: false);
        var screen = FreePlayScreen.Build(canvas.Transform, LevelController.GameMode.FreePlay);
        for (int i = 0; i < 5; i++) host.Step();
        list = screen.listSongController!;
        if (ListSongController.allSongs.Count != SongCount)
            throw new InvalidOperationException("The list holds " + ListSongController.allSongs.Count + " songs, not " + SongCount + ".");
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Description = "search keystroke over 5,000 songs (full scan, view reload)")]
    public int Keystroke()
    {
        var field = list!.searchInputField!;
        field.SetTextWithoutNotify((n++ & 1) == 0 ? "ri" : "ne");
        list.searchSongValueChange();
        return list.listSongs.Count;
    }
}
