using System.Text.Json.Serialization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Characters;

/// <summary>Marks a cloud-capable resource that is a collection of other resources.</summary>
public interface IResourceCollectionBase : ICloudResource
{
}

/// <summary>A cloud-capable collection of items of one kind, in display order.</summary>
public interface IResourceCollection<T> : IResourceCollectionBase
{
    List<T> Collection { get; set; }
}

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

/// <summary>Reads a list of data assets with <see cref="DataAssetListConverter{T}"/> for its item type.</summary>
public sealed class DataAssetListConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert)
        => typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>)
           && typeToConvert.GetGenericArguments()[0].IsClass;

    public override JsonConverter? CreateConverter(Type typeToConvert, System.Text.Json.JsonSerializerOptions options)
        => (JsonConverter?)Activator.CreateInstance(typeof(DataAssetListConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]));
}

/// <summary>A collection of plain custom objects.</summary>
public class CustomObjectCollection : BaseCustomObjectCollection<CustomObjectResource>
{
}

/// <summary>The health bars ("healthbars/HealthBarResourceCollection").</summary>
public class HealthBarCollection : CustomObjectCollection
{
}

/// <summary>The touch effects ("toucheffects/TouchEffectResourceCollection").</summary>
public class TouchEffectCollection : BaseCustomObjectCollection<TouchEffectResource>
{
}

/// <summary>The count-downs ("countdownstartgame/CountDownStartGameResourceCollection").</summary>
public class CountDownStartGameCollection : BaseCustomObjectCollection<CountDownStartGameResource>
{
}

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
        get => listNotesThemeData ??= new();
        set => listNotesThemeData = value ?? new();
    }

    [JsonIgnore] public virtual string Id => ResourceId;

    [JsonIgnore]
    public virtual string CloudAssetUrl
    {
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

/// <summary>Groups the skin collections for the authoring tools; the game does not read it.</summary>
public class CustomObjectCollectionManager
{
    public CustomObjectCollection? healthbarsCollection;
    public TouchEffectCollection? touchEffectsCollection;
    public Shell.ComboTextCollection? comboTextCollection;
    public CountDownStartGameCollection? countdownStartGameCollection;
}
