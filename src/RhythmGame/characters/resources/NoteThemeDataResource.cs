using System.Text.Json.Serialization;
using RhythmGame.Content;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Characters;

/// <summary>
/// One note skin of the collection: a plain record, not an asset of its own. A built-in skin's theme is the resource
/// "notes/" + id; a cloud skin's theme is the <c>NoteThemeData</c> named by its id in the bundle at
/// <see cref="cloudAssetUrl"/>.
/// </summary>
public class NoteThemeDataResource : ICloudResource
{
    public string id = "";
    public Sprite? iconSprite;
    /// <summary>False marks a skin that only an event or a reward gives.</summary>
    public bool canUnlockByAds = true;
    public string cloudAssetUrl = "";
    public List<CloudAssetItem> cloudAssetItems = new();

    [JsonIgnore] public string Id => id ?? "";

    [JsonIgnore]
    public Sprite? Icon
    {
        get => iconSprite;
        set => iconSprite = value;
    }

    [JsonIgnore]
    public string CloudAssetUrl
    {
        get => cloudAssetUrl ?? "";
        set => cloudAssetUrl = value ?? "";
    }

    [JsonIgnore]
    public List<CloudAssetItem> CloudAssetItems
    {
        get => cloudAssetItems ??= new();
        set => cloudAssetItems = value ?? new();
    }
}
