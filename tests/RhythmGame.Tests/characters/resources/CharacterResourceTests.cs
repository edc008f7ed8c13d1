/*
 * Checks the path from a character's data to its use in a role: resources sit in collections, a
 * resource manager groups the collections by role, and SelectedCharacterResource picks one
 * resource per role by the id in Prefs and wraps it in a handle. Some tests build small
 * collections in memory with R and C, others load the built-in assets. Routines are stepped by
 * hand with Drain. Settings, preferences and unlock states are shared static state, so each test
 * writes the values it needs before it reads the object that depends on them.
 */
using System.Collections;
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.CharacterChoice;

/// <summary>Character resources, their collections, the built-in resource manager and the handles of the roles.</summary>
public sealed class CharacterResourceTests : FoundationTestBase
{
    /// <summary>
    /// No cloud address is given, so whether such a character can be loaded depends on a template
    /// at prefabFolder + "/" + id.
    /// </summary>
    private static CharacterResource R(string id, bool ads = true, string folder = "chars") => new() { id = id, name = id, canUnlockByAds = ads, prefabFolder = folder };

    /// <summary>
    /// Keeps the given order and any repeated ids, which the tests of listing and filtering need.
    /// </summary>
    private static CharacterResourceCollection C(string name, params CharacterResource[] resources) => new() { name = name, characterResources = resources.ToList() };

    private static string[] Ids(IEnumerable<CharacterResource> list) => list.Select(r => r.Id).ToArray();

    /// <summary>Steps a routine to its end within the test; every value it yielded.</summary>
    private static List<object?> Drain(IEnumerator routine)
    {
        // A nested routine is recorded as a value and not stepped, and no frame runs between two
        // steps. It therefore suits only routines that can end without the host.
        var values = new List<object?>();
        while (routine.MoveNext()) values.Add(routine.Current);
        return values;
    }

    [Fact]
    public void The_built_in_resource_manager_lists_every_character_in_its_role()
    {
        var m = Assets.Load<ResourceManager>(ResourceManager.BuiltInPath)!;
        Assert.Equal(new[] { "default-hero", "hero-2", "hero-3", "hero-4", "skeletal-hero" }, Ids(m.Heroes));
        Assert.Equal(new[] { "default-partner", "partner-2" }, Ids(m.Partners));
        Assert.Equal(new[] { "default-op", "op-2" }, Ids(m.Opponents));
        Assert.Equal(("heroes", "partners", "opponents"), (m.heroes!.name, m.partners!.name, m.opponents!.name));
        // the manager names the same assets as the built-in collection paths
        Assert.Same(Assets.Load<CharacterResourceCollection>(ResourceManager.HeroesPath), m.HeroCollections);
        // Both lists hold the same object, so a change made through one is seen through the other.
        // Single also fails if the id is listed twice.
        Assert.Same(m.Heroes[1], m.allCharacters.Single(r => r.Id == "hero-2"));
        Assert.All(m.allCharacters, r => Assert.Equal("chars", r.prefabFolder));
        Assert.NotNull(m.Heroes[0].Icon);

        // The switch has to be on before Skills is read, because with it off even hero-4 shows
        // none.
        GameConfig.ENABLE_CHARACTER_SKILL = 1;
        var coin = Assert.IsType<IncreaseCoinSkill>(Assert.Single(m.Heroes[3].Skills));
        Assert.Equal(2, coin.xTimes);
        Assert.All(m.allCharacters.Where(r => r.Id != "hero-4"), r => Assert.Empty(r.Skills));
    }

    [Fact]
    public void Selected_characters_lists_every_id_once_at_its_first_place()
    {
        var a = R("a");
        // Worked through: the heroes give a, b, a; of the partners c is new, b is known and the
        // second c is a repeat; of the opponents a is known and d is added once.
        var m = new ResourceManager
        {
            heroes = C("heroes", a, R("b"), R("a")),
            partners = C("partners", R("c"), R("b"), R("c")),
            opponents = C("opponents", R("a"), R("d"), R("d")),
        };
        var list = m.SelectedCharacters;
        // the player characters are listed whole; a partner or opponent only when its id is not listed yet, also
        // when it is repeated within its own collection
        Assert.Equal(new[] { "a", "b", "a", "c", "d" }, Ids(list));
        Assert.Same(a, list[0]);
        // Each read builds a new list, so a caller that changes its list doesn't change what the
        // next read returns.
        Assert.NotSame(m.SelectedCharacters, m.SelectedCharacters);
    }

