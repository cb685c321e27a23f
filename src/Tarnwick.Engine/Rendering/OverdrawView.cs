using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Debug view (off unless the host is asked for it): every pixel write of the window's frame adds one to the
/// stencil buffer, so after drawing the stencil holds how often each pixel was written. The frame is then shown
/// as a heat map of those counts, and the figures (share of pixels written more than once, writes per pixel, and
/// how many writes each stage added) are kept for the report. Reading the stencil back waits for the rasteriser,
/// so frame figures of such a run mean nothing.
/// </summary>
public sealed class OverdrawView
{
    /// <summary>The view of this run, or null (the normal case).</summary>
    public static OverdrawView? Active { get; private set; }
    /// <summary>True while writes are being counted: clears then leave the stencil alone.</summary>
    internal static bool Counting { get; private set; }

    const uint StencilTest = 0x0B90, Always = 0x0207, Lequal = 0x0203, Keep = 0x1E00, Incr = 0x1E02;
    const uint StencilIndex = 0x1901, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
    static readonly IntPtr enable = GlRenderer.Export("glEnable"), disable = GlRenderer.Export("glDisable"),
        stencilFunc = GlRenderer.Export("glStencilFunc"), stencilOp = GlRenderer.Export("glStencilOp"),
        stencilMask = GlRenderer.Export("glStencilMask"), readPixels = GlRenderer.Export("glReadPixels"),
        pixelStore = GlRenderer.Export("glPixelStorei");

    /// <summary>Heat colours by write count: 0, 1, 2, 3, 4, 5-6, 7 and more.</summary>
    static readonly (int From, Color Color)[] heat =
    {
        (0, new Color(0, 0, 0, 255)), (1, new Color(20, 50, 140, 255)), (2, new Color(30, 160, 70, 255)),
        (3, new Color(230, 210, 40, 255)), (4, new Color(245, 130, 20, 255)), (5, new Color(220, 30, 30, 255)),
        (7, new Color(255, 120, 255, 255)),
    };

    byte[] counts = Array.Empty<byte>();
    int width, height;
    long lastSum;
    int frames;
    double writesSum, overOnceSum, unwrittenSum;
    readonly double[] shareSums = new double[5];
    // Writes per pixel added by each named stage, summed over frames (stages are constant strings).
    readonly List<(string Stage, double Writes)> stages = new();

    public static bool Available => enable != IntPtr.Zero && stencilOp != IntPtr.Zero && readPixels != IntPtr.Zero;

    /// <summary>Turns the view on for this run (a window must come up with a stencil buffer).</summary>
    public static OverdrawView Start()
    {
        if (!Available) Log.Warning("Overdraw view: the GL library gives no stencil calls; counts stay zero");
        return Active = new OverdrawView();
    }

    /// <summary>With the window: the view and its figures go (the report is written before).</summary>
    public static void Stop() { Active = null; Counting = false; }

    /// <summary>Right after the window's clear: count from here on.</summary>
    public unsafe void BeginFrame(int w, int h)
    {
        if (!Available) return;
        width = w; height = h;
        lastSum = 0;
        Rlgl.DrawRenderBatchActive();
        ((delegate* unmanaged<uint, void>)enable)(StencilTest);
        ((delegate* unmanaged<uint, void>)stencilMask)(0xFF);
        ((delegate* unmanaged<uint, int, uint, void>)stencilFunc)(Always, 0, 0xFF);
        // Depth test as normal: a fragment the depth buffer rejects is no write.
        ((delegate* unmanaged<uint, uint, uint, void>)stencilOp)(Keep, Keep, Incr);
        Counting = true;
    }

    /// <summary>Writes added since the last mark go to <paramref name="stage"/> (a constant name).</summary>
    public static void Mark(string stage)
    {
        var v = Active;
        if (v == null || !Counting) return;
        long sum = v.ReadSum(null);
        v.AddStage(stage, (sum - v.lastSum) / (double)Math.Max(1, v.width * v.height));
        v.lastSum = sum;
    }

