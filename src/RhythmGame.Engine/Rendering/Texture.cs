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
    // the picture being decoded on another thread; its pixels are taken when first needed
    private Task<DecodedImage>? decoding;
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

    // a picture whose pixels come later (from its background decode)
    private Texture(int width, int height, string name)
    {
        Width = width;
        Height = height;
        Name = name;
    }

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
        var image = Decode(data, name, extension);
        return new Texture(image.Width, image.Height, image.Rgba, name);
    }

    /// <summary>
    /// A picture whose size its PNG header gives at once and whose pixels are decoded on another thread (see
    /// <see cref="BackgroundWork"/>), taken when they are first needed (the first draw, or <see cref="Pixels"/>):
    /// building a scene does not wait for the pictures it will draw later, or never. Bytes that are not a PNG with
    /// a readable header are decoded at once, as <see cref="TryFromPng"/> does. Broken picture data behind a good
    /// header is reported when the pixels are taken, and the picture stays clear.
    /// </summary>
    public static Texture? DecodeInBackground(byte[] data, string name, string extension = ".png")
    {
        if (BackgroundWork.RunInline || !extension.Equals(".png", StringComparison.OrdinalIgnoreCase)
            || !PngHeader.TryReadSize(data, out int width, out int height))
            return TryFromPng(data, name, extension);
        var texture = new Texture(width, height, name);
        texture.decoding = BackgroundWork.Run(() => Decode(data, name, extension));
        return texture;
    }

    private readonly record struct DecodedImage(int Width, int Height, byte[] Rgba);

    private static DecodedImage Decode(byte[] data, string name, string extension)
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
            return new DecodedImage(img.Width, img.Height, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>The pixels of the background decode, once it has ended (waiting for it); none when there is none, or
    /// when it failed (reported).</summary>
    private byte[]? TakeDecoded()
    {
        var pending = decoding;
        if (pending is null) return null;
        decoding = null;
        try
        {
            var image = pending.GetAwaiter().GetResult();
            if (image.Width == Width && image.Height == Height) return image.Rgba;
            Log.Error($"Image '{Name}' decoded to {image.Width}x{image.Height} pixels, not the {Width}x{Height} of its header; it stays clear.");
        }
        catch (Exception ex)
        {
            Log.Error($"Image '{Name}' could not be decoded: {ex.Message}");
        }
        return null;
    }

    /// <summary>Like <see cref="FromPng"/> but logs and returns null on bad data.</summary>
    public static Texture? TryFromPng(byte[] data, string name, string extension = ".png")
    {
        try { return FromPng(data, name, extension); }
        catch (Exception ex) { Log.Error($"Image '{name}' could not be decoded: {ex.Message}"); return null; }
    }

    /// <summary>RGBA bytes, rows top-down. Changes show after <see cref="Apply"/>.</summary>
    public byte[] Pixels => pixels ??= TakeDecoded() ?? new byte[Width * Height * 4];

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
        decoding = null;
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
        decoding = null;
        base.Unload();
    }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => new(Width, Height);
}
