/*
 * Runs real windows and compares screenshots of one scene taken before and after CacheWidgets is
 * switched on. Each test works through two callbacks keyed on Time.FrameCount: BeforeFrame sets
 * the state for the coming frame, AfterDraw stores pixels and cache counters in locals, and the
 * assertions wait until the host has closed. The frame numbers depend on each other, since the
 * direct shot must come before the switch and the cached ones after it. Capture reads the screen,
 * and the tests allow a channel difference of up to 8.
 */
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>Widgets shown from cached pictures look as they do drawn directly, and are drawn again only when they change.</summary>
public class CachedLayerWindowTests
{
    public CachedLayerWindowTests() { Log.ToConsole = false; Log.Clear(); }

    [SkippableFact]
    public void ACachedScreenMatchesTheDirectOneAndRedrawsOnlyTheWidgetThatChanged()
    {
        Display.Require();
        Input.State.ResetAll();
        var engine = new GameEngine();
        engine.Scenes.Register("Sample", _ => UiWindowTests.BuildSample());
        engine.Scenes.LoadScene("Sample");
        var host = new WindowHost(engine, new HostOptions { MaxFrames = 60, VSync = false, PauseWhenUnfocused = false });
        Color[] direct = null, cached = null;
        int sideBefore = -1, sideAfter = -1, panelBefore = -1, panelAfter = -1;
        UiSystem ui = null;
        // Finds a layer by the object name on its first node and returns how often its picture was
        // drawn; -1 means no layer has that name at the moment.
        int Redraws(string name)
        {
            foreach (var l in ui.layers) if (ui.nodes[l.Start].Rect.GameObject.Name == name) return l.Cache.Redraws;
            return -1;
        }
        host.BeforeFrame += () =>
        {
            ui ??= engine.Service<UiSystem>();
            var canvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
            // Frames below 20 draw directly and later ones from pictures. The shots at 15 and 35
            // fall on either side, with room for the pictures to be made.
            if (canvas != null) canvas.CacheWidgets = Time.FrameCount >= 20;
            if (Time.FrameCount == 40)
            {
                // The counts are read just before the text changes and again at frame 50. The
                // change must cost the layer of Side exactly one redraw and Panel none, although
                // ten frames pass in between.
                sideBefore = Redraws("Side"); panelBefore = Redraws("Panel");
                GameObject.Find("Caption").GetComponent<Text>().Value = "Coins 1,300";
            }
        };
        host.AfterDraw += () =>
        {
            if (Time.FrameCount == 15) direct = Capture();
            if (Time.FrameCount == 35) cached = Capture();
            if (Time.FrameCount == 50) { sideAfter = Redraws("Side"); panelAfter = Redraws("Panel"); }
        };
        try { host.Run(); }
        finally { host.Close(); }

        Assert.NotNull(direct);
        Assert.NotNull(cached);
        int worst = 0, worstAt = 0;
        for (int i = 0; i < direct.Length; i++)
        {
            // The largest gap in red, green or blue decides, and alpha is left out. The index is
            // kept so that a failure can name the pixel.
            int d = Math.Max(Math.Abs(direct[i].R - cached[i].R), Math.Max(Math.Abs(direct[i].G - cached[i].G), Math.Abs(direct[i].B - cached[i].B)));
            if (d > worst) { worst = d; worstAt = i; }
        }
        // Premultiplied pictures round a little differently at soft edges, never visibly; a part missing or out of
        // place differs by far more.
        Assert.True(worst <= 8, $"cached picture differs by {worst} at pixel {worstAt % 1280},{worstAt / 1280}");
        Assert.Equal(sideBefore + 1, sideAfter);
        Assert.Equal(panelBefore, panelAfter);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception"));
    }

    [SkippableFact]
    public void AScreenOfManyWidgetsGetsItsPicturesOverAFewFramesAndLooksTheSameInEach()
    {
        Display.Require();
        Input.State.ResetAll();
        var engine = new GameEngine();
        const int widgets = 10;
        engine.Scenes.Register("Grid", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            for (int i = 0; i < widgets; i++)
            {
                var card = Tarnwick.Engine.UI.Image.Create(canvas.Transform, "Card" + i, TestPalette.Panel, TestPalette.CornerRadius);
                card.OutlineWidth = 2f; card.OutlineColor = TestPalette.PanelBorder;
                card.ShadowSize = 10f; card.ShadowOffset = new System.Numerics.Vector2(0, -5);
                // Five columns 240 apart in two rows: for i = 7, 7 % 5 = 2 gives x = -480 + 480 =
                // 0, and y is -120. Cards 200 wide leave 40 units between them for the shadows.
                card.RectTransform.Centered(new System.Numerics.Vector2(200, 140), new System.Numerics.Vector2(-480 + i % 5 * 240, i < 5 ? 120 : -120));
                var label = Text.Create(card.Transform, "Label", "Card " + (i + 1), TestPalette.HeadingSize);
                label.Bold = true; label.OutlineSize = 2f; label.OutlineColor = TestPalette.TextOutline;
                label.RectTransform.StretchFill();
            }
        });
        engine.Scenes.LoadScene("Grid");
        var host = new WindowHost(engine, new HostOptions { MaxFrames = 24, VSync = false, PauseWhenUnfocused = false });
        UiSystem ui = null;
        Color[] direct = null;
        var shots = new List<(int pictures, Color[] shot)>();
        // Counts layers whose picture has been drawn at least once; drawing the same picture again
        // does not raise the number.
        int Pictures()
        {
            int n = 0;
            foreach (var l in ui.layers) if (l.Cache.Redraws > 0) n++;
            return n;
        }
        host.BeforeFrame += () =>
        {
            ui ??= engine.Service<UiSystem>();
            var canvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
            if (canvas != null) canvas.CacheWidgets = Time.FrameCount >= 10;
        };
        host.AfterDraw += () =>
        {
            if (Time.FrameCount == 9) direct = Capture();
            // The first picture of a frame is always made: ten frames make all ten, however slow the machine.
            if (Time.FrameCount >= 10 && Time.FrameCount < 20) shots.Add((Pictures(), Capture()));
        };
        try { host.Run(); }
        finally { host.Close(); }