    [Theory]
    // a template at the resource folder + "/" + id is on the device
    [InlineData("maps", "sunrise-run", true)]
    [InlineData("chars", "hero-2", true)]
    [InlineData("chars", "skeletal-hero", true)]
    [InlineData("chars", "fixture-hero", true)]
    [InlineData("characters", "hero-2", false)]
    [InlineData("chars", "no-such-hero", false)]
    [InlineData("chars", "", false)]
    [InlineData("chars", "../maps/sunrise-run", false)]
    public void A_built_in_character_is_on_the_device_when_its_template_exists(string folder, string id, bool cached)
    {
        // Needed for the fixture-hero row, which shows that a template served by a builder counts
        // like a built-in one. The "../maps/sunrise-run" row shows that the path isn't resolved:
        // maps/sunrise-run exists, yet it isn't found from "chars".
        CharacterFixtures.RegisterTemplate("fixture-hero");
        Assert.Equal(cached, R(id, folder: folder).IsCached());
    }

    [Fact]
    public void Ads_unlock_offers_only_locked_non_default_characters_that_allow_it_for_the_role()
    {
        var partners = C("partners", R("default-partner"), R("p-no-ads", ads: false), R("p-unlocked"), R("p-zero"), R("p-hero-unlocked"), R("p-fresh"));
        // The stored number decides, not the presence of an entry: 1 is unlocked, while p-zero
        // with a stored 0 is still locked and still offered.
        PlayerProgressStore.SetCharacterUnlocked(CharacterResourceCollection.PARTNER_PREFIX, "p-unlocked", 1);
        PlayerProgressStore.SetCharacterUnlocked(CharacterResourceCollection.PARTNER_PREFIX, "p-zero", 0);
        // unlocked as a player character only
        PlayerProgressStore.SetCharacterUnlocked(CharacterResourceCollection.HERO_PREFIX, "p-hero-unlocked", 1);

        Assert.Equal(new[] { "p-zero", "p-hero-unlocked", "p-fresh" }, Ids(partners.GetAdUnlockableCharacters(CharacterResourceCollection.PARTNER_PREFIX)));
        Assert.True(partners.HasAdUnlockableCharacters(CharacterResourceCollection.PARTNER_PREFIX));
        // The same collection asked for the other role: p-unlocked is back, since it was unlocked
        // as a partner only, and p-hero-unlocked drops out. The default and the character without
        // ads stay out for both roles.
        Assert.Equal(new[] { "p-unlocked", "p-zero", "p-fresh" }, Ids(partners.GetAdUnlockableCharacters(CharacterResourceCollection.HERO_PREFIX)));

        // After this p-no-ads is still locked, so the False below shows that a locked character
        // alone isn't enough to make an offer.
        foreach (var id in new[] { "p-zero", "p-hero-unlocked", "p-fresh" })
            PlayerProgressStore.SetCharacterUnlocked(CharacterResourceCollection.PARTNER_PREFIX, id, 1);
        Assert.False(partners.HasAdUnlockableCharacters(CharacterResourceCollection.PARTNER_PREFIX));
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(-1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, true)]
    public void Skills_and_the_coin_multiplier_follow_the_skill_switch(int enable, int multiplier, bool hasSkills)
    {
        // Zero and below switch skills off, and the multiplier falls back to 1; the values 1 and 2
        // both switch them on without scaling the coin factor of 2.
        GameConfig.ENABLE_CHARACTER_SKILL = enable;
        var hero4 = Assets.Load<CharacterResourceCollection>(ResourceManager.HeroesPath)!.characterResources.Single(r => r.Id == "hero-4");
        var handle = CharacterResourceLoader.ForHero(hero4);
        Assert.Equal(multiplier, handle.GetCoinMultiplier());
        Assert.Equal(hasSkills, handle.GetSkills().Any());
        // A character without skills earns the plain factor of 1 even in the rows where the switch
        // is on.
        Assert.Equal(1, CharacterResourceLoader.ForHero(R("plain")).GetCoinMultiplier());
        Assert.Equal(1, CharacterResourceLoader.ForHero(EmptyCharacterResource.Default).GetCoinMultiplier());
    }

