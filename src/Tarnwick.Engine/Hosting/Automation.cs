using System.Text.Json;
using Raylib_cs;

namespace Tarnwick.Engine.Hosting;

/// <summary>A screenshot wanted at a moment of run time.</summary>
public readonly record struct ScheduledShot(float At, string File);

/// <summary>
/// Drives a run for tools and tests: input script, timed screenshots, a quit condition, frame figures and the
/// JSON report written at exit. Times are seconds of unscaled run time.
/// </summary>
public sealed class Automation
{
    readonly List<ScheduledShot> shots;
    int nextShot;
    public InputScript? Script { get; set; }
    public string? ReportPath { get; set; }
    /// <summary>Asked once per frame; returning true ends the run.</summary>
    public Func<bool>? QuitWhen { get; set; }
    readonly List<IReportContributor> contributors = new();
    /// <summary>The host's frame figures, for the report.</summary>
    public FrameClock Frames { get; set; } = new();
    /// <summary>The window's slow frames, part by part (none headless, where time is not real).</summary>
    public SlowFrames? Slow { get; set; }

    public Automation(IEnumerable<ScheduledShot> shots)
    {
        this.shots = shots.OrderBy(s => s.At).ToList();
    }

    public void AddContributor(IReportContributor c) => contributors.Add(c);

    /// <summary>Parses "S:FILE" (seconds, then a file path that may itself contain colons).</summary>
    public static ScheduledShot ParseShot(string? text)
    {
        int colon = text?.IndexOf(':') ?? -1;
        if (text == null || colon <= 0 || colon == text.Length - 1) throw new FormatException($"--screenshot-at wants S:FILE, got \"{text}\"");
        if (!float.TryParse(text[..colon], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) || s < 0 || !float.IsFinite(s))
            throw new FormatException($"--screenshot-at: \"{text[..colon]}\" is not a time in seconds");
        var file = text[(colon + 1)..];
        // The screen is saved as PNG; any other name would be dropped when the shot comes due.
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"--screenshot-at: {file} must be a .png file name");
        return new ScheduledShot(s, file);
    }

    /// <summary>Before the input state updates: feed scripted input.</summary>
    public void BeforeFrame()
    {
        Script?.Feed();
        if (QuitWhen != null && QuitWhen()) Application.Quit();
    }

    /// <summary>In the window host, after drawing and before the buffers swap: take due screenshots.</summary>
    public void AfterDraw()
    {
        while (nextShot < shots.Count && shots[nextShot].At <= Time.UnscaledTime + 1e-4f)
        {
            var shot = shots[nextShot++];
            Capture(shot.File);
        }
    }

    /// <summary>Headless runs cannot capture: say so once per shot that comes due.</summary>
    public void AfterHeadlessFrame()
    {
        while (nextShot < shots.Count && shots[nextShot].At <= Time.UnscaledTime + 1e-4f)
        {
            var shot = shots[nextShot++];
            Log.Warning($"Screenshot {shot.File} skipped: headless runs have no picture");
        }
    }

    /// <summary>At exit: names every shot whose time never came (the run ended first).</summary>
    public void ReportMissedShots()
    {
        for (int i = nextShot; i < shots.Count; i++)
        {
            var message = $"Screenshot {shots[i].File} at {shots[i].At:0.###} s never taken: the run ended at {Time.UnscaledTime:0.###} s";
            Log.Warning(message);
            Console.Error.WriteLine($"{Application.CommandName}: {message}");
        }
        nextShot = shots.Count;
    }

    public static bool Capture(string file)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(file);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved: {full}");
            else Log.Error($"Screenshot not saved: {full}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Builds the report's fields (the game's contributors add theirs).</summary>
    public Dictionary<string, object?> BuildReport()
    {
        var r = new Dictionary<string, object?>
        {
            ["scene"] = GameEngine.Current?.Scenes.ActiveSceneName,
            ["gameTime"] = Math.Round(Time.UnscaledTime, 3),
            ["log"] = Log.Lines,
            ["prefs"] = PreferenceStore.Snapshot(),
            ["timeScale"] = Time.TimeScale,
            ["frames"] = Time.FrameCount,
            ["frameMs"] = Frames.Frame.Figures(),
            ["workMs"] = Frames.Work.Figures(),
            ["rasterMs"] = Frames.Raster.Figures(),
            ["allocation"] = Frames.AllocationFigures(),
            ["slowFrames"] = Slow == null ? null : new Dictionary<string, object> { ["seen"] = Slow.Seen, ["first"] = Slow.Figures() },
            ["render"] = RenderFigures(),
        };
        foreach (var c in contributors)
        {
            try { c.Contribute(r); }
            catch (Exception e) { Log.Exception(e, "report"); }
        }
        return r;
    }

    /// <summary>What the last drawn frame cost the renderer (window runs; zeros headless).</summary>
    static Dictionary<string, object> RenderFigures()
    {
        var s = RenderService.Instance?.LastFrameStats ?? default;
        var r = new Dictionary<string, object>
        {
            ["cameras"] = s.Cameras, ["visible"] = s.Visible, ["culled"] = s.Culled,
            ["drawCalls"] = s.DrawCalls, ["instancedDraws"] = s.InstancedDraws, ["triangles"] = s.Triangles,
        };
        if (OverdrawView.Active is { } overdraw) r["overdraw"] = overdraw.Figures();
        return r;
    }

    /// <summary>Writes the report when one was asked for; false (with a message) when it could not be written.</summary>
    public bool WriteReport()
    {
        if (string.IsNullOrEmpty(ReportPath)) return true;
        try
        {
            var json = JsonSerializer.Serialize(BuildReport(), new JsonSerializerOptions { WriteIndented = true });
            var full = System.IO.Path.GetFullPath(ReportPath);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, json);
            return true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{Application.CommandName}: report not written: {e.Message}");
            return false;
        }
    }
}
