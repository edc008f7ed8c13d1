/*
 * Checks that a stage object's clip is driven by the song clock and not by the time frames take.
 * The constructor adds a music controller to the game controller, and the tests move its
 * currentTime by hand while the host steps frames. Stage builds an entity whose graph rests in
 * "Wait" and whose "Song" clip calls the probe's Mark at 1 s and 5 s. The tests read the outcome
 * from the player's state and time and from the probe's list.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Playback;
using RhythmGame.TestSupport;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Records the song-animation hooks it is called with.</summary>
public sealed class SongHookProbe : Component
{
    public readonly List<string> Calls = new(8);
    public void Mark(string s) => Calls.Add(s);
}

public sealed class PlayWithSongTests : GameplayTestBase
{
    private const string Graph = """
        { "clips": [ { "name": "Wait", "length": 0 },
                     { "name": "Song", "length": 10, "events": [ { "time": 1, "hook": "Mark", "text": "one" },
                                                                 { "time": 5, "hook": "Mark", "text": "five" } ] } ],
          "states": [ { "name": "Wait", "clip": "Wait" }, { "name": "Song", "clip": "Song" } ], "defaultState": "Wait" }
        """;

    private readonly MusicController clock;

    public PlayWithSongTests()
    {
        clock = gc.AddComponent<MusicController>();
        gc.musicController = clock;
    }

    private (AnimationPlayer anim, SongHookProbe probe) Stage()
    {
        var e = new Entity("song-animation", map.Transform);
        var anim = e.AddComponent<AnimationPlayer>();
        anim.Graph = AnimationFile.ReadGraph(Graph, "g");
        var probe = e.AddComponent<SongHookProbe>();
        e.AddComponent<PlayWithSong>();
        return (anim, probe);
    }

    [Fact]
    public void TheClipWaitsForTheSongThenFiresItsEventsAtTheirSongTimes()
    {
        var (anim, probe) = Stage();
        clock.currentTime = 0f;
        host.RunSeconds(3f);                           // count-down, intro: the song has not started
        Assert.True(anim.IsInState("Wait"));
        Assert.Empty(probe.Calls);

        clock.currentTime = 0.5f;
        host.Step();
        Assert.True(anim.IsInState("Song"));
        Assert.InRange(anim.StateTime, 0.4f, 0.7f);
        // Forty steps of 0.05 s take the clock from 0.5 s to about 2.5 s, past the event at 1 s
        // and short of the one at 5 s, so just "one" may be heard.
        for (int i = 0; i < 40; i++) { clock.currentTime += 0.05f; host.Step(); }
        Assert.Equal(new[] { "one" }, probe.Calls);
    }

    [Fact]
    public void TheEventsAreBoundBeforeTheSongSoTheFirstToFireInPlayAllocatesNothing()
    {
        var (_, probe) = Stage();
        host.Step();                                   // started, before the song
        clock.currentTime = 0.5f;
        host.Step();
        host.Step();
        // the frames up to the one that passes the first event's time
        long used = 0;
        // From 0.5 s the first event is about 30 frames away. The limit of 120 frames ends the
        // loop near 2.5 s if the event never fires, and the check on Calls then fails.
        for (int i = 0; i < 120 && probe.Calls.Count == 0; i++)
            used += AllocationProbe.Once(() => { clock.currentTime += 1f / 60f; host.Step(); });
        Assert.Equal(new[] { "one" }, probe.Calls);
        Assert.Equal(0, used);
    }

    [Fact]
    public void AfterAPauseTheClipIsPutBackAtTheSongsTime()
    {
        var (anim, _) = Stage();
        clock.currentTime = 0.5f;
        host.Step();
        clock.currentTime = 0.5f;                      // the song holds (paused) while frames go on
        host.RunSeconds(2f);
        // Left to run freely, the clip would stand near 2.5 s after these frames.
        Assert.InRange(anim.StateTime, 0.3f, 0.5f + PlayWithSong.MaxDrift + 0.1f);
    }
}
