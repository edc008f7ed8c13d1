using System.Numerics;
using Raylib_cs;

namespace RhythmGame.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }

/// <summary>
/// Pixels kept on the CPU as RGBA bytes (rows top-down) and uploaded to the GPU the first time a window draws them.
/// Decoding and encoding PNG work without a window.
/// </summary>
public partial class Texture
{
    private static int nextId;
    private byte[]? pixels;
    private Texture2D gpu;
    private int gpuGeneration = -1;
    private bool gpuDirty;
    private readonly bool isWhite;

    /// <summary>Unique per texture; the batcher compares these.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>A 1x1 white texture used for untextured fills (the GPU's own default texture in a window).</summary>
    public static Texture White { get; } = new(1, 1, new byte[] { 255, 255, 255, 255 }, "white", true);

    public Texture(int width, int height, byte[]? rgba = null, string name = "texture")
        : this(width, height, rgba, name, false) { }

    private Texture(int width, int height, byte[]? rgba, string name, bool white)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        if (rgba is not null && rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        Width = width;
        Height = height;
        pixels = rgba ?? new byte[width * height * 4];
        Name = name;
        isWhite = white;
    }

    /// <summary>Decodes PNG (or another format raylib reads) bytes. Throws <see cref="InvalidDataException"/> on broken data.</summary>
    public static Texture FromPng(byte[] data, string name = "texture", string extension = ".png")
    {
        if (data is null || data.Length == 0) throw new InvalidDataException($"'{name}' is empty.");
        Image img;
        unsafe
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(extension + "\0");
            fixed (byte* pe = ext)
            fixed (byte* pd = data)
                img = Raylib.LoadImageFromMemory((sbyte*)pe, pd, data.Length);
        }
        bool empty;
        unsafe { empty = img.Data == null; }
        if (img.Width <= 0 || img.Height <= 0 || empty) throw new InvalidDataException($"'{name}' is not a readable image.");
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            unsafe { new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes); }
            return new Texture(img.Width, img.Height, bytes, name);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Like <see cref="FromPng"/> but logs and returns null on bad data.</summary>
    public static Texture? TryFromPng(byte[] data, string name, string extension = ".png")
    {
        try { return FromPng(data, name, extension); }
        catch (Exception ex) { Log.Error($"Image '{name}' could not be decoded: {ex.Message}"); return null; }
    }

    /// <summary>RGBA bytes, rows top-down. Changes show after <see cref="Apply"/>.</summary>
    public byte[] Pixels => pixels ??= new byte[Width * Height * 4];

    public Color GetPixel(int x, int y)
    {
        var p = Pixels;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var p = Pixels;
        int i = (y * Width + x) * 4;
        p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a;
    }

    /// <summary>Replaces all pixels (RGBA, rows top-down) and marks the GPU copy stale.</summary>
    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        if (width != Width || height != Height) ReleaseGpu();
        Width = width;
        Height = height;
        pixels = rgba;
        gpuDirty = true;
    }

    /// <summary>Sends pixel changes to the GPU at the next draw.</summary>
    public void Apply() => gpuDirty = true;

    /// <summary>Encodes the pixels as PNG.</summary>
    public byte[] EncodePng()
    {
        var p = Pixels;
        unsafe
        {
            fixed (byte* pp = p)
            {
                var img = new Image { Data = pp, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                int size = 0;
                var ext = ".png\0"u8;
                fixed (byte* pe = ext)
                {
                    byte* mem = (byte*)Raylib.ExportImageToMemory(img, (sbyte*)pe, &size);
                    if (mem == null || size <= 0) throw new InvalidOperationException("PNG encoding failed.");
                    var result = new ReadOnlySpan<byte>(mem, size).ToArray();
                    Raylib.MemFree(mem);
                    return result;
                }
            }
        }
    }

    /// <summary>The GPU texture id, uploading first when needed; 0 without a window.</summary>
    internal uint GpuId
    {
        get
        {
            if (!Graphics.HasGpu) return 0;
            if (isWhite) return Rlgl.GetTextureIdDefault();
            if (gpuGeneration != Graphics.GpuGeneration)
            {
                Upload();
            }
            else if (gpuDirty)
            {
                unsafe { fixed (byte* pp = Pixels) Raylib.UpdateTexture(gpu, pp); }
                gpuDirty = false;
            }
            return gpu.Id;
        }
    }

    private void Upload()
    {
        unsafe
        {
            fixed (byte* pp = Pixels)
            {
                var img = new Image { Data = pp, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(gpu, Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        gpuGeneration = Graphics.GpuGeneration;
        gpuDirty = false;
    }

    private void ReleaseGpu()
    {
        if (gpuGeneration >= 0 && gpuGeneration == Graphics.GpuGeneration && Graphics.HasGpu && gpu.Id != 0) Raylib.UnloadTexture(gpu);
        gpuGeneration = -1;
        gpu = default;
    }

    public override void Unload()
    {
        if (isWhite) return;
        ReleaseGpu();
        pixels = null;
        base.Unload();
    }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => new(Width, Height);
}
