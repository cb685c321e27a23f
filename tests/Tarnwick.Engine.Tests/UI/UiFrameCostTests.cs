using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class UiFrameCostTests : UiFixture
{
    [Fact]
    public void PointerRoutingLayoutAndWidgetStepsAllocateNothingPerFrame()
    {
        UiWindowTests.BuildSample();
        var ui = engine.Service<UiSystem>();
        // Hover everywhere; press and release on a button, the slider (dragging it) and a plain panel.
        // (A toggle click is left out: showing its check activates an object, which is the core's business.)
        Vector2 At(int i) => (i / 40 % 4) switch
        {
            0 => new(100 + (i % 40) * 28, 200 + (i % 7) * 60),
            1 => new(460, 530),
            2 => new(200 + (i % 40) * 5, 420),
            _ => new(1000, 300),
        };
        bool Down(int i) => i / 40 % 4 != 0 && i % 6 < 4;
        for (int i = 0; i < 160; i++) Pointer(At(i).X, At(i).Y, Down(i));     // warm up: layouts, text, states
        long total = 0;
        for (int i = 0; i < 480; i++)
        {
            Input.State.SetScriptMouse(At(i), Down(i));
            Input.State.Update();
            long before = GC.GetAllocatedBytesForCurrentThread();
            ui.AfterFixedSteps(0f);
            ui.LateUpdate();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, total);
    }

    [Fact]
    public void FontMetricsComeFromTheFontFileWithoutAWindow()
    {
        var old = Application.AssetsPath;
        try
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var p = Path.Combine(d.FullName, "src", "Tarnwick.Game", "assets");
                if (Directory.Exists(p)) { Application.AssetsPath = p; break; }
            }
            FontLibrary.ResetMetrics();
            // Roboto: a wide W, a narrow i, bold wider than regular; sizes scale linearly.
            float w = FontLibrary.Advance('W', 100, false), i = FontLibrary.Advance('i', 100, false);
            // (raylib sizes fonts by ascent-to-descent height, not by em.)
            Assert.InRange(w, 65f, 90f);
            Assert.InRange(i, 12f, 28f);
            Assert.True(w > 3f * i);
            Assert.True(FontLibrary.MeasureWidth("Tarnwick Off-Road", 30, true) > FontLibrary.MeasureWidth("Tarnwick Off-Road", 30, false));
            Assert.Equal(2f * FontLibrary.MeasureWidth("Café", 20, false), FontLibrary.MeasureWidth("Café", 40, false), 3);
            Assert.True(FontLibrary.Advance('→', 20, false) > 0f);   // outside the set: measured like "?"
        }
        finally { Application.AssetsPath = old; FontLibrary.ResetMetrics(); }
    }
}
