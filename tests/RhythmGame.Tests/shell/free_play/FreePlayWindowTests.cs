/*
 * Starts the game as a separate process with its own data folder, lets it save a screenshot and
 * looks for the row colour in the picture. The folder and its configuration must exist before the
 * process starts, since that is how the setting reaches it. Dispose removes the folder afterwards.
 */
using RhythmGame.Engine.Rendering;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.SongList;

/// <summary>The free-play scene in a real window, started as its own process.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class FreePlayWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-freeplay-window-" + Guid.NewGuid().ToString("N"));

    public FreePlayWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file that is still held open must not turn a finished test into a failure, so an
        // IOException leaves the folder behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_window_shows_the_song_rows_of_the_free_play_scene()
    {
        WindowTestEnvironment.RequireDisplay();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{\"MODESELECT3\":\"0\"}");
        var shot = Path.Combine(dir, "shot.png");
        var (code, text) = GameProcess.Run(120_000, "--scene", "LevelSelect2", "--seconds", "3", "--screenshot", shot, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {text}");
        var px = Texture.FromPng(File.ReadAllBytes(shot)).Pixels;
        var (r, g, b, _) = new SongUI().backgroundColor[1].ToBytes();
        // Counts pixels and not rows: each pixel takes four bytes, and one counts when red, green
        // and blue each differ by less than 6 from the row background.
        int rows = 0;
        for (int i = 0; i < px.Length; i += 4)
            if (Math.Abs(px[i] - r) < 6 && Math.Abs(px[i + 1] - g) < 6 && Math.Abs(px[i + 2] - b) < 6) rows++;
        Assert.True(rows > 10000, $"{rows} pixels of song rows");
    }
}
