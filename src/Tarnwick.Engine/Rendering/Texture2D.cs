using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A picture from a file or from pixels. Pixels stay on the CPU; the GPU copy is made on first draw in a window.
/// A file that is missing or unreadable gives a magenta placeholder and an error log line, never an exception.
/// </summary>
public sealed class Texture2D : Texture, IDisposable, IGpuResource
{
    Color[] pixels;
    Raylib_cs.Texture2D gpu;
    bool uploaded, dirty = true;
    public string Name;
    /// <summary>Smooth (bilinear) sampling; off gives crisp pixels.</summary>
    public bool Bilinear = true;
    /// <summary>True when this is the stand-in for a file that could not be loaded.</summary>
    public bool IsPlaceholder { get; private set; }

    public Texture2D(int width, int height, string name = "Texture")
    {
        Width = Math.Max(1, width); Height = Math.Max(1, height); Name = name;
        pixels = new Color[Width * Height];
    }

    /// <summary>From pixels, row by row from the top-left corner.</summary>
    public Texture2D(int width, int height, Color[] pixels, string name = "Texture") : this(width, height, name)
    {
        if (pixels != null) Array.Copy(pixels, this.pixels, Math.Min(pixels.Length, this.pixels.Length));
    }

    public static Texture2D Placeholder(string name = "missing")
    {
        var t = new Texture2D(8, 8, name) { IsPlaceholder = true, Bilinear = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.pixels[y * 8 + x] = ((x / 2 + y / 2) & 1) == 0 ? new Color(255, 0, 255, 255) : new Color(40, 0, 40, 255);
        return t;
    }

    /// <summary>Loads a PNG or JPEG file.</summary>
    public static Texture2D FromFile(string path)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
            {
                Log.Error($"Texture file not found: {path}");
                return Placeholder(path);
            }
            return FromEncoded(File.ReadAllBytes(path), Path.GetExtension(path), path);
        }
        catch (Exception e)
        {
            Log.Error($"Texture file could not be read: {path}: {e.Message}");
            return Placeholder(path);
        }
    }

    /// <summary>
    /// Loads a picture file on a worker thread (large pictures take tens of milliseconds to decode) and hands
    /// the texture, or the placeholder, to <paramref name="done"/> on the main thread.
    /// </summary>
    public static void FromFileAsync(string path, Action<Texture2D> done)
    {
        var engine = GameEngine.Current;
        Task.Run(() =>
        {
            var t = FromFile(path);
            if (engine != null) engine.Post(() => done?.Invoke(t)); else done?.Invoke(t);
        });
    }

    /// <summary>Decodes PNG or JPEG bytes (the decoder sets the size).</summary>
    public static unsafe Texture2D FromEncoded(byte[] data, string extension = ".png", string name = "Texture")
    {
        if (data == null || data.Length == 0) { Log.Error($"Texture data empty: {name}"); return Placeholder(name); }
        var ext = string.IsNullOrEmpty(extension) ? ".png" : extension.StartsWith('.') ? extension : "." + extension;
        // The header decides, not the name (pictures saved as .png may hold JPEG data).
        if (data.Length > 3 && data[0] == 0xFF && data[1] == 0xD8) ext = ".jpg";
        else if (data.Length > 3 && data[0] == 0x89 && data[1] == 0x50) ext = ".png";
        var img = Raylib.LoadImageFromMemory(ext, data);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Log.Error($"Texture could not be decoded: {name}");
            return Placeholder(name);
        }
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var t = new Texture2D(img.Width, img.Height, name);
            new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).CopyTo(t.pixels);
            return t;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Pixels row by row from the top-left corner (a copy).</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Sends pixel changes to the GPU on the next draw.</summary>
    public void Apply() => dirty = true;

    internal Color[] PixelsNoCopy => pixels;

    int lastUsed;
    int IGpuResource.LastUsedFrame => lastUsed;
    bool IGpuResource.IsUploaded => uploaded;
    void IGpuResource.ReleaseGpu() => Dispose();

    public override unsafe bool TryGetHandle(out Raylib_cs.Texture2D handle)
    {
        handle = default;
        if (!WindowHost.IsOpen) return false;
        lastUsed = Time.FrameCount;
        if (!uploaded)
        {
            fixed (Color* p = pixels)
            {
                var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(gpu, Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            uploaded = gpu.Id != 0; dirty = false;
            if (uploaded) { GpuCache.Track(this); RenderService.EnsureSweeper(); }
        }
        else if (dirty)
        {
            Raylib.UpdateTexture(gpu, pixels);
            dirty = false;
        }
        handle = gpu;
        return uploaded;
    }

    /// <summary>Frees the GPU copy now (it is made again if the texture is drawn later).</summary>
    public void Dispose()
    {
        if (uploaded && WindowHost.IsOpen) Raylib.UnloadTexture(gpu);
        uploaded = false;
        dirty = true;
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}x{Height}";
}
