/*
 * Checks that the ids stored in Prefs decide what a song looks like once it is set up. The tests
 * write the choice first, run CharacterFixtures.SetUpSong on the "tutorial" song and then read the
 * outcome from the returned GameController: its prefabs, its map data and its scene objects. InUse
 * reduces a kind to one comparable name, so a theory can cover several kinds. Unknown ids and
 * templates of the wrong kind must leave the stage's own look, and the count-in is followed frame
 * by frame.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.CharacterChoice;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.Skins;

/// <summary>The skins the player chose take their places when a song is set up, and the count-in plays the chosen one.</summary>
public sealed class SkinGameTests : RegistryTestBase
{
    private readonly LevelController reg;

    /// <summary>
    /// Runs after the base constructor, and the one registry then serves both set-ups in a test
    /// that plays two songs.
    /// </summary>
    public SkinGameTests() => reg = NewRegistry();

    /// <summary>The name of what the game uses for the kind: a picture of the health bar, the id of the touch effect,
    /// count-down or combo text in play.</summary>
    private static string? InUse(GameController game, string key) => key switch
    {
        ProfileStore.KeyHealthBar => game.healthBar!.myHealthImage!.Sprite?.Name,
        ProfileStore.KeyTouchEffect => game.boxSquarePrefab!.GetComponent<BoxBase>()!.touchEffPrefab?.GetComponent<TouchEffect>()?.id,
        ProfileStore.KeyCountDown => game.mapData!.introAsset?.GetComponent<IntroData>()?.readySprite?.GetComponent<SpriteRenderer>()?.Sprite?.Name,
        ProfileStore.KeyComboText => game.mapData!.textScoreBonusEffect?.GetComponent<TextScoreBonusEffect>()?.id,
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// The rows come in pairs, a listed id and then an unknown one. For the health bar,
    /// "healthbar-neon" shows the sprite "back", while "healthbar-404" leaves the stage's "health
    /// bar background0000". Where the stage has no default for the kind, the unknown id gives null.
    /// </summary>
    [Theory]
    [InlineData(ProfileStore.KeyHealthBar, "healthbar-neon", "back")]
    [InlineData(ProfileStore.KeyHealthBar, "healthbar-404", "health bar background0000")]
    [InlineData(ProfileStore.KeyTouchEffect, "toucheffect-rings", "toucheffect-rings")]
    [InlineData(ProfileStore.KeyTouchEffect, "toucheffect-404", null)]
    [InlineData(ProfileStore.KeyCountDown, "countdown-bold", "ready")]
    [InlineData(ProfileStore.KeyCountDown, "countdown-404", null)]
    [InlineData(ProfileStore.KeyComboText, "combotext-gold", "combotext-gold")]
    [InlineData(ProfileStore.KeyComboText, "combotext-404", "default-id")]
    public void A_chosen_skin_replaces_the_stage_default_and_an_unknown_one_keeps_it(string key, string id, string? expected)
    {
        // Must come before the set-up, which is where the choice is read. A later change would not
        // reach this song.
        Prefs.SetString(key, id);
        var game = CharacterFixtures.SetUpSong(host, reg, "tutorial");
        Assert.Equal(expected, InUse(game, key));
    }

    /// <summary>
    /// Both songs use the note skin "note-neon", so an effect written onto a template that the two
    /// set-ups share would still be there in the second song.
    /// </summary>
    [Fact]
    public void A_touch_effect_chosen_for_one_song_does_not_stay_on_the_note_skin_of_the_next()
    {
        Prefs.SetString(ProfileStore.KeyNote, "note-neon");
        Prefs.SetString(ProfileStore.KeyTouchEffect, "toucheffect-stars");
        var first = CharacterFixtures.SetUpSong(host, reg, "tutorial");
        Assert.Equal("toucheffect-stars", InUse(first, ProfileStore.KeyTouchEffect));

        // Only the touch effect goes back to its default. The note skin stays chosen, since a
        // different skin would hide a leftover effect.
        Prefs.SetString(ProfileStore.KeyTouchEffect, ProfileStore.DEFAULT_TOUCH_EFFECT);
        var second = CharacterFixtures.SetUpSong(host, reg, "tutorial");
        Assert.Null(InUse(second, ProfileStore.KeyTouchEffect));
        // The long-note box is a separate prefab with its own effect field, so it is checked
        // besides the short one that InUse reads.
        Assert.Null(second.boxSquareLongPrefab!.GetComponent<BoxBase>()!.touchEffPrefab);
    }

    /// <summary>A holder whose collection (downloaded, say) lists an item of the id whose template is of another kind.</summary>
    private static void ListWrongTemplate(string key, string id, string folder)
    {
        // Replaces the holder's whole collection with one item whose folder and id lead to another
        // kind's template. Combo text has no case here, so that key would leave its holder as it
        // was.
        switch (key)
        {
            case ProfileStore.KeyHealthBar:
                SelectedHealthBarResource.Instance.healthBarCollection = new HealthBarCollection { collection = { new CustomObjectResource { id = id, prefabFolder = folder } } };
                break;
            case ProfileStore.KeyTouchEffect:
                SelectedTouchEffectResource.Instance.touchEffectCollection = new TouchEffectCollection { collection = { new TouchEffectResource { id = id, prefabFolder = folder } } };
                break;
            case ProfileStore.KeyCountDown:
                SelectedCountDownStartGameResource.Instance.countDownStartGameCollection = new CountDownStartGameCollection { collection = { new CountDownStartGameResource { id = id, prefabFolder = folder } } };
                break;
        }
    }

    /// <summary>
    /// The first row, for example, offers "countdown-neon" from the count-down folder as a health
    /// bar. The template loads, but it has no HealthBar part, so the stage's bar has to stay.
    /// </summary>
    [Theory]
    [InlineData(ProfileStore.KeyHealthBar, "countdown-neon", "countdownstartgame/prefabs", "health bar background0000")]
    [InlineData(ProfileStore.KeyTouchEffect, "healthbar-neon", "healthbars/prefabs", null)]
    [InlineData(ProfileStore.KeyCountDown, "healthbar-neon", "healthbars/prefabs", null)]
    public void A_skin_whose_template_lacks_the_part_its_kind_needs_keeps_the_stage_look_and_adds_nothing(string key, string id, string folder, string? expected)
    {
        ListWrongTemplate(key, id, folder);
        Prefs.SetString(key, id);
        var game = CharacterFixtures.SetUpSong(host, reg, "tutorial");
        Assert.Equal(expected, InUse(game, key));
        // This and the next check hold for all three rows, whichever kind was chosen: a rejected
        // template must not be left behind in the map data.
        Assert.Null(game.mapData!.introAsset);
        Assert.Null(game.mapData.healthBarCustom);
        // Gives the song three seconds to run, so that a copy created only after the set-up is
        // counted as well.
        host.RunSeconds(3f);
        // no stray copy of the wrong template anywhere in the scene
        Assert.Equal(1, Scenes.CountObjectsOfType<HealthBar>(true));
        // None of the rows ends up with a usable count-down, so even one IntroData would be a
        // stray.
        Assert.Equal(0, Scenes.CountObjectsOfType<IntroData>(true));
    }

    [Fact]
    public void The_count_in_shows_the_chosen_count_down_pictures_in_turn_and_hides_them_after_go()
    {
        Prefs.SetString(ProfileStore.KeyCountDown, "countdown-neon");
        var game = CharacterFixtures.SetUpSong(host, reg, "tutorial");
        var intro = game.mapData!.introAsset!.GetComponent<IntroData>()!;
        var seen = new List<string>();
        // The condition doubles as a recorder. A picture is added only when it is active and
        // differs from the last name, so one shown for many frames counts once, while a return to
        // an earlier picture would add it again and break the expected order.
        Assert.True(host.RunUntil(() =>
        {
            foreach (var p in new[] { intro.readySprite, intro.setSprite, intro.goSprite })
                if (p!.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != p.Name)) seen.Add(p.Name);
            // Waits for both signs, as play could begin while the last picture is still on screen.
            return game.gameState == GameController.GameState.PLAYING && !intro.Entity.ActiveSelf;
        }, 60 * 30), "the count-in did not end");
        Assert.Equal(new[] { "ready", "set", "go" }, seen);
        // the count-down replaced the screen count-in, which stays hidden
        Assert.False(game.gameUI!.gStartGameCountDown!.ActiveSelf);
    }

    /// <summary>
    /// "Note-Candy" differs from the listed id in case and must still find the skin. "note-404" is
    /// compared with the stage's own atlas.
    /// </summary>
    [Theory]
    [InlineData("note-neon", "notes/note-neon/NOTE_assets")]
    [InlineData("Note-Candy", "notes/note-candy/NOTE_assets")]
    [InlineData("note-404", GameScene.NoteAtlasPath)]
    public void A_chosen_note_skin_gives_the_boxes_and_receptors_its_sprites_and_an_unknown_one_the_stage_notes(string id, string atlasPath)
    {
        Prefs.SetString(ProfileStore.KeyNote, id);
        var game = CharacterFixtures.SetUpSong(host, reg, "tutorial");
        var atlas = Assets.Load<SpriteAtlas>(atlasPath)!;
        // Compares by reference, which works because the atlas hands out the same sprite object to
        // the game and to the test.
        Assert.Same(atlas.GetSprite("purple0000"), game.boxSquarePrefab!.GetComponent<BoxBase>()!.iconSpriteList[0]);
        // The receptors come from the skin's tap-area template and not from its boxes, so they are
        // checked separately.
        Assert.Same(atlas.GetSprite("left static0000"), game.tTapArea!.GetComponent<TapAreaController>()!.sNotesLayer1[0].Sprite);
    }
}
