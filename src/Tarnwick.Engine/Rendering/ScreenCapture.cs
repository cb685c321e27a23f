using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Pictures of the screen, taken after the frame is drawn (UI included). Calls made during the frame
/// wait for its end. Headless runs have no picture: the calls write nothing, log a line and return false.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Saves the screen as PNG (or JPEG for ".jpg"/".jpeg" names). Encoding runs on a worker;
    /// <paramref name="done"/> gets whether the file was written, on the main thread.</summary>
    public static bool CaptureToFile(string path, Action<bool>? done = null)
    {
        if (!CanCapture("file " + path)) return false;
        RunAtEndOfFrame(() =>
        {
            if (!TryRead(0, 0, 0, 0, true, out var pixels, out int w, out int h)) { done?.Invoke(false); return; }
            ImageEncoding.WriteFileAsync(pixels, w, h, path, ImageEncoding.FormatFor(path), 95, ok =>
            {
                if (ok) Log.Info($"Screen saved to {path}");
                done?.Invoke(ok);
            });
        });
        return true;
    }

    /// <summary>
    /// Copies the screen (or the rectangle at x, y of width × height, in pixels from the bottom-left corner)
    /// into a new texture and hands it to <paramref name="callback"/> at the end of the frame.
    /// </summary>
    public static bool CaptureToTexture(Action<Texture2D> callback, int x = 0, int y = 0, int width = 0, int height = 0, bool withAlpha = false)
    {
        if (callback == null || !CanCapture("texture")) return false;
        RunAtEndOfFrame(() =>
        {
            if (!TryRead(x, y, width, height, withAlpha, out var pixels, out int w, out int h)) return;
            callback(new Texture2D(w, h, pixels, "Screen capture"));
        });
        return true;
    }

    static bool CanCapture(string what)
    {
        if (WindowHost.IsOpen && GameEngine.Current != null) return true;
        Log.Info($"Screen capture ({what}) skipped: no window");
        return false;
    }

    /// <summary>Runs now when the frame's picture is complete (end-of-frame phase), else at the end of this frame.</summary>
    static void RunAtEndOfFrame(Action a)
    {
        var service = RenderService.Instance;
        if (service != null && service.InEndOfFramePhase) a();
        else (GameEngine.Current ?? throw new InvalidOperationException("no engine is running")).AtEndOfFrame(a);
    }

    static unsafe bool TryRead(int x, int y, int width, int height, bool alpha, [NotNullWhen(true)] out Color[]? pixels, out int w, out int h)
    {
        pixels = null; w = h = 0;
        try
        {
            // Queued 2D draws (text, UI) must reach the frame buffer first.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            try
            {
                if (img.Data == null || img.Width <= 0) { Log.Error("Screen capture failed: no picture"); return false; }
                Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                int sw = img.Width, sh = img.Height;
                int cw = width > 0 ? width : sw, ch = height > 0 ? height : sh;
                int x0 = Math.Clamp(x, 0, sw), x1 = Math.Clamp(x + cw, 0, sw);
                int yb0 = Math.Clamp(y, 0, sh), yb1 = Math.Clamp(y + ch, 0, sh);
                w = Math.Max(0, x1 - x0); h = Math.Max(0, yb1 - yb0);
                if (w == 0 || h == 0) { Log.Error("Screen capture failed: rectangle outside the screen"); return false; }
                var src = new ReadOnlySpan<Color>(img.Data, sw * sh);
                pixels = new Color[w * h];
                // The image is top row first; y counts from the bottom.
                int top = sh - yb1;
                for (int row = 0; row < h; row++)
                {
                    src.Slice((top + row) * sw + x0, w).CopyTo(pixels.AsSpan(row * w, w));
                }
                if (!alpha) for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
                return true;
            }
            finally { Raylib.UnloadImage(img); }
        }
        catch (Exception e)
        {
            Log.Exception(e, "screen capture");
            return false;
        }
    }
}
