/*
 * Gives rendering tests a temporary folder, a headless host and a record of drawn quads, with
 * helpers that build cameras, plain textures and sprites. A test creates the fixture first, adds
 * its entities, then asks for a frame, which empties the record, steps the host once and returns
 * the record. The quad hook is static, so only one fixture can record at a time, and disposal
 * clears it.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Tests.Rendering;

/// <summary>A headless host with a 720x1280 view and a recorder of drawn quads.</summary>
internal sealed class RenderFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Dir;
    public readonly List<(Texture tex, Vector2 tl, Vector2 br, Color tint)> Quads = new();

    public RenderFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "rhythmgame-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new HeadlessHost(Dir);
        // A test may put its own observer here; the list then stops filling.
        Graphics.QuadObserver = (t, tl, br, c) => Quads.Add((t, tl, br, c));
    }

    public Camera AddCamera(float size = 5f, Vector3? pos = null, float depth = 0, CameraClearFlags clear = CameraClearFlags.Nothing)
    {
        var e = new Entity("Camera");
        // Without a position the camera stands ten units in front of the z = 0 plane where tests
        // place their sprites.
        e.Transform.Position = pos ?? new Vector3(0, 0, -10);
        var c = e.AddComponent<Camera>();
        c.OrthographicSize = size;
        c.Depth = depth;
        c.ClearFlags = clear;
        return c;
    }

    public static Texture Solid(int w, int h, byte r, byte g, byte b, string name = "tex")
    {
        var px = new byte[w * h * 4];
        // Four bytes per pixel with alpha at 255, so the texture is fully opaque.
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return new Texture(w, h, px, name);
    }

    public static SpriteRenderer AddSprite(Sprite s, Vector3 pos, string name = "Sprite", int order = 0, string layer = "Default")
    {
        var e = new Entity(name);
        e.Transform.Position = pos;
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = s;
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }

    /// <summary>Runs one frame and returns the quads drawn in it.</summary>
    public List<(Texture tex, Vector2 tl, Vector2 br, Color tint)> Frame()
    {
        // The same list is returned each time, so a result kept from an earlier call changes with
        // the next one; copy it to compare frames.
        Quads.Clear();
        Host.Step();
        return Quads;
    }

    public void Dispose()
    {
        Graphics.QuadObserver = null;
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
