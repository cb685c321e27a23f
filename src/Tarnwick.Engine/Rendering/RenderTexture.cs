using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A picture cameras draw into, shown by UI raw images. In a window it is a GPU render target
/// (made on first use); headless it keeps only its size. A target nobody drew or showed for about
/// ten seconds is freed (and made again, blank, if used later).
/// </summary>
public sealed class RenderTexture : Texture, IDisposable, IGpuResource
{
    int lastUsed;
    int IGpuResource.LastUsedFrame => lastUsed;
    bool IGpuResource.IsUploaded => created;
    void IGpuResource.ReleaseGpu() => Dispose();

    RenderTexture2D target;
    bool created;
    // A plain copy of the last picture, for targets drawn only on request (maps): sampling a render target makes
    // the software rasteriser finish everything drawn so far in the frame first, a stall of milliseconds every frame.
    Raylib_cs.Texture2D still;
    bool hasStill;
    public string Name;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Width = Math.Max(1, width); Height = Math.Max(1, height); Name = name;
    }

    public override bool IsFlippedVertically => true;

    internal bool TryGetTarget(out RenderTexture2D rt)
    {
        rt = default;
        if (!WindowHost.IsOpen) return false;
        lastUsed = Time.FrameCount;
        if (!created)
        {
            target = Raylib.LoadRenderTexture(Width, Height);
            created = target.Id != 0;
            if (!created) { Log.Error($"Render texture {Width}x{Height} could not be made"); return false; }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            GpuCache.Track(this);
            RenderService.EnsureSweeper();
        }
        rt = target;
        return true;
    }

    public override bool TryGetHandle(out Raylib_cs.Texture2D handle)
    {
        handle = default;
        if (!TryGetTarget(out var rt)) return false;
        handle = hasStill ? still : rt.Texture;
        return true;
    }

    /// <summary>Sees the pixels of a picture read back (bottom row first, <c>width</c> × <c>height</c> RGBA).</summary>
    internal delegate void PixelsSeen(ReadOnlySpan<Color> pixels, int width, int height);

    /// <summary>Copies the picture just drawn into the plain texture that is shown until the next drawing.</summary>
    internal unsafe void KeepStill(PixelsSeen? seen = null)
    {
        if (!created || !WindowHost.IsOpen) return;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(target.Texture);
        if (img.Data == null) return;
        if (seen != null && img.Format == PixelFormat.UncompressedR8G8B8A8)
            seen(new ReadOnlySpan<Color>(img.Data, img.Width * img.Height), img.Width, img.Height);
        DropStill();
        // Read back bottom row first and uploaded as it is, so the copy is flipped like the target.
        still = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        hasStill = still.Id != 0;
        if (hasStill) Raylib.SetTextureFilter(still, TextureFilter.Bilinear);
    }

    void DropStill()
    {
        if (hasStill && WindowHost.IsOpen) Raylib.UnloadTexture(still);
        hasStill = false;
    }

    /// <summary>Reads the picture back (top row first). False headless or before anything was drawn into it.</summary>
    public unsafe bool TryReadPixels([NotNullWhen(true)] out Color[]? pixels)
    {
        pixels = null;
        if (!created || !WindowHost.IsOpen) return false;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Data == null) return false;
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref img); // GL keeps the bottom row first
            pixels = new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).ToArray();
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Changes the size (the GPU target is made again).</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Dispose();
        Width = width; Height = height;
    }

    public void Dispose()
    {
        if (created && WindowHost.IsOpen) Raylib.UnloadRenderTexture(target);
        created = false;
        DropStill();
    }
}