    [Fact]
    public void The_voice_preference_of_a_character_reads_on_until_turned_off()
    {
        var a = R("voice-a");
        var b = R("voice-b");
        Assert.True(a.IsVoiceEnabled);
        Assert.True(CharacterResourceLoader.ForOpponent(a).IsVoiceEnabled);
        a.IsVoiceEnabled = false;
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that turning the
        // voice off was written down. The key ends in the character's id, which keeps voice-b
        // unaffected.
        Assert.Equal(0, Prefs.GetInt("CharacterVoicevoice-a", -1));
        Assert.False(CharacterResourceLoader.ForOpponent(a).IsVoiceEnabled);
        Assert.True(b.IsVoiceEnabled);
        a.IsVoiceEnabled = true;
        Assert.Equal(1, Prefs.GetInt("CharacterVoicevoice-a", -1));
    }

    [Fact]
    public void A_handle_passes_on_the_loaded_template_and_ends_silently_when_there_is_none()
    {
        CharacterFixtures.RegisterTemplate("fixture-hero");
        var found = Drain(CharacterResourceLoader.ForHero(R("fixture-hero")).LoadCor(null));
        var loaded = Assert.IsType<LoadedObject>(Assert.Single(found, v => v is LoadedObject or LoadFailed));
        Assert.Equal("fixture-hero", Assert.IsType<Character>(loaded.Object).characterId);

        // Three ways to have no template: an id nobody serves, the empty resource, and a resource
        // with no fields set.
        foreach (var resource in new CharacterResource[] { R("no-such-hero"), EmptyCharacterResource.Default, new() })
        {
            // the resource's own load says it failed; the handle says nothing
            Assert.IsType<LoadFailed>(Drain(resource.LoadCor(null)).Last(v => v is LoadedObject or LoadFailed));
            Assert.DoesNotContain(Drain(CharacterResourceLoader.ForHero(resource).LoadCor(null)), v => v is LoadedObject or LoadFailed);
        }
        // Default makes a new object at each read, so code must recognise an empty resource by its
        // type and not by comparing references.
        Assert.NotSame(EmptyCharacterResource.Default, EmptyCharacterResource.Default);
        Assert.Equal("", EmptyCharacterResource.Default.Id);
    }

    [Fact]
    public void The_holder_reads_the_built_in_collections_and_finds_the_role_handles_by_the_in_use_ids()
    {
        // Both ids are stored before the holder is asked for its handles, because a handle is
        // looked up at first use and then kept. The partner id is left unset and falls back to the
        // default.
        Prefs.SetString(ProfileStore.KeyPlayerCharacter, "hero-3");
        Prefs.SetString(ProfileStore.KeyOpponent, "no-such-op");
        var s = SelectedCharacterResource.Instance;
        Assert.True(s.isCollectionLoaded);
        Assert.Same(Assets.Load<ResourceManager>(ResourceManager.BuiltInPath), s.resourceManager);
        Assert.Contains(debugLines, l => l == "SelectedCharacterResource :: LoadResourceManagerCor");

        Assert.Equal(("hero-3", ProfileStore.DEFAULT_HERO), (s.Hero.resource.Id, s.Hero.defaultId));
        Assert.Same(s.Hero, s.Hero);
        // An unknown id gives an empty resource and not null, while the handle still carries the
        // role's default id to fall back on.
        Assert.IsType<EmptyCharacterResource>(s.Opponent.resource);
        Assert.Equal(ProfileStore.DEFAULT_OP, s.Opponent.defaultId);
        Assert.Equal(("default-partner", ProfileStore.DEFAULT_PARTNER), (s.Partner.resource.Id, s.Partner.defaultId));

        // a handle set by a screen is kept until a random select drops it
        var set = CharacterResourceLoader.ForHero(R("set-by-screen"));
        s.Hero = set;
        Assert.Same(set, s.Hero);
    }

    [Theory]
    [InlineData("heroes", "heroes")]
    [InlineData("partners", "partners")]
    [InlineData("opponents", "opponents")]
    [InlineData("Heroes", null)]
    [InlineData("skins", null)]
    public void A_collection_is_found_by_its_name_and_an_unknown_name_gives_none_with_a_message(string name, string? found)
    {
        var s = SelectedCharacterResource.Instance;
        Assert.Equal(found, s.GetCollection(name)?.name);
        // Checks both directions: an unknown name must log the error, and a known name must not.
        // Names are matched by case, so "Heroes" is unknown.
        Assert.Equal(found is null, Logged("could not get collection from name: " + name, LogLevel.Error));
    }

