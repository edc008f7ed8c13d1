/*
 * Sets up a song with one character choice stored in Prefs and checks who then stands in the
 * player, partner or opponent place of the stage. Each test writes the preference first, calls
 * SetUpSong and reads the slot from the game's map data. Three small switches turn a role string
 * into its slot, preference key and default id, so one theory can cover several places. Expected
 * clips, graphs and sprites are loaded through Assets under the chosen or the default id.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Tests.Chart;

namespace RhythmGame.Tests.CharacterChoice;

/// <summary>The characters the player chose take the places of the stage's own characters when a song is set up.</summary>
public sealed class ChosenCharacterSceneTests : RegistryTestBase
{
    private readonly LevelController reg;

    public ChosenCharacterSceneTests()
    {
        reg = NewRegistry();
    }

    /// <summary>
    /// Choices and replaced asset builders must be in place before this call, because the
    /// characters are put on the stage during set-up.
    /// </summary>
    private GameController SetUpSong() => CharacterFixtures.SetUpSong(host, reg);

    private static Character Slot(GameController game, string role) => StageSlot(game.mapData!, role);

    /// <summary>
    /// Takes the stage as an argument so that the same lookup serves both the running game's map
    /// and the loaded map template.
    /// </summary>
    private static Character StageSlot(MapData stage, string role) => role switch
    {
        "partner" => stage.partnerPlayer!,
        "opponent" => stage.opPlayer!,
        _ => stage.myPlayer!,
    };

    /// <summary>
    /// Any other role string means the player, as in the slot and default id switches; a new role
    /// has to be added to all three or they will disagree.
    /// </summary>
    private static string Key(string role) => role switch
    {
        "partner" => ProfileStore.KeyPartner,
        "opponent" => ProfileStore.KeyOpponent,
        _ => ProfileStore.KeyPlayerCharacter,
    };

    private static string DefaultId(string role) => role switch
    {
        "partner" => ProfileStore.DEFAULT_PARTNER,
        "opponent" => ProfileStore.DEFAULT_OP,
        _ => ProfileStore.DEFAULT_HERO,
    };

    [Theory]
    [InlineData("player", "hero-2")]
    [InlineData("player", "hero-3")]
    [InlineData("player", "hero-4")]
    [InlineData("player", "skeletal-hero")]
    [InlineData("partner", "partner-2")]
    [InlineData("opponent", "op-2")]
    public void A_chosen_character_takes_the_place_of_the_stages_own(string role, string id)
    {
        Prefs.SetString(Key(role), id);
        var game = SetUpSong();

        var slot = Slot(game, role);
        var template = Assets.Load<Entity>("chars/" + id)!.GetComponent<Character>()!;
        Assert.Equal(id, slot.characterId);
        // Clip and graph are compared by reference: the slot must use the very assets of the
        // chosen character, not equal ones.
        Assert.Same(template.idleClip, slot.idleClip);
        Assert.Same(Assets.Load<AnimationGraph>("chars/" + id + "/graph"), slot.GetComponent<AnimationPlayer>()!.Graph);
        Assert.Equal(id, slot.characterResource!.resource.Id);
        Assert.True(slot.Entity.ActiveInHierarchy);
        // a chosen opponent plays once; the other choices stay
        Assert.Equal(role != "opponent", Prefs.HasKey(Key(role)));
        // in the place of the stage's own character: its feet where the stage puts them, its picture somewhere
        var stage = Assets.Load<Entity>("maps/sunrise-run")!.GetComponent<MapData>()!;
        var stageSlot = StageSlot(stage, role);
        // The template and the running map may stand in different places, so the template's foot
        // point is taken into the template's local space and from there out through the running
        // map's transform.
        var feet = game.mapData!.Transform.TransformPoint(stage.Transform.InverseTransformPoint(stageSlot.GetFootPosition()));
        Assert.True(Vector3.Distance(feet, slot.GetFootPosition()) < 1e-3f, "feet at " + slot.GetFootPosition() + ", not " + feet);
        var picture = slot.SpriteRenderer!.Transform.Position;
        Assert.True(float.IsFinite(picture.X) && float.IsFinite(picture.Y) && float.IsFinite(picture.Z), "the picture is at " + picture);
        // the other places keep the stage's own characters
        foreach (var other in new[] { "player", "partner", "opponent" }.Where(r => r != role))
            Assert.Equal(DefaultId(other), Slot(game, other).characterId);
        // A known id must load without a single warning, for whichever role it was chosen.
        Assert.DoesNotContain(logs, l => l.level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("player", "hero-2")]
    [InlineData("partner", "partner-2")]
    [InlineData("opponent", "op-2")]
    public void A_chosen_character_is_drawn_with_its_own_frames(string role, string id)
    {
        Prefs.SetString(Key(role), id);
        var game = SetUpSong();
        // Gives the animation time to put a frame on the sprite renderer before it is read.
        host.RunFrames(10);

        var own = Assets.Load<SpriteAtlas>("characters/" + id + "/" + id)!.Sprites;
        // The default character's atlas is checked as well, so a picture left over from the
        // stage's own character fails the test.
        var stages = Assets.Load<SpriteAtlas>("characters/" + DefaultId(role) + "/" + DefaultId(role))!.Sprites;
        var shown = Slot(game, role).SpriteRenderer!.Sprite;
        Assert.Contains(shown, own);
        Assert.DoesNotContain(shown, stages);
    }

    [Theory]
    [InlineData("player", "no-such-hero", "unknown id")]
    [InlineData("opponent", "no-such-op", "unknown id")]
    [InlineData("player", "hero-3", "no template")]
    [InlineData("partner", "partner-2", "no character on the template")]
    public void A_choice_that_cannot_be_loaded_leaves_the_stages_own_character_with_one_line(string role, string id, string situation)
    {
        // Both builders replace the asset before set-up: the first makes the load return nothing,
        // the second gives an entity that has no Character component.
        if (situation == "no template") Assets.RegisterBuilder("chars/" + id, () => null);
        if (situation == "no character on the template") Assets.RegisterBuilder("chars/" + id, () => Entity.CreateTemplate(id));
        Prefs.SetString(Key(role), id);
        var game = SetUpSong();

        var slot = Slot(game, role);
        Assert.Equal(DefaultId(role), slot.characterId);
        Assert.Same(Assets.Load<AnimationClip>("chars/" + DefaultId(role) + "/Idle"), slot.idleClip);
        // The resource is set only for a chosen character, so null marks the slot as still the
        // stage's own.
        Assert.Null(slot.characterResource);
        Assert.True(slot.Entity.ActiveInHierarchy);
        // the choice stays for the next play, also that of an opponent
        Assert.Equal(id, Prefs.GetString(Key(role), ""));
        // Only lines with the id in quotes are counted. The loader's own error for a missing
        // template names the path without quotes, so it does not count as a second line and is
        // checked separately below.
        var lines = logs.Where(l => l.text.Contains('"' + id + '"', StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.level);
        if (situation == "no template") Assert.Contains(logs, l => l.level == LogLevel.Error && l.text == "Couldn't not load object from chars/" + id);
        else Assert.DoesNotContain(logs, l => l.level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0, "hero-4", 1)]
    [InlineData(1, "hero-4", 2)]
    [InlineData(1, "hero-2", 1)]
    public void The_chosen_characters_coin_skill_counts_only_with_skills_switched_on(int skills, string id, int multiplier)
    {
        Prefs.SetString(ProfileStore.KeyPlayerCharacter, id);
        var game = SetUpSong();
        // Set after the song is set up, so the multiplier has to follow the switch at the time it
        // is asked for.
        GameConfig.ENABLE_CHARACTER_SKILL = skills;
        var hero = game.mapData!.myPlayer!.characterResource!;
        Assert.Equal(multiplier, hero.GetCoinMultiplier());
        // hero-2 has no coin skill, so even with skills on its multiplier stays 1 and no such
        // skill is listed.
        Assert.Equal(skills > 0 && multiplier > 1, hero.GetSkills().OfType<IncreaseCoinSkill>().Any());
        // a won play pays the song's coins times the multiplier
        game.FillResultData(PlayOutcome.WIN);
        Assert.Equal(multiplier, DataTransaction.Instance.xCoinTimes);
        // For hero-4 with skills on, the payment is twice the song's default bonus; in the other
        // two cases it is the plain bonus.
        Assert.Equal(game.GetDefaultCoinBonus(LevelController.Difficulty.normal) * multiplier, DataTransaction.Instance.coinBonus);
    }
}
