/*
 * Drives the character test's menus on the headless host: scenes are registered, a LevelController
 * is created, the mode select is loaded, and buttons or keys are pressed with frames stepped in
 * between. Other tests build a song row or the detail panel on a bare canvas, or load the test
 * character's own scene and send it keys. Unlocks go through PlayerProgressStore, and GameConfig
 * statics set the advert count and the list layout. A test must set those statics before the menu
 * or row that depends on them is built.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;
using RhythmGame.TestSupport;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Modes;

/// <summary>The character list of the character test, its song rows and the test character's keys.</summary>
public sealed class CharacterTestListTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Read when the test object is constructed, which xUnit does anew for each test case, so it
    /// holds the value from before the test body changes it.
    /// </summary>
    private readonly int modeSelectBefore = GameConfig.MODE_SELECT_3;

    public override void Dispose()
    {
        // the configuration outlives a test: the mode select's lists go back to where they were
        GameConfig.MODE_SELECT_3 = modeSelectBefore;
        // Has to follow the assignment, as in ListsInScenes, so that the scene choice is worked
        // out from the restored value.
        SceneController.FollowRemoteValues();
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Brings up the mode select and returns the registry. The LevelController is created before
    /// the scene loads so that the menu finds it, and the one step gives the new scene a frame
    /// before a test looks for its buttons.
    /// </summary>
    private LevelController Menus()
    {
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.Step(Dt);
        return LevelController.ins!;
    }

    [Fact]
    public void CharacterTestThenSongsThenPlayReachesTheSimulatorWithThatCharacter()
    {
        // Fixed here so that the lock expected on the second song row does not hang on whatever
        // advert count the configuration held.
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        var levels = Menus();
        MenuPresses.Named("CharacterTestButton").Press();
        host.Step(Dt);
        // Inactive items are dropped and the rest sorted by id, because the indexes below rely on
        // item 0 being the default character and the search promises no order.
        var items = Scenes.FindObjectsOfType<CharacterItemUI>().Where(i => i.Entity.ActiveInHierarchy).OrderBy(i => i.id).ToList();
        Assert.Equal(CharacterTestConfig.Load().characterData.Count, items.Count);
        // the default character is open (its Songs button shows), the others wait for an advert
        Assert.True(items[0].btnDetail!.ActiveSelf);
        Assert.False(items[0].iconLock!.ActiveSelf);
        Assert.True(items[1].iconLock!.ActiveSelf);

        // the detail panel was never shown, yet the first Songs button opens it
        items[0].btnDetail!.GetComponent<Button>()!.Press();
        host.Step(Dt);
        var detail = CharacterDetailUI.ins!;
        Assert.True(detail.container!.ActiveInHierarchy);
        Assert.Equal(items[0].data!.songIds.Count, detail.rows.Count);
        var first = detail.rows[0];
        Assert.True(first.IsUnlockedShown);
        // Only the first song comes open with the character; the second row has to show its lock.
        Assert.False(detail.rows[1].IsUnlockedShown);

        first.GetComponentsInChildren<Button>().First(b => b.Name == "PlayButton").Press();
        // The change of scene takes a number of frames, so the test polls for up to 600 of them,
        // ten seconds of game time, instead of stepping once.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_CHARACTER_TEST, 600, Dt));
        // The active scene's name does not prove that a character has been chosen. This second
        // wait ends only when the controller has the right type and its currentCharacter is set.
        Assert.True(host.RunUntil(() => GameController.THIS is CharacterTestSimulatorGameController { currentCharacter: not null }, 300, Dt));
        var gc = (CharacterTestSimulatorGameController)GameController.THIS!;
        Assert.Equal(items[0].data!.characterID, gc.currentCharacter!.characterID);
        Assert.Equal(GameMode.CharacterTest, levels.gameMode);
    }

    [Fact]
    public void ThreeAdvertsUnlockASongForOneCharacterOnly()
    {
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 3;
        var levels = Menus();
        var song = levels.GetSong("neon-alley")!;
        var config = CharacterTestConfig.Load().characterData;
        // Indexes 1 and 2 avoid the default character at 0, which is open from the start.
        var (one, other) = (config[1], config[2]);
        var canvas = UiBuild.Canvas("Rows", 0, false);
        var row = SongUI.Build<CharacterTestSongUI>(canvas.Transform, "Row", GameMode.CharacterTest);
        // The character is set before SetInfo because the lock a row shows belongs to the pair of
        // song and character, not to the song alone.
        row.SetCurrentCharacter(one);
        row.SetInfo("1", song, 0, 0, false, false, 0, null);
        Assert.False(row.IsUnlockedShown);
        // The return value is the number of adverts still needed: 3 - 1 = 2, then 1. The third
        // advert goes through OnRewardedAdWatched, which must count it and also refresh the row.
        Assert.Equal(2, row.CountCharacterAd());
        Assert.Equal(1, row.CountCharacterAd());
        Assert.False(row.IsUnlockedShown);
        row.OnRewardedAdWatched();
        Assert.True(row.IsUnlockedShown);
        Assert.True(CharacterTestSongUI.IsPlayable(song, one.characterID));
        Assert.False(CharacterTestSongUI.IsPlayable(song, other.characterID));
        // The other character's count is still the full 3, so adverts are counted per character
        // even for the same song.
        Assert.Equal(3, CharacterTestSongUI.AdsRemaining(song, other.characterID));
    }

    [Fact]
    public void UnlocksSkipUnknownIdsAndACharacterWithoutSongsIsUnlockedAllTheSame()
    {
        var config = new CharacterConfig
        {
            characterData =
            {
                new CharacterData { characterID = "tester-a", songIds = { "tutorial", "sunrise-run" } },
                new CharacterData { characterID = "tester-b" },
            },
        };
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        // The space after the comma matters: tester-a opens only if each id is trimmed after the
        // split. The id nobody has no entry in the config and must be skipped without being stored
        // as unlocked.
        GameConfig.UNLOCK_CHARACTER_ID_DEFAULT = "nobody, tester-a";
        ListCharacterController.UnlockCharacterDefault(config);
        Assert.True(PlayerProgressStore.IsCustomItemUnlocked("tester-a"));
        // Song unlocks are stored with the character's id in the place of a mode. Only the first
        // id in songIds is opened, so sunrise-run stays locked.
        Assert.True(PlayerProgressStore.IsSongUnlockedInMode("tutorial", "tester-a"));
        Assert.False(PlayerProgressStore.IsSongUnlockedInMode("sunrise-run", "tester-a"));
        Assert.False(PlayerProgressStore.IsCustomItemUnlocked("nobody"));
        // With an empty songIds there is no first song to open, and the unlock must still store
        // the character without failing on the empty list.
        ListCharacterController.Unlock(config.characterData[1]);
        Assert.True(PlayerProgressStore.IsCustomItemUnlocked("tester-b"));
    }

    [Fact]
    public void ASongTheCatalogueDoesNotKnowGetsNoRowAndTheSameCharacterIsNotRebuilt()
    {
        // Called for its side effect: it creates the registry, whose song catalogue decides which
        // ids get a row.
        Menus();
        var canvas = UiBuild.Canvas("Detail", 0, false);
        var detail = canvas.Entity.AddComponent<CharacterDetailUI>();
        // The panel is put together by hand here, so its container and row parent have to be
        // assigned before the first Show.
        detail.container = canvas.Entity;
        detail.listSongContainer = canvas.Transform;
        var data = new CharacterData { characterID = "tester-a", songIds = { "tutorial", "no-such-song", "neon-alley" } };
        detail.Show(0, data);
        // Three ids go in and no-such-song is dropped, which leaves two rows and no gap between
        // them.
        Assert.Equal(2, detail.rows.Count);
        var firstRow = detail.rows[0];
        detail.Hide();
        detail.Show(0, data);
        // Compares references, so rebuilding the rows with equal content would fail too. Hide must
        // therefore keep the rows for the next Show of the same data.
        Assert.Same(firstRow, detail.rows[0]);
        Assert.True(canvas.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Alpha0, true)]
    [InlineData(Key.Alpha1, false)]
    [InlineData(Key.Alpha2, false)]
    public void OnlyHoldModeHoldsALaneWhileItsArrowIsDown(Key mode, bool holds)
    {
        GameBoot.RegisterScenes();
        Scenes.Load(TestCharacterController.SceneName);
        host.Step(Dt);
        var driver = Scenes.FindObjectOfType<TestCharacterController>()!;
        Assert.NotNull(driver.character);
        // The mode key gets a frame of its own, so the mode is already in force when the arrow
        // goes down.
        host.TapKey(mode);
        host.Step(Dt);
        // KeyDown leaves the key pressed across frames until KeyUp, which a hold needs in order to
        // be seen.
        VirtualInput.KeyDown(Key.Left);
        host.Step(Dt);
        Assert.Equal(holds, driver.character!.isHoldingLong);
        VirtualInput.KeyUp(Key.Left);
        host.Step(Dt);
        // Once the arrow is up the hold has to be gone in each of the three modes, including the
        // one where it had started.
        Assert.False(driver.character.isHoldingLong);
    }

    [Fact]
    public void SpecialKeysPairWithTheirAnimationsUpToTheShorterList()
    {
        GameBoot.RegisterScenes();
        Scenes.Load(TestCharacterController.SceneName);
        host.Step(Dt);
        var driver = Scenes.FindObjectOfType<TestCharacterController>()!;
        // Keys and animations pair by index: Space at 0 gets jump, while J at 1 has no partner.
        // Pressing J must neither lock an animation nor read past the end of the shorter list.
        driver.specialKeys = new List<Key> { Key.Space, Key.J };
        driver.specialAnims = new List<string> { "jump" };
        host.TapKey(Key.J);
        host.Step(Dt);
        Assert.False(driver.character!.isAnimationLocked);
        host.TapKey(Key.Space);
        host.Step(Dt);
        Assert.True(driver.character.isAnimationLocked);

        // without a character the keys do nothing
        driver.character = null;
        host.TapKey(Key.Space);
        // There is no assertion after this step; the test passes if the frame runs without an
        // exception while character is null.
        host.Step(Dt);
    }

    /// <summary>The mode select with its lists in scenes of their own.</summary>
    private void ListsInScenes()
    {
        // The value is set first, then taken over by SceneController, and only then is the menu
        // loaded. In another order the menu would still be using the earlier list layout.
        GameConfig.MODE_SELECT_3 = 0;
        SceneController.FollowRemoteValues();
        Menus();
    }

    [Fact]
    public void WithListsInScenesCharacterTestOpensItsOwnSceneWhereEscapeClosesTheSongsThenLeaves()
    {
        ListsInScenes();
        var ui = new UiDriver(host, Dt);
        MenuPresses.Named("CharacterTestButton").Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SelectCharacterController.SCENE_CHARACTER_SELECT, 600, Dt));
        // The scene's name can become active before its list is filled, so a few more frames run
        // before the items are counted.
        host.RunFrames(3, Dt);
        Assert.Equal(GameMode.CharacterTest, LevelController.ins!.gameMode);
        var items = Scenes.FindObjectsOfType<CharacterItemUI>().OrderBy(i => i.id).ToList();
        Assert.Equal(CharacterTestConfig.Load().characterData.Count, items.Count);
        ui.Click(items[0].btnDetail!.Transform);
        host.Step(Dt);
        var detail = CharacterDetailUI.ins!;
        Assert.True(detail.container!.ActiveInHierarchy);
        Assert.Equal(items[0].data!.songIds.Count, detail.rows.Count);

        // Escape acts on the innermost open thing. The first press hides the song panel and leaves
        // the scene active; only the second, with the panel closed, goes back to the mode select.
        host.TapKey(Key.Escape);
        host.RunFrames(3, Dt);
        Assert.False(detail.container.ActiveInHierarchy);
        Assert.Equal(SelectCharacterController.SCENE_CHARACTER_SELECT, Scenes.ActiveName);
        host.TapKey(Key.Escape);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600, Dt));
    }

    [Fact]
    public void ABrokenCharacterListGivesAnEmptyListAndAMessageAndKeepsTheUnlocks()
    {
        // Stored before the list is broken, so that the check near the end can tell whether a
        // failed load wiped existing unlocks.
        PlayerProgressStore.SetCustomItemUnlocked("default-hero", 1);
        // The JSON stops in the middle of an object, so Deserialize throws when the asset is
        // built. Load has to turn that into an empty list and an error entry that names the path.
        Assets.RegisterBuilder(CharacterTestConfig.Path,
            () => System.Text.Json.JsonSerializer.Deserialize<CharacterConfig>("{ \"characterData\": [ { \"characterID\": ", Assets.JsonOptions));
        Assert.Empty(CharacterTestConfig.Load().characterData);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains(CharacterTestConfig.Path));

        ListsInScenes();
        Scenes.Load(SelectCharacterController.SCENE_CHARACTER_SELECT);
        host.RunFrames(3, Dt);
        Assert.Empty(Scenes.FindObjectsOfType<CharacterItemUI>());
        Assert.True(PlayerProgressStore.IsCustomItemUnlocked("default-hero"));
        // Leaving must work without items, or a broken list would trap the player in this scene.
        UiDriver.ButtonNamed("Back").Press();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_MODE_SELECT, 600, Dt));
    }
}
