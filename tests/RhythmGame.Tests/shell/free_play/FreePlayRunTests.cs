/*
 * Boots the whole game headless with a script of timed clicks and screenshots, then judges the run
 * from its exit code, the pictures and the analytics files. The script goes from the song list
 * into a song, through the pause panel and back to the list. RowPixels tells the list from the
 * song by counting pixels in the colour of a row. Everything is written below a temporary folder
 * that Dispose deletes after resetting the static run state.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.SongList;

/// <summary>A whole headless run of the free-play scene driven by an --input script of clicks.</summary>
public sealed class FreePlayRunTests : IDisposable
{
    /// <summary>
    /// A new Guid in the name keeps runs at the same time out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-freeplay-run-" + Guid.NewGuid().ToString("N"));
    private readonly bool consoleBefore = Log.WriteToConsole;

    public FreePlayRunTests()
    {
        Log.WriteToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        GameRunState.Reset();
        SceneController.FollowRemoteValues();
        Log.WriteToConsole = consoleBefore;
        // A folder that cannot be deleted is left behind, so that clean-up does not fail a test
        // that passed.
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>Pixels of the row back's unlocked colour: the song list is on screen, not a placeholder.</summary>
    private static int RowPixels(string png)
    {
        var px = Texture.FromPng(File.ReadAllBytes(png)).Pixels;
        // The colour comes from a new SongUI, so the count follows a change of the colour there. A
        // pixel is four bytes; the first three may each differ by up to 3, and the fourth is
        // ignored.
        var (r, g, b, _) = new SongUI().backgroundColor[1].ToBytes();
        int n = 0;
        for (int i = 0; i < px.Length; i += 4)
            if (Math.Abs(px[i] - r) < 4 && Math.Abs(px[i + 1] - g) < 4 && Math.Abs(px[i + 2] - b) < 4) n++;
        return n;
    }

    [Fact]
    public void Clicks_play_sunrise_run_from_the_list_and_the_pause_panel_leads_back_to_the_list()
    {
        string data = Path.Combine(dir, "D");
        Directory.CreateDirectory(data);
        // the song list as a scene of its own
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{\"MODESELECT3\":\"0\"}");
        string list = Path.Combine(dir, "list.png"), song = Path.Combine(dir, "song.png"), back = Path.Combine(dir, "back.png");
        string script = Path.Combine(dir, "clicks.txt");
        // The first number on a line is its time in seconds. The gaps leave room for loading, and
        // the run of 14 s must outlast the last screenshot at 13.
        File.WriteAllText(script, $"1 screenshot {list}\n1.2 click 0.81 0.52\n8 screenshot {song}\n8.5 click 0.93 0.047\n10 click 0.69 0.516\n13 screenshot {back}\n");
        int code = GameBoot.Run(HostOptions.Parse(new[]
            { "--headless", "--scene", "LevelSelect2", "--seconds", "14", "--data-dir", data, "--input", script }));

        Assert.Equal(0, code);
        Assert.True(RowPixels(list) > 20000, "no song rows on the list");
        Assert.True(RowPixels(back) > 20000, "no song rows after the song");
        // The limits lie far apart, below 1000 against above 20000, so a few pixels of a similar
        // colour in the song do not matter.
        Assert.True(RowPixels(song) < 1000, "the song's picture shows the list");
        // The files are joined, so the event may be in whichever of them it was written to.
        var events = string.Join("\n", Directory.GetFiles(Path.Combine(data, "analytics")).Select(File.ReadAllText));
        Assert.Contains("FreePlay:PlaySong:sunrise-run", events);
    }
}
