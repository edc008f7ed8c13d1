/*
 * Holds the note skins and their cloud details in public fields, which carry the stored data; the
 * properties over them are kept out of JSON and turn null into an empty value for callers.
 */
using System.Text.Json.Serialization;
using RhythmGame.Content;

namespace RhythmGame.Characters;

/// <summary>
/// The note skins ("ListNoteResourceCollection"). Its id is always "ListNoteResourceCollection", whatever the asset
/// is called.
/// </summary>
public class ListNoteResourceCollection : IResourceCollection<NoteThemeDataResource>
{
    public const string ResourceId = "ListNoteResourceCollection";

    public List<NoteThemeDataResource> listNotesThemeData = new();
    public string cloudAssetUrl = "";
    public List<CloudAssetItem> cloudAssetItems = new();

    [JsonIgnore]
    public virtual List<NoteThemeDataResource> Collection
    {
        // Stores the new list in the field, so skins added through a getter that met null are
        // kept.
        get => listNotesThemeData ??= new();
        set => listNotesThemeData = value ?? new();
    }

    [JsonIgnore] public virtual string Id => ResourceId;

    [JsonIgnore]
    public virtual string CloudAssetUrl
    {
        // Null reads as empty here without changing the field.
        get => cloudAssetUrl ?? "";
        set => cloudAssetUrl = value ?? "";
    }

    [JsonIgnore]
    public virtual List<CloudAssetItem> CloudAssetItems
    {
        get => cloudAssetItems ??= new();
        set => cloudAssetItems = value ?? new();
    }
}
