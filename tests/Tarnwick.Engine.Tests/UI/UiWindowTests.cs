/*
 * Runs the engine in a real window for thirty frames and checks the drawn picture by its pixels.
 * BuildSample makes the scene, the BeforeFrame hook scripts a key press and a hovering mouse, and
 * the AfterDraw hook grabs one frame, saves it and copies chosen pixels into locals. The
 * assertions read those locals once the loop has ended and the window is closed. The assets path,
 * font metrics, input state and log are shared by the whole process, so the test sets them up
 * first and puts path and metrics back afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Xunit.Abstractions;
using Image = Tarnwick.Engine.UI.Image;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>Draws a sample screen in a real window and saves a picture of it. Returns early without a display.</summary>
public class UiWindowTests
{
    readonly ITestOutputHelper output;
    /// <summary>
    /// The log is static, so it is emptied here; the closing check for logged exceptions then sees
    /// no lines from earlier tests.
    /// </summary>
    public UiWindowTests(ITestOutputHelper output) { this.output = output; Log.ToConsole = false; Log.Clear(); }

    /// <summary>
    /// Walks up from the test binary's folder to the first ancestor that holds the game's assets,
    /// so it works at whatever depth the build output lies. With no such ancestor the current
    /// setting is kept.
    /// </summary>
    static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Tarnwick.Game", "assets");
            if (Directory.Exists(p)) return p;
        }
        return Application.AssetsPath;
    }

    /// <summary>
    /// The allocation test in UiFrameCostTests builds this screen too and aims its pointer at fixed
    /// places on it, such as (460, 530) on Garage. Moving a widget here means checking the
    /// coordinates in both tests.
    /// </summary>
    internal static void BuildSample()
    {
        var canvas = Canvas.Create("Canvas");
        var bg = Image.Create(canvas.Transform, "Backdrop", new Color(58, 86, 70, 255));
        bg.RectTransform.StretchFill();

        var panel = Image.Create(canvas.Transform, "Panel", TestPalette.Panel, TestPalette.CornerRadius);
        panel.OutlineWidth = 2f; panel.OutlineColor = TestPalette.PanelBorder;
        // Y points up on the canvas, so -6 drops the shadow below the panel, where the pixel at y
        // 623 looks for it.
        panel.ShadowSize = 12f; panel.ShadowOffset = new Vector2(0, -6);
        // The centre lands at 640 - 180 = 460 across and 360 down; half of 760 x 520 either side
        // gives the edges that the pixel checks rely on.
        panel.RectTransform.Centered(new Vector2(760, 520), new Vector2(-180, 0));
        var title = Text.Create(panel.Transform, "Title", "LEVEL 4 – Bridge Bomb", TestPalette.TitleSize);
        // On a stretched axis the size is added to the parent's: 760 - 40 gives a title 720 wide,
        // while 60 is its plain height.
        title.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -20), new Vector2(-40, 60));
        title.Bold = true; title.OutlineSize = 2f; title.OutlineColor = TestPalette.TextOutline;
        var body = Text.Create(panel.Transform, "Body",
            "Cross the bridge before the bomb goes off, then park the bus on the marked spot. Ünïcödé ok: café, naïve, 100 €.",
            TestPalette.BodySize, TestPalette.TextSecondary, TextAnchor.UpperLeft);
        body.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -95), new Vector2(-60, 90));
        body.Shadow = true;

        // Centred on screen at (230, 530), so it covers x 120-340 and y 498-562; the sample at
        // (150, 545) falls near its lower left corner.
        var play = Button.Create(panel.Transform, "Play", "PLAY", new Vector2(220, 64), new Vector2(-230, -170), TestPalette.Accent);
        Button.Create(panel.Transform, "Garage", "GARAGE", new Vector2(220, 64), new Vector2(0, -170), TestPalette.ButtonSecondary);
        var locked = Button.Create(panel.Transform, "Locked", "LOCKED", new Vector2(220, 64), new Vector2(230, -170), TestPalette.Secondary);
        locked.Interactable = false;
        // Gives the Down key scripted for frame 10 a selection to start from.
        EventSystem.SetSelected(play);

        Slider.Create(panel.Transform, "Volume", new Vector2(320, 14), new Vector2(-150, -60), 0, 1, 0.65f);
        Toggle.Create(panel.Transform, "Music", "Music", new Vector2(90, -60), on: true);

        // Gauges.
        var side = Image.Create(canvas.Transform, "Side", TestPalette.PanelLight, TestPalette.CornerRadius);
        side.RectTransform.Centered(new Vector2(300, 520), new Vector2(400, 0));
        var fuelBack = Image.Create(side.Transform, "FuelBack", TestPalette.SliderTrack, 8);
        fuelBack.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -30), new Vector2(240, 28));
        var fuel = Image.Create(fuelBack.Transform, "Fuel", TestPalette.Warning, 0);
        // Three units in from each edge leaves 234 x 22 of the 240 x 28 track, so a fill of 0.62
        // shows about 145 units.
        fuel.RectTransform.StretchFill(3, 3, 3, 3);
        fuel.Type = ImageType.Filled; fuel.FillMethod = FillMethod.Horizontal; fuel.FillAmount = 0.62f;

        var tex = Gradient(64, 64);
        var radial = Image.Create(side.Transform, "Timer", Color.White);
        radial.Sprite = new Sprite(tex);
        radial.RectTransform.Centered(new Vector2(120, 120), new Vector2(-65, 60));
        radial.Type = ImageType.Filled; radial.FillMethod = FillMethod.Radial360; radial.FillOrigin = FillOrigin.EdgeTop; radial.FillAmount = 0.7f;
        var half = Image.Create(side.Transform, "Speed", TestPalette.Danger);
        half.RectTransform.Centered(new Vector2(120, 120), new Vector2(65, 60));
        half.Type = ImageType.Filled; half.FillMethod = FillMethod.Radial180; half.FillAmount = 0.4f;
        var corner = Image.Create(side.Transform, "Corner", TestPalette.Success);
        corner.RectTransform.Centered(new Vector2(100, 100), new Vector2(-65, -110));
        corner.Type = ImageType.Filled; corner.FillMethod = FillMethod.Radial90; corner.FillAmount = 0.6f;
        var spin = Image.Create(side.Transform, "Spin", TestPalette.Accent, 10);
        spin.RectTransform.Centered(new Vector2(70, 70), new Vector2(65, -110));
        spin.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var caption = Text.Create(side.Transform, "Caption", "Coins 1,250", TestPalette.HeadingSize, TestPalette.Coin);
        caption.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 20), new Vector2(-20, 50));
        caption.Bold = true; caption.OutlineSize = 2f;
    }

    /// <summary>
    /// Red rises with x and green with y, so a flipped or shifted sprite can be seen in the
    /// picture. At 64 x 64 the peaks are 60 + 63 * 3 = 249 and 120 + 63 * 2 = 246; red would wrap
    /// round a byte from x 66 and green from y 68.
    /// </summary>
    static Texture2D Gradient(int w, int h)
    {
        var px = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = new Color((byte)(60 + x * 3), (byte)(120 + y * 2), (byte)220, (byte)255);
        return new Texture2D(w, h, px, "gradient");
    }

    [SkippableFact]
    public void SampleScreenDrawsPanelTextButtonsAndFills()
    {
        // Comes before any shared state is changed, so a run that stops here has nothing to
        // restore.
        Display.Require();
        var oldAssets = Application.AssetsPath;
        Application.AssetsPath = FindAssets();
        // Must follow the path change: metrics already read from another font would otherwise go
        // on deciding the text layout.
        FontLibrary.ResetMetrics();
        Input.State.ResetAll();
        var engine = new GameEngine();
        engine.Scenes.Register("Sample", _ => BuildSample());
        engine.Scenes.LoadScene("Sample");
        // MaxFrames has to stay above 25, the frame that is grabbed; with fewer, no picture is
        // written and the pixels keep their defaults.
        var host = new WindowHost(engine, new HostOptions { MaxFrames = 30, VSync = false });
        // A name of its own: two test runs on one machine must not share the picture.
        var file = Path.Combine(Path.GetTempPath(), $"ui-sample-{Guid.NewGuid():N}.png");
        // Does nothing when the file is absent, and makes the later File.Exists check prove that
        // this run wrote it.
        File.Delete(file);
        Color panelPixel = default, buttonPixel = default, hoverPixel = default, shadowPixel = default, clearPixel = default;
        Color cornerOut = default, cornerIn = default, borderPixel = default;
        host.AfterDraw += () =>
        {
            if (Time.FrameCount == 20)
            {
                // Show the focus ring as a keyboard player would see it.
                Input.State.SetScriptKey(KeyboardKey.Right, false);
            }
            // One grab is enough, and by now the hover that starts at frame 12 has had time to
            // show.
            if (Time.FrameCount != 25) return;
            // raylib collects draw calls into a batch; without this flush the last of them could
            // be missing from the image read back.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, file);
            panelPixel = Raylib.GetImageColor(img, 300, 250);
            buttonPixel = Raylib.GetImageColor(img, 150, 545);
            hoverPixel = Raylib.GetImageColor(img, 380, 545);
            // Just under the panel's bottom edge (y 620), and past the reach of its shadow.
            shadowPixel = Raylib.GetImageColor(img, 460, 623);
            clearPixel = Raylib.GetImageColor(img, 460, 665);
            // The panel spans x 80-840, y 100-620 with 14 px corners and a 2 px border over its edge.
            cornerOut = Raylib.GetImageColor(img, 81, 101);
            // The top left arc is centred on (94, 114). The sample at (81, 101) is about 18.4
            // pixels from there, beyond the radius of 14, while (88, 108) is about 8.5 away and so
            // inside.
            cornerIn = Raylib.GetImageColor(img, 88, 108);
            borderPixel = Raylib.GetImageColor(img, 460, 100);
            // The image is unmanaged memory, so it is freed here, after the last pixel has been
            // read.
            Raylib.UnloadImage(img);
        };
        int frame = 0;
        host.BeforeFrame += () =>
        {
            frame++;
            // Called on each frame, so the key is down for frame 10 alone and is released on frame
            // 11.
            Input.State.SetScriptKey(KeyboardKey.Down, frame == 10);
            if (frame >= 12) Input.State.SetScriptMouse(new Vector2(640 - 180, 360 + 170), false);   // hover Garage
        };
        // The finally block restores the shared path and metrics even when a frame throws, in the
        // same order as the setup: path first, then reset.
        try { host.Run(); }
        finally { host.Close(); Application.AssetsPath = oldAssets; FontLibrary.ResetMetrics(); }
        var work = host.Frames.Work;
        output.WriteLine($"work ms median {work.Percentile(0.5):0.00}, max {work.Max:0.00}");
        output.WriteLine($"picture: {file}; panel {panelPixel.R},{panelPixel.G},{panelPixel.B}; button {buttonPixel.R},{buttonPixel.G},{buttonPixel.B}");
        Assert.True(File.Exists(file));
        // The panel's alpha of 235 lets about 8% of the backdrop through, so red comes out near 27
        // rather than 24; the tolerance covers that.
        Assert.True(Math.Abs(panelPixel.R - TestPalette.Panel.R) < 20 && Math.Abs(panelPixel.B - TestPalette.Panel.B) < 24, "panel colour");
        Assert.True(buttonPixel.R > 200 && buttonPixel.G > 110, "play button in the accent colour");
        // The hovered button is brighter than its normal colour.
        Assert.True(hoverPixel.R > TestPalette.ButtonSecondary.R + 15 && hoverPixel.B > TestPalette.ButtonSecondary.B + 15, $"hover {hoverPixel.R},{hoverPixel.G},{hoverPixel.B}");
        // The panel's shadow reaches its edge (drawn as rims under an opaque panel, with no gap) and ends.
        int Sum(Color c) => c.R + c.G + c.B;
        // The bare backdrop sums to 58 + 86 + 70 = 214, so the shadowed pixel has to come out
        // below about 199.
        Assert.True(Sum(shadowPixel) < Sum(clearPixel) - 15, $"shadow {shadowPixel.R},{shadowPixel.G},{shadowPixel.B} against {clearPixel.R},{clearPixel.G},{clearPixel.B}");
        Assert.True(Math.Abs(clearPixel.R - 58) < 4 && Math.Abs(clearPixel.G - 86) < 4, "backdrop past the shadow");
        // Round corners: the backdrop shows past the arc, the panel inside it; the border lies on the edge.
        Assert.True(cornerOut.G > panelPixel.G + 15, $"corner {cornerOut.R},{cornerOut.G},{cornerOut.B} cut off");
        Assert.True(Math.Abs(cornerIn.G - panelPixel.G) < 12, $"inside the corner {cornerIn.R},{cornerIn.G},{cornerIn.B}");
        // White at alpha 38 over the panel colour lifts the sum from about 109 to about 207, well
        // past the margin of 40.
        Assert.True(Sum(borderPixel) > Sum(panelPixel) + 40, $"border {borderPixel.R},{borderPixel.G},{borderPixel.B}");
        // An exception that was only logged could leave the pixel checks passing, so the log is
        // searched as well.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception"));
    }
}
