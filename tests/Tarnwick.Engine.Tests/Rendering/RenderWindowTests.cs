using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Xunit.Abstractions;

namespace Tarnwick.Engine.Tests.Rendering;

/// <summary>Draws real frames in a window; every test returns early (with a note) when there is no display.</summary>
public class RenderWindowTests
{
    readonly ITestOutputHelper output;
    public RenderWindowTests(ITestOutputHelper output) { this.output = output; Log.ToConsole = false; }

    bool NoDisplay()
    {
        if (WindowHost.DisplayAvailable) return false;
        output.WriteLine("skipped: no display (run under xvfb-run)");
        return true;
    }

    /// <summary>Runs a scene in a window for some frames and returns a picture taken at the given frame.</summary>
    static Texture2D RunAndCapture(Action<Scene> build, int captureFrame, int frames, string savePath = null, List<double> frameMs = null)
    {
        var engine = new Engine();
        engine.Scenes.Register("R", build);
        engine.Scenes.LoadScene("R");
        var host = new WindowHost(engine, new HostOptions { Width = 1280, Height = 720, MaxFrames = frames, VSync = false });
        Texture2D shot = null;
        host.BeforeFrame += () =>
        {
            if (Time.FrameCount == captureFrame)
            {
                ScreenCapture.CaptureToTexture(t => shot = t);
                if (savePath != null) ScreenCapture.CaptureToFile(savePath);
            }
        };
        Application.TargetFrameRate = 1000;
        host.Open();
        try { host.Run(); }
        finally { host.Close(); }
        frameMs?.AddRange(host.FrameMs);
        return shot;
    }

    [Fact]
    public void Scene_draws_a_lit_foggy_picture_the_right_way_round()
    {
        if (NoDisplay()) return;
        var path = Path.Combine(Path.GetTempPath(), "tarnwick-render-test.png");
        File.Delete(path);
        var shot = RunAndCapture(_ => RenderTestScene.Build(), 60, 70, path);
        Assert.NotNull(shot);
        Assert.Equal(1280, shot.Width);
        var px = shot.GetPixels();

        // Not blank: many distinct colours.
        var distinct = new HashSet<int>();
        foreach (var c in px) distinct.Add(c.R << 16 | c.G << 8 | c.B);
        Assert.True(distinct.Count > 200, $"only {distinct.Count} colours");

        // Sky on top (blue above red and green), ground below.
        var sky = shot.GetPixel(640, 5);
        Assert.True(sky.B > sky.R && sky.B > 120, $"sky pixel {sky.R},{sky.G},{sky.B}");

        // The red box stands at +X and must appear right of the blue box at -X.
        double redX = MeanX(px, shot.Width, c => c.R > 140 && c.G < 90 && c.B < 90);
        double blueX = MeanX(px, shot.Width, c => c.B > 140 && c.R < 90 && c.G < 120);
        Assert.True(redX > 640 && blueX < 640, $"red at {redX:0}, blue at {blueX:0}");

        Assert.True(SpinWait.SpinUntil(() => File.Exists(path), 5000), "screenshot file not written");
    }

    static double MeanX(Color[] px, int width, Func<Color, bool> match)
    {
        long sum = 0; int n = 0;
        for (int i = 0; i < px.Length; i++) if (match(px[i])) { sum += i % width; n++; }
        Assert.True(n > 50, "marker colour not found in the picture");
        return (double)sum / n;
    }
}
