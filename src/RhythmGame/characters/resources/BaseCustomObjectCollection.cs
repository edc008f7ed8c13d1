using System.Text.Json.Serialization;
using RhythmGame.Content;

namespace RhythmGame.Characters;

/// <summary>
/// A data asset that lists the items of one skin kind (health bars, touch effects, count-downs, combo texts). A newer
/// copy of the whole collection may be kept as a cloud bundle at <see cref="CloudAssetUrl"/>. Entries may be written
/// in full or name an item resource as <c>{"$asset": path}</c>.
/// </summary>
public abstract class BaseCustomObjectCollection<T> : IResourceCollection<T> where T : class
{
    /// <summary>The asset's own name, which is also its id.</summary>
    public string name = "";
    [JsonConverter(typeof(DataAssetListConverterFactory))]
    public List<T> collection = new();
    public string _cloudAssetUrl = "";
    public List<CloudAssetItem> cloudAssetItems = new();

    [JsonIgnore]
    public virtual List<T> Collection
    {
        get => collection ??= new();
        set => collection = value ?? new();
    }

    [JsonIgnore] public virtual string Id => name ?? "";

    [JsonIgnore]
    public virtual string CloudAssetUrl
    {
        get => _cloudAssetUrl ?? "";
        set => _cloudAssetUrl = value ?? "";
    }

    [JsonIgnore]
    public virtual List<CloudAssetItem> CloudAssetItems
    {
        get => cloudAssetItems ??= new();
        set => cloudAssetItems = value ?? new();
    }
}
