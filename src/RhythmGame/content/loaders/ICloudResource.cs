namespace RhythmGame.Content;

/// <summary>The shape of every resource that can come from a cloud address (characters, skin items, collections).</summary>
public interface ICloudResource
{
    string Id { get; }
    string CloudAssetUrl { get; set; }
    List<CloudAssetItem> CloudAssetItems { get; set; }
}

/// <summary>One extra file of a cloud resource; carried and copied with its owner.</summary>
[Serializable]
public sealed class CloudAssetItem
{
    public const string Main_AssetFile = "Main_AssetFile";
    public const string MainMeta_AssetFile = "MainMeta_AssetFile";

    public string propertyName = "";
    public string downloadUrl = "";
    public string assetFilePath = "";
}
