using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Characters;

/// <summary>
/// A content check: as its scene starts it looks at each character object of <see cref="listCharacters"/> and logs
/// what it lacks for a stage character (the component, its idle clip, its icons, its animator). It changes nothing.
/// </summary>
public class CharacterDataUnitTest : Component
{
    public List<Entity?> listCharacters = new();

    /// <summary>The check runs once the scene's first frame has started, when the characters made in it are awake.</summary>
    protected override void OnStart() => StartRoutine(CheckAfterFirstFrame());

    private System.Collections.IEnumerator CheckAfterFirstFrame()
    {
        yield return null;
        foreach (var obj in listCharacters)
            if (obj is not null) CheckCharacter(obj);
    }

    public static void CheckCharacter(Entity obj)
    {
        var name = obj.Name;
        Log.Info("START Checking character " + name);
        var character = obj.GetComponent<Character>();
        if (character is null)
        {
            Log.Error(name + " :: thieu class Character");
            return;
        }
        if (character.idleClip is null) Log.Error(name + " :: Character thieu idleClip");
        if (character.iconDie is null) Log.Error(name + " :: Character thieu iconDie");
        if (character.icon is null) Log.Error(name + " :: Character thieu icon");
        if (character.animator is null) Log.Error(name + " :: Character thieu animator");
    }
}

/// <summary>
/// The development scene "CharacterTemplateCheck" (<c>--scene CharacterTemplateCheck</c>): checks the templates of
/// every character of the built-in collections (player characters, partners, opponents, each id once), each made in
/// the scene as the game makes it (a built-in character finds its icons when it wakes); an id without a template is
/// checked as an empty object of its name.
/// </summary>
public static class CharacterTemplateCheckScene
{
    public const string Name = "CharacterTemplateCheck";

    public static void Register() => Scenes.Register(Name, Build);

    public static void Build(Scene s)
    {
        var holder = new Entity("CharacterTemplateCheck");
        holder.SetActive(false);
        var check = holder.AddComponent<CharacterDataUnitTest>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in new[] { ResourceManager.HeroesPath, ResourceManager.PartnersPath, ResourceManager.OpponentsPath })
        {
            var collection = Assets.Exists(path) ? Assets.Load<CharacterResourceCollection>(path) : null;
            if (collection is null) continue;
            foreach (var r in collection.characterResources)
            {
                if (r is null || !seen.Add(r.Id)) continue;
                var template = Assets.Exists(r.TemplatePath) ? Assets.Load<Entity>(r.TemplatePath) : null;
                check.listCharacters.Add(template is null ? new Entity(r.Id) : EngineObject.Instantiate(template));
            }
        }
        holder.SetActive(true);
    }
}
