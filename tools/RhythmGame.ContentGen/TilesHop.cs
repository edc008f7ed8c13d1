using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// tiles_hop/tiles_hop: the picture of the tiles-hop road that is not a mesh: the spark the ball throws up on each
/// landing (white, tinted by the theme).
/// </summary>
public static class TilesHop
{
    private const int Size = 64;

    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("spark0000", Spark());
        atlas.Save(Path.Combine(assetsDir, "tiles_hop", "tiles_hop.png"), 1);
    }

    /// <summary>A white dot with a soft edge.</summary>
    private static Canvas Spark()
    {
        var c = new Canvas(Size, Size);
        var centre = new Vector2(Size / 2f, Size / 2f);
        for (int i = 0; i < 6; i++)
        {
            float r = Size / 2f - 2f - i * 4.5f;
            c.Circle(centre, r, new Vector4(1f, 1f, 1f, 0.16f + i * 0.14f));
        }
        return c;
    }
}