        Assert.NotNull(direct);
        int before = 0;
        foreach (var (pictures, shot) in shots)
        {
            // Each shot may add between none and the budget's number of new pictures, and none may
            // vanish. The last count is carried on and must reach ten at the end.
            Assert.InRange(pictures - before, 0, UiLayerBudget.MaxPerFrame);
            before = pictures;
            // Checked for every shot, so screens with some cards cached and others still drawn
            // directly must match as well.
            Assert.True(WorstDifference(direct, shot) <= 8, $"with {pictures} of {widgets} pictures made the screen looks different");
        }
        Assert.Equal(widgets, before);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception"));
    }

    [SkippableFact]
    public void APictureLeavesOutWhatAnOpaqueLivePartCoversAndLooksTheSame()
    {
        Display.Require();
        Input.State.ResetAll();
        var engine = new GameEngine();
        engine.Scenes.Register("Map", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var frame = Tarnwick.Engine.UI.Image.Create(canvas.Transform, "Frame", TestPalette.Panel, 18f);
            frame.OutlineWidth = 3f; frame.OutlineColor = TestPalette.PanelBorder;
            frame.RectTransform.Centered(new System.Numerics.Vector2(320, 240), System.Numerics.Vector2.Zero);
            var map = Tarnwick.Engine.UI.Image.Create(frame.Transform, "Map", new Color(46, 66, 44, 255));
            map.RectTransform.StretchFill(8, 8, 8, 8);
            // Covers marks this opaque live part as hiding what lies under it, which lets the
            // frame's picture leave that area out.
            map.GameObject.AddComponent<LiveLayer>().Covers = true;
            var label = Text.Create(frame.Transform, "North", "N", TestPalette.HeadingSize);
            label.RectTransform.Anchor(AnchorPreset.TopLeft, new System.Numerics.Vector2(14, -10), new System.Numerics.Vector2(30, 30));
            label.GameObject.AddComponent<LiveLayer>();
        });
        engine.Scenes.LoadScene("Map");
        var host = new WindowHost(engine, new HostOptions { MaxFrames = 20, VSync = false, PauseWhenUnfocused = false });
        UiSystem ui = null;
        Color[] direct = null, cached = null;
        long shown = -1, whole = -1;
        host.BeforeFrame += () =>
        {
            ui ??= engine.Service<UiSystem>();
            var canvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
            if (canvas != null) canvas.CacheWidgets = Time.FrameCount >= 10;
        };
        host.AfterDraw += () =>
        {
            if (Time.FrameCount == 9) direct = Capture();
            if (Time.FrameCount != 18) return;
            cached = Capture();
            // Relies on the frame being the first layer. Its picture is shown as pieces, and their
            // areas are summed to compare with the whole; the lower bound of 1 makes an empty list
            // fail.
            var c = ui.layers[0].Cache;
            whole = (long)c.Width * c.Height;
            shown = 0;
            foreach (var q in c.pieces) shown += (long)q.Width * q.Height;
        };
        try { host.Run(); }
        finally { host.Close(); }

        Assert.NotNull(direct);
        Assert.NotNull(cached);
        Assert.True(WorstDifference(direct, cached) <= 8, "the covered picture looks different");
        // The map covers 304 x 224 of the frame's 320 x 240: most of the picture is left out.
        Assert.InRange(shown, 1, whole / 2);
    }

    /// <summary>
    /// Gives the largest red, green or blue difference over all pixels, ignoring alpha. The loop
    /// follows the length of a, so b must be at least as long. Bytes widen to int before the
    /// subtraction, so 10 - 12 gives -2 and then 2, not a wrapped 254.
    /// </summary>
    static int WorstDifference(Color[] a, Color[] b)
    {
        int worst = 0;
        for (int i = 0; i < a.Length; i++)
            worst = Math.Max(worst, Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B))));
        return worst;
    }

    static unsafe Color[] Capture()
    {
        // raylib queues draw calls, so the batch is flushed first or the shot could miss the
        // latest ones.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        // The pixels sit in unmanaged memory held by the image, so ToArray copies them before the
        // finally block frees it. Reading them as Color needs four bytes per pixel, which is how
        // raylib returns a screen image.
        try { return new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).ToArray(); }
        finally { Raylib.UnloadImage(img); }
    }
}
