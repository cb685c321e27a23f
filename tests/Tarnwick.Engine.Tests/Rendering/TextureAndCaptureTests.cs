/*
 * Tests loading, encoding and capturing pictures without opening a window. Pattern supplies pixels
 * whose colour depends on their position, so swapped or shifted pixels show up in a comparison.
 * Failures are expected to come back as a placeholder texture, a false result or a log line, not
 * as an exception. Tests that touch the disk use unique temporary names and delete what they made.
 */
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Rendering;

public class TextureAndCaptureTests
{
    public TextureAndCaptureTests() { Log.ToConsole = false; }

    /// <summary>
    /// Row-major, like GetPixels. The casts wrap above 255, so at x = 9 red is 270 - 256 = 14; this
    /// does no harm, as the larger pattern is checked only for its width.
    /// </summary>
    static Color[] Pattern(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) px[y * w + x] = new Color((byte)(x * 30), (byte)(y * 40), (byte)200, (byte)255);
        return px;
    }

    [Theory]
    [InlineData("")]
    [InlineData("/nonexistent/folder/pic.png")]
    public void Missing_or_unreadable_files_give_a_magenta_placeholder_and_an_error(string path)
    {
        Log.Clear();
        var t = Texture2D.FromFile(path);
        Assert.True(t.IsPlaceholder);
        Assert.Equal(new Color(255, 0, 255, 255), t.GetPixel(0, 0));
        Assert.Contains(Log.Lines, l => l.Contains("Texture file not found"));
    }

    [Fact]
    public void Garbage_bytes_give_a_placeholder()
    {
        var file = Path.Combine(Path.GetTempPath(), $"tarnwick-bad-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        try { Assert.True(Texture2D.FromFile(file).IsPlaceholder); }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// PNG is lossless, so the pixels must match exactly; the JPEG part checks only format and
    /// size.
    /// </summary>
    [Fact]
    public void Png_round_trips_and_jpeg_decodes_whatever_the_file_name()
    {
        var px = Pattern(6, 4);
        var png = Texture2D.FromEncoded(ImageEncoding.EncodePng(px, 6, 4));
        Assert.Equal((6, 4), (png.Width, png.Height));
        Assert.Equal(px, png.GetPixels());

        // JPEG data in a ".png" file (as snapshots are saved) still decodes, by its header.
        var dir = Path.Combine(Path.GetTempPath(), $"tarnwick-enc-{Guid.NewGuid():N}", "sub");
        var file = Path.Combine(dir, "shot.png");
        try
        {
            Assert.True(ImageEncoding.WriteFile(Pattern(16, 16), 16, 16, file, ImageFormatKind.Jpeg, 100));
            var bytes = File.ReadAllBytes(file);
            // FF D8 is the marker that opens a JPEG stream, which proves that the .png name did
            // not decide the format.
            Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
            var back = Texture2D.FromFile(file);
            Assert.False(back.IsPlaceholder);
            Assert.Equal(16, back.Width);
            // No temporary file may stay beside the finished picture.
            Assert.False(File.Exists(file + ".tmp"));
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, true); }
    }

    [Fact]
    public void Async_load_hands_the_texture_over_on_the_main_thread()
    {
        var engine = new GameEngine();
        var file = Path.Combine(Path.GetTempPath(), $"tarnwick-async-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, ImageEncoding.EncodePng(Pattern(5, 3), 5, 3));
        try
        {
            Texture2D got = null, missing = null;
            int thread = -1;
            Texture2D.FromFileAsync(file, t => { got = t; thread = Environment.CurrentManagedThreadId; });
            Texture2D.FromFileAsync(file + ".nope", t => missing = t);
            // The callbacks arrive during engine.Step, so the loop must keep stepping while it
            // waits; it gives up after 200 rounds of 10 ms, about 2 seconds.
            for (int i = 0; i < 200 && (got == null || missing == null); i++) { Thread.Sleep(10); engine.Step(); }
            Assert.Equal((5, 3), (got.Width, got.Height));
            // The callback recorded the thread it ran on, which must be the engine's main thread
            // and not a loading thread.
            Assert.Equal(engine.MainThreadId, thread);
            Assert.True(missing.IsPlaceholder);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Writing_to_an_impossible_path_reports_false()
    {
        var blocker = Path.GetTempFileName(); // a file where a folder would have to be
        try
        {
            Assert.False(ImageEncoding.WriteFile(Pattern(2, 2), 2, 2, Path.Combine(blocker, "x.png"), ImageFormatKind.Png));
            Assert.Contains(Log.Lines, l => l.Contains("Could not write picture"));
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void Headless_capture_writes_nothing_and_says_so()
    {
        var engine = new GameEngine();
        engine.Scenes.Register("T", _ => { });
        engine.Scenes.LoadScene("T");
        engine.Step();
        // Cleared after the start-up step, so that the count of two below covers just the two
        // capture calls.
        Log.Clear();
        var file = Path.Combine(Path.GetTempPath(), $"tarnwick-headless-{Guid.NewGuid():N}.png");
        bool called = false;
        Assert.False(ScreenCapture.CaptureToFile(file, _ => called = true));
        Assert.False(ScreenCapture.CaptureToTexture(_ => called = true));
        // Extra frames give a wrongly queued capture the chance to run and be noticed.
        engine.RunFrames(3);
        Assert.False(File.Exists(file));
        Assert.False(called);
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("Screen capture") && l.Contains("no window")));
    }

    [Fact]
    public void Render_texture_keeps_its_size_headless()
    {
        var rt = new RenderTexture(256, 128);
        Assert.Equal((256, 128), (rt.Width, rt.Height));
        Assert.False(rt.TryGetHandle(out _));
        Assert.True(rt.IsFlippedVertically);
        // A width of 0 is raised to 1, while the valid height is kept.
        rt.Resize(0, 64);
        Assert.Equal((1, 64), (rt.Width, rt.Height));
    }
}
