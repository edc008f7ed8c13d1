using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Tests.CharacterChoice;

/// <summary>Small character templates for the tests: a character whose sprite renderer hangs under it, with the idle
/// clip of a built-in character no stage uses, so that a replaced stage character is told apart by its idle clip.</summary>
public static class CharacterFixtures
{
    /// <summary>The idle clip the fixture characters carry (not that of any stage character's default).</summary>
    public const string LookClip = "chars/hero-4/Idle";

    public static Entity Template(string id)
    {
        var root = Entity.CreateTemplate(id);
        var c = root.AddComponent<Character>();
        c.characterId = id;
        c.isHeroPrefab = true;
        c.idleClip = Assets.Load<AnimationClip>(LookClip);
        var sprite = Entity.CreateTemplate("Sprite-" + id);
        sprite.Transform.SetParent(root.Transform, false);
        sprite.AddComponent<SpriteRenderer>();
        return root;
    }

    /// <summary>Serves the fixture template of the id at "chars/" + id.</summary>
    public static void RegisterTemplate(string id) => Assets.RegisterBuilder("chars/" + id, () => Template(id));

    /// <summary>The fixture template as a template file, for bundles.</summary>
    public static string TemplateJson(string id, int level = 0)
        => "{\"name\":\"" + id + "\",\"components\":[{\"type\":\"" + typeof(Character).FullName + "\",\"fields\":{\"characterId\":\"" + id
           + "\",\"isHeroPrefab\":true,\"idleClip\":{\"$asset\":\"" + LookClip + "\"}}}],\"children\":[{\"name\":\"Sprite-" + id
           + "\",\"components\":[{\"type\":\"" + typeof(SpriteRenderer).FullName + "\"}]}]}";

    /// <summary>Opens the game scene on a built-in song from a menu and steps until its set-up is done.</summary>
    public static GameController SetUpSong(HeadlessHost host, LevelController reg, string songId = "sunrise-run")
    {
        GameBoot.RegisterScenes();
        GameScene.Register();
        Scenes.Register("CharacterMenu", _ => new Entity("MenuController").AddComponent<SceneController>());
        Scenes.Load("CharacterMenu");
        host.Step();
        var menu = Scenes.FindObjectOfType<SceneController>()!;
        var song = reg.GetSong(songId)!;
        menu.StartRoutine(menu.LoadGameSceneRoutine(song, LevelController.GameMode.FreePlay, LevelController.Difficulty.normal, false, true, null));
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 60 * 20), "the game scene did not open");
        var game = Scenes.FindObjectOfType<GameController>()!;
        Assert.True(host.RunUntil(() => game.isSetupDone, 60 * 20), "the song was not set up");
        return game;
    }
}
