using Raylib_cs;
using StbImageWriteSharp;

namespace Tarnwick.Engine.Rendering;

public enum ImageFormatKind { Png, Jpeg }

/// <summary>
/// PNG and JPEG encoding of pixels (row by row from the top-left). Encoding is slow at screen sizes
/// (a tenth of a second or more), so the async forms run it on a worker and report back on the main thread.
/// </summary>
public static class ImageEncoding
{
    public static byte[] EncodePng(Color[] pixels, int width, int height, bool withAlpha = true)
    {
        var data = Pack(pixels, width, height, withAlpha);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(data, width, height, withAlpha ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    /// <summary>JPEG (no alpha) at quality 1..100.</summary>
    public static byte[] EncodeJpeg(Color[] pixels, int width, int height, int quality = 90)
    {
        var data = Pack(pixels, width, height, false);
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(data, width, height, ColorComponents.RedGreenBlue, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    public static byte[] Encode(Color[] pixels, int width, int height, ImageFormatKind format, int quality = 90) =>
        format == ImageFormatKind.Jpeg ? EncodeJpeg(pixels, width, height, quality) : EncodePng(pixels, width, height);

    /// <summary>The format a file name asks for (".jpg"/".jpeg" → JPEG, anything else PNG).</summary>
    public static ImageFormatKind FormatFor(string path)
    {
        var ext = Path.GetExtension(path ?? "").ToLowerInvariant();
        return ext is ".jpg" or ".jpeg" ? ImageFormatKind.Jpeg : ImageFormatKind.Png;
    }

    /// <summary>
    /// Encodes and writes a file on a worker thread; <paramref name="done"/> runs on the main thread with
    /// whether the file was written. The pixels are copied first, so the caller may change them meanwhile.
    /// </summary>
    public static void WriteFileAsync(Color[] pixels, int width, int height, string path, ImageFormatKind format, int quality = 90, Action<bool>? done = null)
    {
        var copy = (Color[])pixels.Clone();
        var engine = GameEngine.Current;
        Task.Run(() =>
        {
            bool ok = WriteFile(copy, width, height, path, format, quality);
            if (done != null)
            {
                if (engine != null) engine.Post(() => done(ok)); else done(ok);
            }
        });
    }

    /// <summary>Encodes a texture's pixels and writes them on a worker thread (see the pixel overload).</summary>
    public static void WriteFileAsync(Texture2D texture, string path, ImageFormatKind format, int quality = 90, Action<bool>? done = null) =>
        WriteFileAsync(texture.PixelsNoCopy, texture.Width, texture.Height, path, format, quality, done);

    /// <summary>Encodes and writes a file now; false (with an error log) when it cannot be written.</summary>
    public static bool WriteFile(Color[] pixels, int width, int height, string path, ImageFormatKind format, int quality = 90)
    {
        try
        {
            var bytes = Encode(pixels, width, height, format, quality);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Never half a picture, and nothing left behind when the disk is full.
            PlainFile.ReplaceWhole(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not write picture {path}{(PlainFile.IsDiskFull(e) ? " (the disk is full)" : "")}: {e.Message}");
            return false;
        }
    }

    static byte[] Pack(Color[] pixels, int width, int height, bool withAlpha)
    {
        if (pixels == null || width <= 0 || height <= 0 || pixels.Length < width * height)
            throw new ArgumentException("pixel array does not match the size");
        int n = width * height, k = withAlpha ? 4 : 3;
        var data = new byte[n * k];
        for (int i = 0, o = 0; i < n; i++, o += k)
        {
            var c = pixels[i];
            data[o] = c.R; data[o + 1] = c.G; data[o + 2] = c.B;
            if (withAlpha) data[o + 3] = c.A;
        }
        return data;
    }
}