    [Fact]
    public void Random_selects_put_the_character_at_the_index_in_use_and_drop_the_handle()
    {
        var s = SelectedCharacterResource.Instance;
        var before = s.Hero;
        // 7 % 5 = 2, and index 2 of the built-in player characters is hero-3.
        Assert.True(s.RandomHeroSelect(7));
        // 7 modulo the five player characters
        Assert.Equal("hero-3", Prefs.GetString(ProfileStore.KeyPlayerCharacter, ""));
        Assert.NotSame(before, s.Hero);
        Assert.Equal("hero-3", s.Hero.resource.Id);

        // A fixed seed makes the draws repeatable. The generator is static, so it has to be put
        // back even when an assertion fails, or later tests would draw from it.
        SelectedCharacterResource.Random = new Random(5);
        try
        {
            var drawn = new HashSet<string>();
            for (int i = 0; i < 200; i++)
            {
                // A negative index asks for a random draw. Of default-op and op-2 only op-2 comes
                // up in 200 draws, also once it is already in use, so the default is what the draw
                // leaves out.
                Assert.True(s.RandomOPSelect(-1));
                drawn.Add(Prefs.GetString(ProfileStore.KeyOpponent, ""));
            }
            Assert.Equal(new[] { "op-2" }, drawn.ToArray());
        }
        finally { SelectedCharacterResource.Random = Random.Shared; }

        // a collection of one character (or none) writes nothing, answers false and still drops the handle
        s.partners = C("partners", R("only-partner"));
        // A marker value that is no character's id: if it survives, the select wrote nothing.
        Prefs.SetString(ProfileStore.KeyPartner, "kept");
        var partner = s.Partner;
        Assert.False(s.RandomPartnerSelect(-1));
        Assert.False(s.RandomPartnerSelect(3));
        Assert.Equal("kept", Prefs.GetString(ProfileStore.KeyPartner, ""));
        Assert.NotSame(partner, s.Partner);
        s.partners = null;
        Assert.False(s.RandomPartnerSelect(0));
    }

    [Fact]
    public void A_skill_file_names_a_skill_type_and_its_fields()
    {
        var skill = CharacterSkillFiles.Read("{\"type\":\"IncreaseCoinSkill\",\"fields\":{\"xTimes\":3}}"u8.ToArray(), "coin-x3");
        Assert.Equal(3, Assert.IsType<IncreaseCoinSkill>(skill).xTimes);
        // In turn: a type that isn't a skill, a field the skill lacks, no type, an array in place
        // of an object, and text that isn't JSON. All end in the same exception type, so a caller
        // has one case to catch.
        foreach (var bad in new[] { "{\"type\":\"Character\"}", "{\"type\":\"IncreaseCoinSkill\",\"fields\":{\"nope\":1}}", "{}", "[1]", "not json" })
            Assert.Throws<FormatException>(() => CharacterSkillFiles.Read(System.Text.Encoding.UTF8.GetBytes(bad), "bad"));
    }

    [Fact]
    public void A_collection_entry_that_names_nothing_is_left_out_with_a_warning()
    {
        // Five entries, of which two survive: the reference to hero-2 and the object written in
        // place. The null, the unknown reference and the empty reference are dropped without
        // failing the rest of the collection.
        var json = "{\"name\":\"heroes\",\"characterResources\":[{\"$asset\":\"characters/resources/hero-2\"},null,"
                   + "{\"$asset\":\"characters/resources/no-such-hero\"},{\"$asset\":\"\"},{\"id\":\"inline-hero\",\"prefabFolder\":\"mine\"}]}";
        var c = System.Text.Json.JsonSerializer.Deserialize<CharacterResourceCollection>(json, Assets.JsonOptions)!;
        Assert.Equal(new[] { "hero-2", "inline-hero" }, Ids(c.characterResources));
        Assert.Equal("mine", c.characterResources[1].prefabFolder);
        Assert.True(Logged("Data asset reference 'characters/resources/no-such-hero' (CharacterResource) was not found.", LogLevel.Warning));
    }
}
