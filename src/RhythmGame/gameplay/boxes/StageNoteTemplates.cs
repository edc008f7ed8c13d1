using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Gameplay;

/// <summary>
/// Box templates a stage's note-mapping table can name for the notes it retags: "notes/stage-star" and
/// "notes/stage-star-long", drawn with the candy skin's pictures so the notes of a retagged lane stand out.
/// </summary>
public static class StageNoteTemplates
{
    public const string Star = "notes/stage-star", StarLong = "notes/stage-star-long";
    public const string StarAtlasPath = "notes/note-candy/NOTE_assets";

    /// <summary>Registers the templates under their resource names (the engine forgets builders when it restarts).</summary>
    public static void Register()
    {
        Assets.RegisterBuilder(Star, () => Build("StageStar", false));
        Assets.RegisterBuilder(StarLong, () => Build("StageStarLong", true));
    }

    private static Entity Build(string name, bool isLong)
    {
        var atlas = Assets.Exists(StarAtlasPath) ? Assets.Load<SpriteAtlas>(StarAtlasPath) : null;
        if (atlas is null) Log.Warning("Note atlas " + StarAtlasPath + " is missing; the stage's star notes are drawn without sprites.");
        return GameScene.BoxTemplate(name, atlas, isLong);
    }
}
