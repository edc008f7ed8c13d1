using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Gameplay;

/// <summary>
/// Object templates of a note skin: the tap area and the short and long note. A theme written as a data asset may
/// name its note, tap-area and receptor atlases instead; the templates it leaves unset are then built from them as
/// the game's own are. A theme in a cloud bundle gives its own note atlas as the atlas description and its picture
/// (<see cref="noteAtlasXml"/>, <see cref="noteAtlasTexture"/>), both read from the bundle.
/// </summary>
public class NoteThemeData : System.Text.Json.Serialization.IJsonOnDeserialized
{
    public Entity? tapArea, shortNote, longNote;
    public SpriteAtlas? noteAtlas, tapAreaAtlas, receptorAtlas;
    public TextAsset? noteAtlasXml;
    public Texture? noteAtlasTexture;

    public void OnDeserialized() => BuildMissingTemplates();

    /// <summary>Builds the templates still unset from the note atlas (nothing without one).</summary>
    public void BuildMissingTemplates()
    {
        if (noteAtlas is null && noteAtlasXml is not null && noteAtlasTexture is not null)
        {
            try { noteAtlas = SpriteAtlas.ParseXml(noteAtlasXml.Text, noteAtlasTexture, 100f, noteAtlasXml.Name); }
            catch (Exception ex) when (ex is FormatException or System.Xml.XmlException)
            {
                Log.Error("The note atlas " + noteAtlasXml.Name + " of a note skin cannot be read: " + ex.Message);
            }
        }
        if (noteAtlas is null) return;
        shortNote ??= GameScene.BoxTemplate("BoxSquare", noteAtlas, false);
        longNote ??= GameScene.BoxTemplate("BoxSquareLong", noteAtlas, true);
        tapArea ??= GameScene.TapAreaTemplate(noteAtlas, tapAreaAtlas, receptorAtlas);
    }
}

/// <summary>Frames of one animated lane sprite.</summary>
public class SpriteListData
{
    public Sprite[] sprites = Array.Empty<Sprite>();
}

/// <summary>Per-lane sprite lists of a note skin, placed on a box template.</summary>
public class NoteSpriteList : Component
{
    public List<SpriteListData> iconSpriteList = new(), iconSpriteListOpponent = new();
    public List<SpriteListData> lineSpriteList = new(), lineSpriteListOpponent = new();
    public List<SpriteListData> lineEndSpriteList = new(), lineEndSpriteListOpponent = new();
}
