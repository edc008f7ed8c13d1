/*
 * Follows the intro video of the home scene from the choice of an unseen one to each way it can
 * end: running out, a skip, a failed load or a length of zero. OpenHome builds home around a given
 * list of intros and normally puts FakeStream in place of the video service, keeping it in the
 * stream field so that tests can count its plays and pauses. Seen marks live outside the scene, in
 * the store and Prefs, and decide what the next start would choose. Time passes only through
 * stepped frames of 0.02 s, so no real video is needed.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Modes;

/// <summary>The game intro on the home scene, with a stand-in stream service, on the headless host.</summary>
public sealed class GameIntroTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    /// <summary>A stream service that becomes ready a frame after the preload, seeks the picture's player and reports
    /// a length.</summary>
    private sealed class FakeStream : StreamVideoPlayer
    {
        public double length = 3;
        public bool fails;
        public int plays, pauses;
        /// <summary>
        /// Updates left before the ready signal; negative means that nothing is pending.
        /// </summary>
        private int readyIn = -1;

        public override void Preload()
        {
            // The failing case goes to the base player and leaves readyIn at -1, so this class
            // never raises ready for it.
            if (fails) base.Preload();
            else readyIn = 1;
        }
        public override void Play() { plays++; isPlaying = true; }
        public override void Pause() { pauses++; base.Pause(); }
        public override void Seek(double seconds)
        {
            base.Seek(seconds);
            if (GetComponent<VideoPlayer>() is { } picture) picture.Time = seconds;
        }
        public override double Length => length;
        /// <summary>
        /// True even when fails is set, so the failure shows up only when the video is loaded.
        /// </summary>
        public override bool IsAvailable => true;

        protected override void OnUpdate()
        {
            base.OnUpdate();
            // After a preload readyIn is 1: the first update sees 1, lowers it to 0 and returns;
            // the second sees 0, lowers it to -1 and raises ready. From then on the negative value
            // stops it, so ready is raised once per preload.
            if (readyIn < 0 || readyIn-- > 0) return;
            RaiseReady();
        }
    }

    /// <summary>
    /// The name ends the url, and the seen mark is kept by url, so each name gives an intro with
    /// its own mark. The .invalid domain is reserved and never resolves.
    /// </summary>
    private static GameIntroInfo Intro(string name) => new() { url = "https://intro.invalid/" + name };

    private FakeStream? stream;

    /// <summary>Home with these intros; the stream is the stand-in unless <paramref name="real"/>.</summary>
    private HomeController OpenHome(GameIntroInfo[] intros, double length = 3, bool real = false, bool fails = false)
    {
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        PlayerProgressStore.SetGamePlayCount(3);
        var config = new GameIntroDataConfig { listGameIntroData = intros.ToList() };
        // Registered after RegisterScenes so that home is built with this test's intros. The
        // factory runs while the scene is being built, so stream is set only after the load, and
        // stays null when the real player is asked for.
        Scenes.Register(SceneController.SCENE_HOME, s => HomeScene.Build(s, config, real ? null : e =>
        {
            stream = e.AddComponent<FakeStream>();
            stream.length = length;
            stream.fails = fails;
            return stream;
        }));
        Scenes.Load(SceneController.SCENE_HOME);
        host.Step(Dt);
        return Scenes.FindObjectOfType<HomeController>()!;
    }

    private static bool Shown(GameIntroInfo intro) => Prefs.GetInt("gameintro-" + intro.url, 0) == 1;

    [Fact]
    public void TheFirstUnseenIntroIsChosen()
    {
        var store = StoreRegistry.Instance.GetGameIntroStore();
        var (a, b) = (Intro("a"), Intro("b"));
        store.MarkShown(a, 1);
        // (intros, chosen)
        var cases = new (GameIntroInfo[]? intros, GameIntroInfo? chosen)[]
        {
            (new[] { a, b }, b), (new[] { b, a }, b), (new[] { a }, null), (Array.Empty<GameIntroInfo>(), null), (null, null),
        };
        // Compares by reference, so a null expectation demands null: for a list already seen, an
        // empty list and a null list alike.
        foreach (var (intros, chosen) in cases) Assert.Same(chosen, GameIntroController.Choose(intros, store));
    }

    [Fact]
    public void WithTheFirstIntroSeenTheSecondPlaysAfterStartupAndHidesEnterUntilItEnds()
    {
        var (a, b) = (Intro("a"), Intro("b"));
        StoreRegistry.Instance.GetGameIntroStore().MarkShown(a, 1);
        var home = OpenHome(new[] { a, b });
        var intro = home.gameIntro!;
        Assert.Same(b, intro.Current);
        Assert.True(intro.IsShowing);
        Assert.True(host.RunUntil(() => intro.isPlaying, 600, Dt), "the intro did not play");
        Assert.True(home.isStartupDone);
        // The mark is already set while the intro plays, not only when it ends.
        Assert.True(Shown(b));
        host.Step(Dt);
        Assert.Equal(1, stream!.plays);
        var enter = intro.objectsDisableWhenPlay[0];
        Assert.False(enter.ActiveInHierarchy);
        // A length of 3 s is 150 frames, well inside the limit of 400.
        Assert.True(host.RunUntil(() => !intro.isPlaying, 400, Dt), "the intro did not end");
        Assert.False(intro.IsShowing);
        Assert.True(enter.ActiveInHierarchy);
        Assert.False(home.isEnterPressed);
        // the next start finds every intro seen
        Assert.Null(GameIntroController.Choose(new[] { a, b }, StoreRegistry.Instance.GetGameIntroStore()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASkipEndsThePlayingIntroOnceAndTheVideosLengthPassingChangesNothing(bool byEscape)
    {
        var home = OpenHome(new[] { Intro("a") }, length: 2);
        var intro = home.gameIntro!;
        Assert.True(host.RunUntil(() => intro.isPlaying, 600, Dt));
        if (byEscape) host.TapKey(Key.Escape);
        else ButtonNamed("Skip").Press();
        host.Step(Dt);
        Assert.False(intro.isPlaying);
        Assert.False(intro.IsShowing);
        var enter = ButtonNamed("Enter").Entity;
        Assert.True(enter.ActiveInHierarchy);
        // Hidden by hand as a probe: a finish routine still waiting for the 2 s length would show
        // the button again within the next 3 s.
        enter.SetActive(false);
        host.RunSeconds(3f, Dt);
        // the finish routine was stopped: it does not show the hidden objects again
        Assert.False(enter.ActiveInHierarchy);
        Assert.Equal(SceneController.SCENE_HOME, Scenes.ActiveName);
    }

    [Theory]
    [InlineData(true)]   // this build's stream player, which no streaming service backs
    [InlineData(false)]  // a service that fails to load the video
    public void AnIntroWhoseVideoCannotLoadEndsAtOnceIsNotMarkedAndLeavesHomeUsable(bool noService)
    {
        var a = Intro("a");
        var home = OpenHome(new[] { a }, real: noService, fails: !noService);
        var intro = home.gameIntro!;
        Assert.True(host.RunUntil(() => home.isStartupDone && !intro.IsShowing, 600, Dt), "the intro stayed up");
        // A failed load also counts as preloaded, and startup still gets done.
        Assert.True(intro.IsPreloaded());
        host.RunSeconds(0.5f, Dt);
        Assert.False(intro.isPlaying);
        // Being unmarked, this intro remains the first unseen one and would be chosen again.
        Assert.False(Shown(a));
        Assert.True(ButtonNamed("Enter").Entity.ActiveInHierarchy);
        Assert.Contains(logs, l => l.text.StartsWith("The game intro https://intro.invalid/a cannot be played", StringComparison.Ordinal));
        host.TapKey(Key.Enter);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600, Dt));
    }

    [Fact]
    public void AnIntroOfNoLengthEndsAsSoonAsItPlays()
    {
        var a = Intro("a");
        var home = OpenHome(new[] { a }, length: 0);
        var intro = home.gameIntro!;
        // Waits for the seen mark and not for isPlaying, which may be true too briefly to be
        // caught between frames when the length is 0.
        Assert.True(host.RunUntil(() => Shown(a), 600, Dt));
        host.Step(Dt);
        Assert.False(intro.isPlaying);
        Assert.False(intro.IsShowing);
    }

    [Fact]
    public void PausingTheAppBeforeTheVideoIsReadyLeavesThePlayerAlone()
    {
        // A length of 30 s keeps the intro from running out while the pauses are tried.
        var home = OpenHome(new[] { Intro("a") }, length: 30);
        var intro = home.gameIntro!;
        void Pause(bool paused)
        {
            EngineCore.SendAppPause(paused);
            host.Step(Dt);
        }
        Pause(true);
        Pause(false);
        // Neither call reached the player: a pause before ready must not pause it, and the resume
        // must not start it early.
        Assert.Equal((0, 0), (stream!.plays, stream.pauses));
        Assert.True(host.RunUntil(() => intro.isPlaying, 600, Dt));
        host.Step(Dt);
        Assert.Equal(1, stream.plays);
        Pause(true);
        Assert.Equal(1, stream.pauses);
        Pause(false);
        host.Step(Dt);
        // The first play came from the intro itself, the second from the resume, which acts only
        // because the video was already playing when the app was paused.
        Assert.Equal(2, stream.plays);
    }
}
