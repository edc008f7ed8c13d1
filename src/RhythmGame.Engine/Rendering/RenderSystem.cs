using System.Numerics;

namespace RhythmGame.Engine.Rendering;

/// <summary>
/// Draws each frame: every enabled camera in depth order (clearing its viewport, then its visible renderers sorted),
/// then the overlays (UI canvases) by their order, then the letterbox bars.
/// Sprite masks clip with the scissor rectangle of the mask sprite's screen bounds (axis-aligned).
/// </summary>
public static class RenderSystem
{
    private readonly struct Overlay
    {
        public readonly int Order;
        public readonly int Seq;
        public readonly Action Draw;
        public Overlay(int order, int seq, Action draw) { Order = order; Seq = seq; Draw = draw; }
    }

    private static readonly List<Overlay> overlays = new();
    private static readonly List<Renderer> visible = new(256);
    private static int overlaySeq;
    private static bool installed;

    /// <summary>Number of renderers the last camera drew (after culling).</summary>
    public static int LastVisibleCount { get; private set; }

    /// <summary>Raised after the cameras and before the overlays (debug drawing in view pixels).</summary>
    public static event Action? AfterCameras;

    internal static void Install()
    {
        if (installed) return;
        installed = true;
        EngineCore.Rendering += Render;
        EngineCore.ResetRequested += OnReset;
        HostHooks.Started += (_, headless) =>
        {
            Graphics.OnHostStarted(headless);
            Camera.KeepsDrawnList = headless;
            // the game asks for its fallback font by this name
            Assets.RegisterBuilder("Arial.ttf", () => FontLibrary.Fallback);
            Assets.RegisterBuilder("Arial", () => FontLibrary.Fallback);
        };
        RegisterLoaders();
    }

    private static void RegisterLoaders()
    {
        // the pictures of the assets decode in the background: building a scene does not wait for them
        Assets.RegisterLoader<Texture>(new[] { ".png", ".jpg", ".jpeg" }, (d, n, e) => Texture.DecodeInBackground(d, n, e));
        Assets.RegisterLoader<Sprite>(new[] { ".png", ".jpg", ".jpeg" }, (d, n, e) =>
        {
            var path = Assets.CurrentPath;
            var tex = path is not null ? Assets.Load<Texture>(path) : Texture.TryFromPng(d, n, e);
            return tex is null ? null : Sprite.FromTexture(tex, 100f, n);
        });
        Assets.RegisterLoader<SpriteAtlas>(new[] { ".xml" }, (d, n, _) => LoadAtlas(d, n));
        Assets.RegisterLoader<Font>(new[] { ".ttf", ".otf" }, (d, n, _) => FontLibrary.FromBytes(d, n));
    }

    private static SpriteAtlas? LoadAtlas(byte[] data, string name)
    {
        try
        {
            var xml = System.Text.Encoding.UTF8.GetString(data).TrimStart('\uFEFF');
            var image = SpriteAtlas.ReadImagePath(xml);
            var path = Assets.CurrentPath ?? name;
            var dir = Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
            var texPath = image is not null ? Path.ChangeExtension(image, null) : Path.GetFileName(path);
            var full = dir.Length > 0 ? dir + "/" + texPath : texPath;
            var tex = Assets.Load<Texture>(full);
            if (tex is null) { Log.Error($"Atlas '{name}': its image '{full}' is missing."); return null; }
            return SpriteAtlas.ParseXml(xml, tex, 100f, name);
        }
        catch (Exception ex) when (ex is FormatException or System.Xml.XmlException)
        {
            Log.Error($"Atlas '{name}' could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Adds a drawer called after all cameras, lowest order first (equal orders in the order added).
    /// Overlays stay across engine resets; remove them with <see cref="RemoveOverlay"/>.</summary>
    public static void AddOverlay(int order, Action draw)
    {
        var o = new Overlay(order, ++overlaySeq, draw);
        int i = overlays.Count;
        while (i > 0 && overlays[i - 1].Order > order) i--;
        overlays.Insert(i, o);
    }

    public static bool RemoveOverlay(Action draw)
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].Draw == draw) { overlays.RemoveAt(i); return true; }
        return false;
    }

    private static void OnReset()
    {
        FrameCapture.Clear();
        Camera.ResetAll();
        Renderer.ResetAll();
        SpriteMask.ResetAll();
        ThreeD.MeshRenderer.ResetAll();
        ThreeD.RenderPass3D.Reset();
        visible.Clear();
    }

