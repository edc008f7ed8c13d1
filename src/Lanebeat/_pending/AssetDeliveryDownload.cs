using Lanebeat.Chart;
using Lanebeat.Engine;

namespace Lanebeat.Content;

// placeholder until the real type lands
public static partial class AssetDeliveryDownload
{
    public static Entity? GetMap(Song? song) =>
        song is null ? null
        : StageMaps.GetBuiltInMap(song.id)?.Entity
          ?? (song.isIncludeInBuild ? StageMaps.BuildDefault(song.id, new Color(0.1f, 0.1f, 0.2f)).Entity : null);
    public static Entity? GetMapAssetFromBunlde(string id) => null;
}
