/*
 * Checks the overdraw view end to end in a real window: a scene whose writes per pixel can be
 * worked out by hand is drawn, and both the reported figures and the picture on screen are
 * compared with it. The figures and two pixels are taken in the AfterDraw callback while the host
 * is still running, kept in locals, and asserted once the host has closed.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Rendering;

public class OverdrawViewTests
{
    public OverdrawViewTests() { Log.ToConsole = false; }

    [SkippableFact]
    public void Counts_writes_per_pixel_with_depth_rejection_and_paints_the_heat_map()
    {
        Display.Require();
        var engine = new GameEngine();
        engine.Scenes.Register("O", _ =>
        {
            var cam = new GameObject("Cam").AddComponent<Camera>();
            cam.Orthographic = true; cam.OrthographicSize = 5f; cam.UseFog = false;
            cam.ClearFlags = CameraClearFlags.SolidColor; cam.BackgroundColor = Color.Black;
            cam.Transform.Position = new Vector3(0, 0, -10);
            // The left half of the picture, opaque; a box wholly behind it draws no pixel; a see-through sheet over all.
            float halfWidth = 5f * 320f / 240f;
            // An orthographic size of 5 makes the view 10 units high and 13.33 wide, so this box,
            // 6.67 wide and centred at -3.33, runs from the left edge exactly to the middle. Its
            // height of 12 reaches past the top and bottom.
            var near = MeshRenderer.Attach(new GameObject("Near"), Primitives.Box(new Vector3(halfWidth, 12f, 1f)), new Material(Color.Red));
            near.Transform.Position = new Vector3(-halfWidth / 2f, 0, 0);
            var hidden = MeshRenderer.Attach(new GameObject("Hidden"), Primitives.Box(new Vector3(2f, 2f, 1f)), new Material(Color.Blue));
            hidden.Transform.Position = new Vector3(-halfWidth / 2f, 0, 5f);
            MeshRenderer.Attach(new GameObject("Sheet"), Primitives.Box(new Vector3(40f, 40f, 0.1f)), new Material(new Color(255, 255, 255, 100)))
                .Transform.Position = new Vector3(0, 0, -5f);
        });
        engine.Scenes.LoadScene("O");
        var host = new WindowHost(engine, new HostOptions { Width = 320, Height = 240, MaxFrames = 20, VSync = false, Overdraw = true });
        Dictionary<string, object> figures = null;
        Color left = default, right = default;
        host.AfterDraw += () =>
        {
            if (Time.FrameCount != 15) return;
            figures = OverdrawView.Active.Figures();
            var img = Raylib.LoadImageFromScreen();
            // Columns 40 and 280 lie well inside the two halves of the 320 px picture, away from
            // the seam at 160.
            left = Raylib.GetImageColor(img, 40, 120); right = Raylib.GetImageColor(img, 280, 120);
            Raylib.UnloadImage(img);
        };
        Application.TargetFrameRate = 1000;
        // The headless flag and the window size are static, so their earlier values are kept and
        // put back even if the run throws; later tests would otherwise inherit them.
        bool headless = Application.IsHeadless;
        var size = Input.State.WindowSize;
        host.Open();
        try { host.Run(); }
        finally { host.Close(); Application.IsHeadless = headless; Input.State.WindowSize = size; }

        Assert.Null(OverdrawView.Active);
        Assert.NotNull(figures);
        // Left half: box + sheet (2 writes), right half: sheet only (1); the hidden box adds nothing.
        Assert.InRange((double)figures["writesPerPixel"], 1.45, 1.55);
        Assert.InRange((double)figures["shareOverOnce"], 0.45, 0.55);
        var stages = (Dictionary<string, double>)figures["writesByStage"];
        Assert.InRange(stages["opaque"], 0.45, 0.55);
        Assert.InRange(stages["transparent"], 0.95, 1.05);
        // The shown picture is the heat map: twice-written pixels in another colour than once-written ones, not the red box.
        Assert.NotEqual(left, right);
        Assert.False(left.R > 200 && left.G < 80, $"left shows the scene ({left.R},{left.G},{left.B}), not the counts");
    }
}
