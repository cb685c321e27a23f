using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Image = Tarnwick.Engine.UI.Image;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>An outline drawn in one pass looks like the offset copies it stands for.</summary>
public class TextOutlineWindowTests
{
    public TextOutlineWindowTests() { Log.ToConsole = false; Log.Clear(); }

    // Left: the text with its outline. Right, 640 pixels on: the copies by hand (outline colour at the offsets the
    // outline uses), the text over them.
    static void Build()
    {
        var canvas = Canvas.Create("Canvas");
        Image.Create(canvas.Transform, "Backdrop", new Color(58, 86, 70, 255)).RectTransform.StretchFill();
        var outline = new Color(10, 10, 30, 220);
        foreach (var (size, y) in new[] { (2f, 150f), (3f, -50f) })
        {
            Text Label(string name, Vector2 at, Color color)
            {
                var t = Text.Create(canvas.Transform, name, "Outlined 42", 48, color, TextAnchor.UpperLeft);
                t.Bold = true;
                t.RectTransform.Centered(new Vector2(500, 120), at);
                return t;
            }
            var left = Label($"Outlined {size}", new Vector2(-320, y), Color.White);
            left.OutlineSize = size; left.OutlineColor = outline;
            // Thin outlines: four diagonal copies; thick: those at 0.71 of it, and four straight ones.
            float d = size < 2.5f ? size : MathF.Round(size * 0.7071f);
            var offsets = new List<Vector2> { new(-d, -d), new(d, -d), new(-d, d), new(d, d) };
            if (size >= 2.5f) offsets.AddRange(new Vector2[] { new(-size, 0), new(size, 0), new(0, -size), new(0, size) });
            foreach (var o in offsets) Label("Copy", new Vector2(320, y) + o, outline);
            Label("Fill", new Vector2(320, y), Color.White);
        }
    }

    [SkippableFact]
    public void One_pass_outlines_match_their_copies_thin_and_thick()
    {
        Display.Require();
        Input.State.ResetAll();
        // The game's font: its glyphs have the padding a one-pass outline draws into (the built-in font has none).
        var oldAssets = Application.AssetsPath;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "src", "Tarnwick.Game", "assets");
            if (Directory.Exists(p)) { Application.AssetsPath = p; break; }
        }
        FontLibrary.ResetMetrics();
        var engine = new GameEngine();
        engine.Scenes.Register("Outlines", _ => Build());
        engine.Scenes.LoadScene("Outlines");
        var host = new WindowHost(engine, new HostOptions { MaxFrames = 12, VSync = false, PauseWhenUnfocused = false });
        Color[] px = null;
        host.AfterDraw += () =>
        {
            if (Time.FrameCount != 8) return;
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            unsafe { px = new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).ToArray(); }
            Raylib.UnloadImage(img);
        };
        try { host.Run(); }
        finally { host.Close(); Application.AssetsPath = oldAssets; FontLibrary.ResetMetrics(); }

        Assert.NotNull(px);
        int worst = 0, dark = 0;
        for (int y = 0; y < 720; y++)
            for (int x = 0; x < 640; x++)
            {
                Color a = px[y * 1280 + x], b = px[y * 1280 + x + 640];
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                if (a.R < 40 && a.G < 40) dark++;
            }
        // The outline is there (dark pixels round the letters) and lands where the copies do.
        Assert.True(dark > 2000, $"only {dark} outline pixels");
        Assert.True(worst <= 6, $"one-pass outline differs from the copies by {worst}");
    }
}