    /// <summary>Draws the frame (hooked to the engine's drawing step).</summary>
    public static void Render()
    {
        Graphics.BeginFrame();
        var cams = Camera.Sorted;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.IsActiveAndEnabled) DrawCamera(cam);
        }
        Graphics.Flush();
        AfterCameras?.Invoke();
        for (int i = 0; i < overlays.Count; i++)
        {
            try { overlays[i].Draw(); }
            catch (Exception ex) { Log.Error("An overlay failed to draw: " + ex.Message); }
        }
        Graphics.EndFrame();
        Graphics.DrawLetterbox();
    }

    /// <summary>Draws one camera: clear, cull, sort, draw. A perspective camera draws its meshes and world renderers
    /// depth-tested in 3D; an orthographic one draws the world renderers flat (no meshes).</summary>
    public static void DrawCamera(Camera cam)
    {
        var vs = Graphics.ViewSize;
        var pr = cam.PixelRect;
        if (cam.FillsWindow) Graphics.windowFilled = true;
        var viewRect = new Rect(pr.X, vs.Y - pr.YMax, pr.Width, pr.Height);
        bool partial = pr.X > 0 || pr.Y > 0 || pr.Width < vs.X || pr.Height < vs.Y;
        if (!cam.Orthographic)
        {
            // the colour is cleared by the GPU in a window, else as a 2D fill (the headless screenshot sees it); the pass clears the depth
            if (cam.ClearFlags == CameraClearFlags.SolidColor)
            {
                if (partial) Graphics.PushClip(viewRect);
                if (!ThreeD.Graphics3D.TryClear(viewRect, cam.BackgroundColor)) Graphics.FillRect(viewRect, cam.BackgroundColor);
                if (partial) Graphics.PopClip();
            }
            LastVisibleCount = ThreeD.RenderPass3D.Draw(cam, viewRect);
            return;
        }
        if (partial) Graphics.PushClip(viewRect);
        // in a window the GPU clears (a blended full-view quad is costly where the GL runs in software)
        if (cam.ClearFlags == CameraClearFlags.SolidColor && !ThreeD.Graphics3D.TryClear(viewRect, cam.BackgroundColor))
            Graphics.FillRect(viewRect, cam.BackgroundColor);
        var drawn = cam.DrawnList;
        drawn.Clear();

        var worldRect = cam.WorldRect;
        var all = Renderer.all;
        visible.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.Visible || !cam.SeesLayer(r.Entity.Layer)) continue;
            var b = r.Bounds;
            if (b.XMax < worldRect.X || b.X > worldRect.XMax || b.YMax < worldRect.Y || b.Y > worldRect.YMax) continue;
            r.sortKeyZ = r.SortDepth;
            visible.Add(r);
        }
        // from the camera's order of the last frame: unchanged places are not sorted again
        var order = cam.drawOrder;
        DrawSort.SortFromLast(visible, order);
        visible.Clear();
        LastVisibleCount = order.Count;

        var m = cam.WorldToView;
        bool record = Camera.KeepsDrawnList;
        for (int i = 0; i < order.Count; i++)
        {
            var r = order[i];
            try
            {
                if (r.MaskInteraction == MaskInteraction.None) r.Draw(cam, m);
                else DrawMasked(r, cam, m);
                if (record) r.Record(drawn);
            }
            catch (Exception ex) { Log.Error($"Renderer '{r.Name}' failed to draw: {ex.Message}"); }
        }
        if (partial) Graphics.PopClip();
    }

    private static void DrawMasked(Renderer r, Camera cam, in Matrix3x2 m)
    {
        var masks = SpriteMask.all;
        if (r.MaskInteraction == MaskInteraction.VisibleInsideMask)
        {
            // the union of the masks: once per mask (overlapping masks would draw twice)
            for (int i = 0; i < masks.Count; i++)
            {
                if (!masks[i].IsActiveAndEnabled || !cam.SeesLayer(masks[i].Entity.Layer)) continue;
                Graphics.PushClip(masks[i].ViewRect(m));
                r.Draw(cam, m);
                Graphics.PopClip();
            }
            return;
        }
        SpriteMask? first = null;
        for (int i = 0; i < masks.Count; i++)
            if (masks[i].IsActiveAndEnabled && cam.SeesLayer(masks[i].Entity.Layer)) { first = masks[i]; break; }
        if (first is null) { r.Draw(cam, m); return; }
        // outside one rectangle = up to four bands around it
        var k = first.ViewRect(m);
        var vs = Graphics.ViewSize;
        Band(r, cam, m, new Rect(0, 0, vs.X, k.Y));
        Band(r, cam, m, new Rect(0, k.YMax, vs.X, vs.Y - k.YMax));
        Band(r, cam, m, new Rect(0, k.Y, k.X, k.Height));
        Band(r, cam, m, new Rect(k.XMax, k.Y, vs.X - k.XMax, k.Height));
    }

    private static void Band(Renderer r, Camera cam, in Matrix3x2 m, Rect band)
    {
        if (band.Width <= 0 || band.Height <= 0) return;
        Graphics.PushClip(band);
        r.Draw(cam, m);
        Graphics.PopClip();
    }
}
