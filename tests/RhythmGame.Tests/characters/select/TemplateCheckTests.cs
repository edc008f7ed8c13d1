/*
 * Feeds entities to CharacterDataUnitTest and compares the log lines it writes, first for
 * hand-made objects with known gaps and then for the built-in characters through their own scene.
 * Lines filters the shared log down to the check's start lines and its " :: " error lines, keeping
 * their order, so comparing lists checks content and sequence together.
 */
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Select;

/// <summary>The character template check: what it logs for each object, and the built-in characters through its scene.</summary>
public sealed class TemplateCheckTests : FoundationTestBase
{
    private List<string> Lines() => logs.Where(l => l.text.Contains("Checking character") || l.text.Contains(" :: ")).Select(l => l.text).ToList();

    /// <summary>
    /// The holder is inactive while the component is added and its list filled, so the check starts
    /// with the complete list once the entity is activated.
    /// </summary>
    private void Check(params Entity[] objects)
    {
        var e = new Entity("Check");
        e.SetActive(false);
        e.AddComponent<CharacterDataUnitTest>().listCharacters.AddRange(objects);
        e.SetActive(true);
        host.Step();
        host.Step();
    }

    [Fact]
    public void Each_missing_part_is_one_error_in_order_and_an_object_without_the_character_gets_one()
    {
        var bare = new Entity("bare");
        bare.SetActive(false);
        var missing = new Entity("missing");
        missing.SetActive(false);
        missing.AddComponent<Character>();
        // Has all four parts the check asks for, so it must produce its start line and nothing
        // more.
        var full = new Entity("full");
        full.SetActive(false);
        var c = full.AddComponent<Character>();
        c.idleClip = new AnimationClip("Idle");
        var sprite = Sprite.FromTexture(new Texture(2, 2), 100f, "face");
        (c.icon, c.iconDie) = (sprite, sprite);
        c.animator = full.AddComponent<AnimationPlayer>();
        Check(bare, missing, full);
        Assert.Equal(new[]
        {
            "START Checking character bare", "bare :: thieu class Character",
            "START Checking character missing", "missing :: Character thieu idleClip", "missing :: Character thieu iconDie",
            "missing :: Character thieu icon", "missing :: Character thieu animator",
            "START Checking character full",
        }, Lines());
        // Start lines contain no " :: ", so this looks at the reports of missing parts alone.
        Assert.All(logs.Where(l => l.text.Contains(" :: ")), l => Assert.Equal(LogLevel.Error, l.level));
    }

    [Fact]
    public void The_built_in_characters_lack_nothing()
    {
        GameBoot.RegisterScenes();
        Scenes.Load(CharacterTemplateCheckScene.Name);
        host.RunSeconds(0.2f);
        var lines = Lines();
        // Lines would also return any " :: " error, so equality with the start lines alone proves
        // that no part is missing.
        Assert.Equal(new[] { "default-hero", "hero-2", "hero-3", "hero-4", "skeletal-hero", "default-partner", "partner-2", "default-op", "op-2" }
            .Select(id => "START Checking character " + id), lines);
    }
}
