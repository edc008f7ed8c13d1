/*
 * Drives the challenge map as a player would, from mode select through a task's panel to the start
 * of the challenge game. Open builds the level controller and the scenes, writes any saved
 * progress, loads mode select and presses its Challenge button; the tests then find the map, its
 * nodes and its panel in the live scene. Progress goes in through Prefs, with the same keys the
 * game reads. After a press the host has to be stepped before the result can be checked. Results
 * are read from the visible objects, the active scene, the toasts and the log.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Progression;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;
using RhythmGame.Tests.Support;
using RhythmGame.TestSupport;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Challenges;

/// <summary>The built-in road map on mode select's Challenge sub-screen and its task panel, on the headless host.</summary>
public sealed class ChallengeMapScreenTests : FoundationTestBase
{
    private const float Dt = 0.02f;
    private LevelController levels = null!;

    /// <summary>
    /// The last test switches the mode select scenes through a config value. The scene names are
    /// worked out again after the base teardown, so that they follow the values it leaves behind.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        SceneController.FollowRemoteValues();
    }

    /// <summary>
    /// Looked up on each use, since loading a scene replaces the map object. Single throws when
    /// there is no map or more than one.
    /// </summary>
    private static ChallengeController Map => Scenes.FindObjectsOfType<ChallengeController>().Single();
    private static ChallengeAchievementDetail Detail => Map.challengeAchievementDetail!;
    private IEnumerable<string> Toasts => Scenes.FindObjectsOfType<Toast>().Where(t => t.Entity.ActiveInHierarchy).Select(t => t.infoText);

    /// <summary>
    /// Writes the completion flag straight to storage, for example
    /// ChallengeStorage_GetOver_road-2_sunrise-three-misses. The flag belongs to the pair of node
    /// and task.
    /// </summary>
    private static void Pass(string node, string task) => Prefs.SetInt("ChallengeStorage_GetOver_" + node + "_" + task, 1);
    /// <summary>
    /// A pass by advert sets both flags: the general one opens the way onward, the second one only
    /// records how the task was passed.
    /// </summary>
    private static void PassByAd(string node, string task)
    {
        Pass(node, task);
        Prefs.SetInt("ChallengeStorage_GetOverByAds_" + node + "_" + task, 1);
    }

    /// <summary>
    /// The callback runs after the level controller exists but before mode select loads, so saved
    /// progress is in place when the map is first built. Changes made after Open need a
    /// RefreshRoadMap or a new load to show.
    /// </summary>
    private void Open(Action? before = null)
    {
        GameBoot.RegisterScenes();
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        levels.UnlockWeek(1, GameMode.StoryMode);
        // the day's login bonus was offered earlier in this run, so its popup does not cover the modes
        PlayerProgressStore.loginBonusPopupShown = true;
        before?.Invoke();
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        ui.Click(UiDriver.ButtonNamed("ChallengeButton").Transform);
        host.RunSeconds(0.2f, Dt);
    }

    /// <summary>
    /// Returns an array because one node id can be on the map more than once: a join is built under
    /// each way that leads to it.
    /// </summary>
    private static ChallengeItemController[] Nodes(string id)
        => Scenes.FindObjectsOfType<ChallengeItemController>().Where(n => n.Entity.ActiveInHierarchy && n.Id == id).ToArray();

    private static ChallengeAchievementItemController TaskButton(string node)
        => Nodes(node)[0].GetComponentsInChildren<ChallengeAchievementItemController>().First();

    [Fact]
    public void The_map_nests_each_node_under_the_one_before_with_a_fork_its_strokes_and_the_join_once_per_way()
    {
        // Only road-2 is passed and road-1 is not. Road-2 still shows as open below, since a node
        // that has been got over is not locked.
        Open(() => Pass("road-2", "sunrise-three-misses"));
        Assert.True(Map.Entity.ActiveInHierarchy);
        var road1 = Nodes("road-1").Single();
        var road2 = Nodes("road-2").Single();
        Assert.Same(road1.Transform, road2.Transform.Parent);
        var (a, b) = (Nodes("road-3a").Single(), Nodes("road-3b").Single());
        // The two ways of a fork share one container, and that container is the child of road-2,
        // hence the double Parent below.
        Assert.Same(a.Transform.Parent, b.Transform.Parent);
        Assert.Same(road2.Transform, a.Transform.Parent!.Parent);
        var joins = Nodes("road-4");
        // The sort key is false for a's transform and true for b's, so the copy of the join under
        // the left way comes first.
        Assert.Equal(new[] { a.Transform, b.Transform }, joins.Select(j => j.Transform.Parent).OrderBy(t => t == b.Transform));
        // the left way shows only its stroke to the right, the right way only its stroke to the left
        Assert.Equal((ChallengeItemController.HiddenStroke, 1f), (a.left!.Color.A, a.right!.Color.A));
        Assert.Equal((1f, ChallengeItemController.HiddenStroke), (b.left!.Color.A, b.right!.Color.A));
        // the start node is never locked; road-2 got over opens both ways; the join stays locked
        Assert.Equal(new[] { false, false, false, false, true, true },
            new[] { road1, road2, a, b }.Concat(joins).Select(n => n.lockObject!.ActiveSelf));
        // The bottom part is the exact opposite of the lock: shown on the four open nodes, hidden
        // on both copies of the join.
        Assert.Equal(new[] { true, true, true, true, false, false },
            new[] { road1, road2, a, b }.Concat(joins).Select(n => n.bottom!.ActiveSelf));
        var collected = TaskButton("road-2");
        Assert.Equal((true, false, 1f), (collected.collectedIcon!.ActiveSelf, collected.byPassIcon!.ActiveSelf, collected.icon!.Color.A));
        // Road-3a is open but its task is not done yet, so its icon is faded while the collected
        // one is fully opaque.
        Assert.Equal(ChallengeAchievementItemController.FadedAlpha, TaskButton("road-3a").icon!.Color.A);
        Assert.Equal("Three Chances", collected.txtTitle!.Value);
    }

    [Fact]
    public void A_join_opens_in_both_ways_once_one_way_is_passed_even_by_an_ad_and_shows_the_by_pass_mark()
    {
        Open(() =>
        {
            Pass("road-2", "sunrise-three-misses");
            // Only the left way is passed; road-3b stays undone. One finished way is enough for
            // the join, and the copy under the other way opens as well.
            PassByAd("road-3a", "neon-sharp-ears");
        });
        Assert.All(Nodes("road-4"), j => Assert.False(j.lockObject!.ActiveSelf));
        var passed = TaskButton("road-3a");
        Assert.Equal((false, true), (passed.collectedIcon!.ActiveSelf, passed.byPassIcon!.ActiveSelf));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("keys")]
    public void A_locked_nodes_task_does_not_open_by_mouse_or_keys_and_an_open_ones_does(string how)
    {
        Open();
        var locked = TaskButton("road-2").GetComponent<Button>()!;
        // Both ways of pressing must respect the lock. The keyboard way selects the button first,
        // because Enter acts on the selected control.
        void Press(Button b)
        {
            if (how == "click") ui.Click(b.Transform);
            else
            {
                UINavigation.Select(b);
                host.TapKey(Key.Enter);
            }
            host.Step(Dt);
        }
        Press(locked);
        Assert.False(Detail.Entity.ActiveSelf);
        Press(TaskButton("road-1").GetComponent<Button>()!);
        Assert.True(Detail.Entity.ActiveSelf);
        Assert.Equal("Flawless Tutorial", Detail.txtTitle!.Value);
        // Escape closes the panel, then the map
        host.TapKey(Key.Escape);
        host.Step(Dt);
        Assert.False(Detail.Entity.ActiveSelf);
        Assert.True(Map.Entity.ActiveInHierarchy);
        // The first Escape was used up by the panel and left the map active; only this second one
        // reaches the map and removes it.
        host.TapKey(Key.Escape);
        host.RunSeconds(0.2f, Dt);
        Assert.Empty(Scenes.FindObjectsOfType<ChallengeController>());
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.Equal("", Prefs.GetString(SceneController.SCENE_MODE_SELECT + SceneController.SubSceneKeySuffix, "?"));
    }

    public static TheoryData<string, string, string[], string, string> PanelCases => new()
    {
        // node, task button, the mode tabs shown, the one chosen, the difficulty shown
        { "road-1", "tutorial-no-miss", new[] { "NoteDownTab", "NoteUpTab", "TilesHopTab", "ShootingTab" }, "NoteDownTab", "NORMAL" },
        { "road-3a", "neon-sharp-ears", new[] { "NoteDownTab", "TilesHopTab" }, "NoteDownTab", "HARD" },
        { "road-4", "skyline-no-miss", new[] { "NoteDownTab" }, "NoteDownTab", "HELL" },
    };

    [Theory]
    [MemberData(nameof(PanelCases))]
    public void The_panel_shows_the_tasks_modes_with_the_first_chosen_and_its_difficulty(string node, string task, string[] tabs, string chosen,
        string difficulty)
    {
        // Road-3a and road-4 are locked on a fresh map, so the unlock-all key is set before the
        // map is built to let their tasks open.
        Open(() => { foreach (var n in new[] { "road-1", "road-2", "road-3a", "road-3b" }) Prefs.SetInt(PairKeyStore.UnlockAllKey, 1); });
        // Road-1 holds more than one task, so the button is chosen by task id and not by position.
        var button = Nodes(node)[0].GetComponentsInChildren<ChallengeAchievementItemController>().Single(t => t.achievement!.Id == task);
        button.OnClick();
        host.Step(Dt);
        var shown = Detail.GetComponentsInChildren<TabHeader>().Where(t => t.Entity.ActiveSelf).Select(t => t.Name).ToArray();
        // The order counts as well as the set: the tabs must appear in the order listed in the
        // case.
        Assert.Equal(tabs, shown);
        Assert.Equal(new[] { chosen }, Detail.GetComponentsInChildren<TabHeader>().Where(t => t.active).Select(t => t.Name));
        // The difficulty labels share a parent, and the one that is active is the one the player
        // sees. Single fails if two were shown at once.
        Assert.Equal(difficulty, Detail.GetComponentsInChildren<Text>().Single(t => t.Entity.ActiveSelf && t.Transform.Parent!.Name == "Difficulty").Value);
        Assert.False(Detail.adsIcon!.ActiveSelf);
    }

    [Fact]
    public void Play_starts_the_challenge_game_once_however_often_it_is_pressed()
    {
        Open();
        TaskButton("road-1").OnClick();
        host.Step(Dt);
        var play = UiDriver.ButtonNamed(Detail, "PlayButton");
        // Two direct presses and one click arrive before any step has run, so only the panel's own
        // IsStarting state can hold back the repeats.
        play.Press();
        play.Press();
        ui.Click(play.Transform);
        Assert.True(Detail.IsStarting);
        host.RunSeconds(3f, Dt);
        Assert.Single(logs, l => l.text.Contains("IChallengeEvent:OnStartedChallenge:road-1:tutorial-no-miss", StringComparison.Ordinal));
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE, Scenes.ActiveName);
        // The controller keeps two modes apart: gameMode says that a challenge is played,
        // gameModeChallenge holds the play style taken from the chosen tab, here FreePlay.
        Assert.Equal((GameMode.Challenge, GameMode.FreePlay, "tutorial"), (levels.gameMode, levels.gameModeChallenge, levels.GetCurrentSong()!.id));
        Assert.Equal("tutorial-no-miss", BaseChallenge.PlayingChallengeAchievement!.Id);
    }

    [Fact]
    public void Both_interstitial_callbacks_load_the_challenge_scene_once()
    {
        Open();
        int built = 0;
        // Registered after Open, which registers the real scenes, so that this counting builder is
        // the one used for the challenge scene.
        Scenes.Register(SceneController.SCENE_GAME_CHALLENGE, _ => built++);
        TaskButton("road-1").OnClick();
        host.Step(Dt);
        // The result and the closing of an interstitial can both arrive, and the result can come
        // twice. Whichever is first loads the scene, and the other two must change nothing.
        Detail.OnInterstitialResult(false);
        Detail.OnInterstitialClosed();
        Detail.OnInterstitialResult(false);
        host.RunSeconds(1f, Dt);
        Assert.Equal(1, built);
    }

    [Fact]
    public void A_start_that_stays_frees_Play_and_says_why()
    {
        GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG = 1;
        Open();
        TaskButton("road-1").OnClick();
        host.Step(Dt);
        var play = UiDriver.ButtonNamed(Detail, "PlayButton");
        // The second round proves that the refused start released the panel: if IsStarting had
        // stayed set, the press would be ignored and only one toast would be found.
        for (int i = 0; i < 2; i++)
        {
            // no network answers: a toast each time, and nothing starts
            play.Press();
            host.Step(Dt);
            Assert.False(Detail.IsStarting);
        }
        Assert.Equal(2, Toasts.Count(t => t == ChallengeAchievementDetail.NoAdsText));
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
    }

    [Fact]
    public void A_task_whose_song_the_registry_lacks_has_no_icon_and_Play_is_refused_with_a_toast()
    {
        Open();
        levels.listSong.RemoveAll(s => s.id == "tutorial");
        // The map was built while the song still existed, so it must be rebuilt for the missing
        // song to show.
        Map.RefreshRoadMap();
        host.Step(Dt);
        Assert.False(TaskButton("road-1").icon!.Entity.ActiveSelf);
        TaskButton("road-1").OnClick();
        host.Step(Dt);
        Assert.False(Detail.imgIcon!.Entity.ActiveSelf);
        UiDriver.ButtonNamed(Detail, "PlayButton").Press();
        host.Step(Dt);
        Assert.Contains(ChallengeAchievementDetail.NoSongText, Toasts);
        Assert.False(Detail.IsStarting);
        // The refusal comes before the start event, so listeners never hear of a challenge that
        // did not begin.
        Assert.DoesNotContain(logs, l => l.text.Contains("OnStartedChallenge", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replaying_an_ad_passed_task_asks_a_rewarded_ad_first_and_then_starts_without_an_interstitial(bool adsFill)
    {
        Open(() => PassByAd("road-1", "tutorial-no-miss"));
        if (adsFill) LocalAds.StartFilled(host, dataDir);
        // Set high so that an interstitial would be due, which makes its absence after the
        // rewarded advert meaningful.
        PlayerProgressStore.SetGamePlayCount(50);
        TaskButton("road-1").OnClick();
        host.Step(Dt);
        Assert.True(Detail.adsIcon!.ActiveSelf);
        UiDriver.ButtonNamed(Detail, "PlayButton").Press();
        host.Step(Dt);
        // the event is sent whatever the ad does
        Assert.Single(logs, l => l.text.Contains("IChallengeEvent:OnWatchAdsToPlay:road-1:tutorial-no-miss", StringComparison.Ordinal));
        // Without an advert the start ends here: the player gets a toast, and the panel is free
        // for another try.
        if (!adsFill)
        {
            Assert.Contains(ChallengeAchievementDetail.NoAdsText, Toasts);
            Assert.False(Detail.IsStarting);
            return;
        }
        LocalAds.WatchToEnd(host);
        // enough games were played for an interstitial, but the watched ad stands for it: no second card holds the game
        host.RunSeconds(3f, Dt);
        Assert.Null(LocalAds.Card);
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE, Scenes.ActiveName);
        Assert.Single(logs, l => l.text.Contains("OnStartedChallenge:road-1:tutorial-no-miss", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scroll_is_saved_on_a_task_and_restored_over_a_second_when_the_map_comes_back_from_a_game()
    {
        Open();
        var scroll = Map.scrollContainer!;
        scroll.VerticalNormalizedPosition = 0.25f;
        // The position is read back, so the later checks compare with what the container really
        // holds.
        float saved = scroll.VerticalNormalizedPosition;
        TaskButton("road-1").OnClick();
        host.Step(Dt);
        // The position is stored when a task is opened, not when the game starts. It is static and
        // so survives the scene change.
        Assert.Equal(saved, BaseChallenge.VerticalMapScrollValue);
        // a challenge game was started in this run
        var road1 = Nodes("road-1")[0].challenge!;
        // Marks a challenge as being played, which MapScene and the restored scroll below go by
        // when the player returns.
        road1.SetPlaying(road1.ChallengeAchievements[0]);
        // back from the game: the mode select opens on the map (as the challenge result's way back leaves it)
        Assert.Equal(SceneController.SCENE_MODE_SELECT, ChallengeScreen.MapScene());
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        Assert.True(Map.Entity.ActiveInHierarchy);
        // Together with the 0.2 seconds above this outlasts the one second of scrolling, so the
        // map has come to rest when it is measured.
        host.RunSeconds(1.2f, Dt);
        Assert.Equal(saved, Map.scrollContainer!.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void A_way_back_to_an_earlier_node_is_cut_and_logged_once_however_often_the_map_is_built()
    {
        Open();
        static GeneralChallenge N(string id) => new()
        {
            id = id,
            challengeAchievements = new[] { new ChallengeAchievement { id = id + "-t", songFilter = new SongFilter { targetSpecificSong = true, songId = "tutorial" } } },
        };
        // The map runs from a to b and c. The way from b back to a is a loop over two nodes, and c
        // leading to itself is the shortest loop possible.
        var (a, b, c) = (N("a"), N("b"), N("c"));
        a.nextChallenges = new BaseChallenge?[] { b, c };
        b.nextChallenges = new BaseChallenge?[] { a };   // back to the start
        c.nextChallenges = new BaseChallenge?[] { c };   // to itself
        Map.challengeRoadMap = new ChallengeRoadMap { start = a };
        // Built twice on purpose: each cut way must be logged once in total, not once per build.
        Map.RefreshRoadMap();
        Map.RefreshRoadMap();
        host.Step(Dt);
        var built = Scenes.FindObjectsOfType<ChallengeItemController>().Where(n => n.Entity.ActiveInHierarchy).Select(n => n.Id).OrderBy(x => x);
        // Cutting a way drops only the link back. All three nodes are still drawn, each once.
        Assert.Equal(new[] { "a", "b", "c" }, built);
        Assert.Single(logs, l => l.text == "The challenge road map leads from b back to a, a node before it; that way is cut.");
        Assert.Single(logs, l => l.text == "The challenge road map leads from c back to c, a node before it; that way is cut.");
    }

    [Fact]
    public void With_the_modes_as_scenes_of_their_own_the_map_is_the_scene_Challenge_and_Back_leads_to_the_mode_select()
    {
        GameConfig.MODE_SELECT_3 = 0;
        // The scene names depend on the config value, so they have to be worked out again before
        // Open uses them to load mode select.
        SceneController.FollowRemoteValues();
        Open();
        host.RunSeconds(1f, Dt);
        Assert.Equal("Challenge", Scenes.ActiveName);
        Assert.Single(Nodes("road-1"));
        // The button is searched for inside the map, so a Back button elsewhere in the scene
        // cannot be hit by mistake.
        ui.Click(UiDriver.ButtonNamed(Map, "Back").Transform);
        host.RunSeconds(1f, Dt);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Scenes.ActiveName);
        Assert.Equal("ModeSelect2", Scenes.ActiveName);
    }
}
