/*
 * Covers two small components. The version label is tested on the real home scene, where it must
 * show the configured version string. The video listener is tested twice: with a player subclass
 * that raises its events on demand, and with a plain player that can only report an error.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The version label and the video event relay.</summary>
public sealed class SmallComponentTests : FoundationTestBase
{
    public override void Dispose()
    {
        // The static flag would otherwise stay set for later tests.
        PlayerProgressStore.tutorialPending = false;
        base.Dispose();
    }

    [Fact]
    public void The_home_screen_shows_the_version_once_its_label_starts()
    {
        // Set before the scene loads, because the label takes its text when it starts.
        GameConfig.GAME_VERSION_STR = "3.1.4";
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<RhythmGame.Levels.LevelController>();
        host.Step();
        Scenes.Load(SceneController.SCENE_HOME);
        host.RunFrames(3);
        Assert.Equal(SceneController.SCENE_HOME, Scenes.ActiveName);
        var label = Scenes.FindObjectOfType<GameVersionInfo>()!.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("version 3.1.4", label.Value);
    }

    /// <summary>A player whose decoder reports a start and an end.</summary>
    private sealed class DecodingPlayer : VideoPlayer
    {
        /// <summary>
        /// Raises the base player's events directly, so the relay can be tested without any video
        /// being decoded.
        /// </summary>
        public void Start() => RaiseStarted();
        public void End() => RaiseLoopPointReached();
    }

    [Fact]
    public void The_listener_relays_the_players_start_and_end()
    {
        var e = new Entity("Video");
        var player = e.AddComponent<DecodingPlayer>();
        // Its videoPlayer is left unset here, so the relay works only if the listener finds the
        // player itself.
        var listener = e.AddComponent<VideoPlayerListener>();
        var seen = new List<string>();
        listener.OnVideoStart.AddListener(() => seen.Add("start"));
        listener.OnVideoStop.AddListener(() => seen.Add("stop"));
        // The listener has to start before the player raises anything, or the first event would be
        // missed.
        host.Step();
        player.Start();
        player.End();
        Assert.Equal(new[] { "start", "stop" }, seen);
        // once destroyed it no longer listens
        EngineObject.Destroy(listener);
        host.Step();
        player.Start();
        // The count stays at the two earlier entries although the player has just raised another
        // start.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Without_a_decoder_the_listener_stays_silent_and_the_player_reports_its_error()
    {
        var e = new Entity("Video");
        var player = e.AddComponent<VideoPlayer>();
        var listener = e.AddComponent<VideoPlayerListener>();
        listener.videoPlayer = player;
        int events = 0;
        string? error = null;
        listener.OnVideoStart.AddListener(() => events++);
        listener.OnVideoStop.AddListener(() => events++);
        player.ErrorReceived += (_, m) => error = m;
        host.Step();
        player.Play();
        host.RunFrames(5);
        // A failed play must count as neither a start nor a stop, so code waiting on the listener
        // hears nothing; the failure reaches only ErrorReceived.
        Assert.Equal(0, events);
        Assert.Equal(VideoPlayer.NotSupportedMessage, error);
    }
}
