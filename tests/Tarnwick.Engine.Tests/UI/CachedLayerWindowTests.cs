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
        int Redraws(string name)
        {
            foreach (var l in ui.layers) if (ui.nodes[l.Start].Rect.GameObject.Name == name) return l.Cache.Redraws;
            return -1;
        }
        host.BeforeFrame += () =>
        {
            ui ??= engine.Service<UiSystem>();
            var canvas = GameObject.Find("Canvas")?.GetComponent<Canvas>();
            if (canvas != null) canvas.CacheWidgets = Time.FrameCount >= 20;
            if (Time.FrameCount == 40)
            {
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

    static unsafe Color[] Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try { return new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).ToArray(); }
        finally { Raylib.UnloadImage(img); }
    }
}
