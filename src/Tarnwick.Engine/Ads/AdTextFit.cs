using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Ads;

/// <summary>
/// Fits a promotion's text into its box: word-wrapped over as many lines as the box holds, the font shrunk a
/// little where that avoids a cut, and only as a last resort the final line ending in an ellipsis. Sizes are
/// in ems of the requested font size, so one answer holds at every window size (layouts scale uniformly).
/// </summary>
internal static class AdTextFit
{
    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineStep = 1.12f;
    // The atlas draws a hair wider than the file's advances at some sizes: keep a small reserve.
    const float WidthReserve = 0.97f;

    public sealed class Fitted
    {
        public string[] Lines = Array.Empty<string>();
        /// <summary>Font size as a share of the requested one.</summary>
        public float Share;
        public bool Cut;
    }

    static readonly Dictionary<(string, bool, int, int, int), Fitted> cache = new();

    /// <summary>widthEm and heightEm: the box in units of the requested font size; minShare: the smallest font allowed.</summary>
    public static Fitted Fit(string text, bool bold, float widthEm, float heightEm, float minShare)
    {
        text ??= "";
        var key = (text, bold, (int)MathF.Round(widthEm * 64f), (int)MathF.Round(heightEm * 64f), (int)MathF.Round(minShare * 100f));
        if (cache.TryGetValue(key, out var hit)) return hit;
        var fitted = Compute(text, bold, widthEm * WidthReserve, heightEm, Math.Clamp(minShare, 0.3f, 1f));
        if (cache.Count > 256) cache.Clear();
        cache[key] = fitted;
        return fitted;
    }

    static Fitted Compute(string text, bool bold, float widthEm, float heightEm, float minShare)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (float share = 1f; share >= minShare - 1e-4f; share -= 0.05f)
        {
            int maxLines = Math.Max(1, (int)(heightEm / (share * LineStep) + 1e-3f));
            var lines = Wrap(words, bold, widthEm / share, maxLines);
            if (lines != null) return new Fitted { Lines = lines, Share = share };
        }
        int last = Math.Max(1, (int)(heightEm / (minShare * LineStep) + 1e-3f));
        return new Fitted { Lines = WrapCut(words, bold, widthEm / minShare, last), Share = minShare, Cut = true };
    }

    /// <summary>Greedy word wrap into at most maxLines lines no wider than widthEm; null when it does not fit.</summary>
    static string[]? Wrap(string[] words, bool bold, float widthEm, int maxLines)
    {
        var lines = new List<string>();
        string? line = null;
        foreach (var w in words)
        {
            if (FontLibrary.MeasureWidth(w, 1f, bold) > widthEm) return null;
            string joined = line == null ? w : line + " " + w;
            if (FontLibrary.MeasureWidth(joined, 1f, bold) <= widthEm) { line = joined; continue; }
            if (line != null) lines.Add(line);
            line = w;
            if (lines.Count >= maxLines) return null;
        }
        if (line != null) lines.Add(line);
        return lines.Count <= maxLines ? lines.ToArray() : null;
    }

    /// <summary>The same wrap that keeps what fits and ends the last line with an ellipsis.</summary>
    static string[] WrapCut(string[] words, bool bold, float widthEm, int maxLines)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var w in words)
        {
            string joined = line.Length == 0 ? w : line + " " + w;
            if (FontLibrary.MeasureWidth(joined, 1f, bold) <= widthEm || line.Length == 0 && lines.Count == maxLines - 1) { line = joined; continue; }
            if (lines.Count == maxLines - 1) break;
            if (line != null) lines.Add(line);
            line = w;
        }
        while (line.Length > 1 && FontLibrary.MeasureWidth(line + "…", 1f, bold) > widthEm) line = line[..^1];
        lines.Add(line + "…");
        return lines.ToArray();
    }
}
