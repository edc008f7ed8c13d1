using System.Numerics;

namespace RhythmGame.ContentGen;

/// <summary>
/// tiles_hop/tiles_hop: the pictures of the tiles-hop road that are not meshes: the spark the ball throws up on each
/// landing (white, tinted by the theme) and the soft shadow that follows the ball over the road.
/// </summary>
public static class TilesHop
{
    private const int Size = 64;

    public static void Write(string assetsDir)
    {
        var atlas = new AtlasBuilder();
        atlas.Add("spark0000", Spark());
        atlas.Add("shadow0000", Shadow());
        atlas.Save(Path.Combine(assetsDir, "tiles_hop", "tiles_hop.png"), 2);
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

    /// <summary>A dark ellipse fading out to its edge.</summary>
    private static Canvas Shadow()
    {
        var c = new Canvas(Size, Size);
        var centre = new Vector2(Size / 2f, Size / 2f);
        for (int i = 0; i < 5; i++)
        {
            float r = Size / 2f - 2f - i * 5f;
            c.Ellipse(centre, r, r * 0.8f, new Vector4(0f, 0f, 0f, 0.12f));
        }
        return c;
    }
}