    void AddStage(string stage, double writes)
    {
        for (int i = 0; i < stages.Count; i++)
            if (ReferenceEquals(stages[i].Stage, stage) || stages[i].Stage == stage) { stages[i] = (stage, stages[i].Writes + writes); return; }
        stages.Add((stage, writes));
    }

    /// <summary>After everything is drawn: take the frame's figures and paint the counts over the picture.</summary>
    public unsafe void EndFrame()
    {
        if (!Counting) return;
        Mark("rest");
        Counting = false;
        Span<long> histogram = stackalloc long[256];
        ReadSum(histogram);
        double pixels = Math.Max(1, width * height);
        long writes = 0;
        for (int i = 0; i < 256; i++) writes += histogram[i] * i;
        Paint();
        ((delegate* unmanaged<uint, void>)disable)(StencilTest);
        // A frame with nothing drawn (a scene's build) says nothing about overdraw.
        if (writes == 0) return;
        frames++;
        writesSum += writes / pixels;
        unwrittenSum += histogram[0] / pixels;
        overOnceSum += (pixels - histogram[0] - histogram[1]) / pixels;
        for (int i = 0; i < 256; i++) shareSums[Math.Min(i, 4)] += histogram[i] / pixels;
    }

    // Each heat band is a rectangle over the window that the stencil lets through only where the count matches.
    unsafe void Paint()
    {
        ((delegate* unmanaged<uint, uint, uint, void>)stencilOp)(Keep, Keep, Keep);
        Rlgl.DisableDepthTest();
        // Lowest band first, each over every pixel written at least that often; the picture shows faintly through.
        for (int i = 0; i < heat.Length; i++)
        {
            ((delegate* unmanaged<uint, int, uint, void>)stencilFunc)(Lequal, heat[i].From, 0xFF);
            var c = heat[i].Color;
            Raylib.DrawRectangle(0, 0, width, height, new Color(c.R, c.G, c.B, (byte)215));
            Rlgl.DrawRenderBatchActive();
        }
        ((delegate* unmanaged<uint, int, uint, void>)stencilFunc)(Always, 0, 0xFF);
    }

    unsafe long ReadSum(Span<long> histogram)
    {
        Rlgl.DrawRenderBatchActive();
        int n = width * height;
        if (n <= 0) return 0;
        if (counts.Length < n) counts = new byte[n];
        fixed (byte* p = counts)
        {
            ((delegate* unmanaged<uint, int, void>)pixelStore)(PackAlignment, 1);
            ((delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)readPixels)(0, 0, width, height, StencilIndex, UnsignedByte, p);
            ((delegate* unmanaged<uint, int, void>)pixelStore)(PackAlignment, 4);
        }
        long sum = 0;
        if (histogram.IsEmpty) { for (int i = 0; i < n; i++) sum += counts[i]; }
        else for (int i = 0; i < n; i++) { histogram[counts[i]]++; sum += counts[i]; }
        return sum;
    }

    /// <summary>The run's figures, means over the counted frames.</summary>
    public Dictionary<string, object> Figures()
    {
        double f = Math.Max(1, frames);
        var byStage = new Dictionary<string, double>();
        foreach (var (stage, w) in stages) byStage[stage] = Math.Round(w / f, 3);
        return new()
        {
            ["frames"] = frames,
            ["writesPerPixel"] = Math.Round(writesSum / f, 3),
            ["shareOverOnce"] = Math.Round(overOnceSum / f, 4),
            ["shareUnwritten"] = Math.Round(unwrittenSum / f, 4),
            // Share of pixels written 0, 1, 2, 3, 4 or more times.
            ["shares"] = shareSums.Select(s => Math.Round(s / f, 4)).ToArray(),
            ["writesByStage"] = byStage,
        };
    }
}
