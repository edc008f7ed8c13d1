namespace Lanebeat.Content;

// placeholder until the real type lands
public static partial class AssetDeliveryDownload
{
    public static void UnloadAllCurrentAssets() { }
}
