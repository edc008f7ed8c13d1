namespace RhythmGame.ContentGen;

/// <summary>
/// The character icons the catalogue's songs show, each a picture named by its character's id
/// ("characters/icons/default-hero"): the game names a picture by its file, and the player's avatar is stored as
/// that name, so every character's icon needs a name of its own. Each is a copy of the icon drawn with the
/// character's frames.
/// </summary>
public static class CharacterIcons
{
    public const string Folder = "characters/icons/";

    public static string PathOf(string id) => Folder + id;

    public static void Write(string outDir, params string[] ids)
    {
        foreach (var id in ids)
        {
            var source = Path.Combine(outDir, "characters", id, "icon.png");
            if (!File.Exists(source)) throw new FileNotFoundException("the icon of " + id + " is drawn with the characters first", source);
            OutputFile.Write(Path.Combine(outDir, PathOf(id) + ".png"), File.ReadAllBytes(source));
        }
    }
}
