using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The UI font (Roboto regular and bold from assets/fonts). Glyph advances come from the font file on the
/// CPU, so layout and hit tests are the same with or without a window; without the file a fixed average
/// width stands in. With a window, atlases are loaded per size bucket on first use (bilinear filtered,
/// Latin-1 plus typographic punctuation) and drawn scaled to the exact size.
/// </summary>
public static class FontLibrary
{
    public const string RegularFile = "Roboto-Regular.ttf";
    public const string BoldFile = "Roboto-Bold.ttf";
    const int MetricSize = 160;   // advances are whole pixels at this size: big enough for sub-pixel layout
    const float FallbackAdvance = 0.55f;
    static readonly int[] buckets = { 16, 24, 32, 48, 64, 96, 128 };

    static readonly int[] codepoints = BuildCodepoints();
    static float[]? regularAdvance, boldAdvance;        // per codepoint index, in em
    static bool metricsTried;
    static readonly Dictionary<int, Font> atlases = new(); // key: bucket * 2 + bold
    static readonly Dictionary<int, int> indexOf = new();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    public static string FontPath(bool bold) => Path.Combine(Application.AssetsPath, "fonts", bold ? BoldFile : RegularFile);

    /// <summary>Height of one line in canvas units for a font size.</summary>
    public static float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Horizontal advance of one character in canvas units.</summary>
    public static float Advance(char c, float fontSize, bool bold)
    {
        if (c < ' ')
        {
            // Control characters take no room; a tab is four spaces.
            return c == '\t' ? 4f * Advance(' ', fontSize, bold) : 0f;
        }
        EnsureMetrics();
        var table = bold ? boldAdvance : regularAdvance;
        if (table != null && indexOf.TryGetValue(c, out int i)) return table[i] * fontSize;
        if (table != null && indexOf.TryGetValue('?', out int q)) return table[q] * fontSize;
        return (c == ' ' ? 0.25f : FallbackAdvance) * fontSize * (bold ? 1.05f : 1f);
    }

    public static float MeasureWidth(string s, float fontSize, bool bold)
    {
        float w = 0f;
        if (s == null) return 0f;
        for (int i = 0; i < s.Length; i++) w += Advance(s[i], fontSize, bold);
        return w;
    }

    /// <summary>Forgets loaded metrics (after AssetsPath changes).</summary>
    public static void ResetMetrics() { metricsTried = false; regularAdvance = boldAdvance = null; }

    static void EnsureMetrics()
    {
        if (metricsTried) return;
        metricsTried = true;
        if (indexOf.Count == 0) for (int i = 0; i < codepoints.Length; i++) indexOf[codepoints[i]] = i;
        regularAdvance = LoadAdvances(FontPath(false));
        boldAdvance = LoadAdvances(FontPath(true)) ?? regularAdvance;
    }

    static unsafe float[]? LoadAdvances(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var data = File.ReadAllBytes(path);
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, MetricSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            var adv = new float[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                float a = glyphs[i].AdvanceX;
                if (a <= 0) a = glyphs[i].Image.Width;
                adv[i] = a / MetricSize;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return adv;
        }
        catch (Exception e)
        {
            Log.Warning($"font metrics unavailable ({path}): {e.Message}");
            return null;
        }
    }

    /// <summary>The atlas to draw pixelSize text with (window only). Returns false when none can be loaded.</summary>
    internal static unsafe bool TryGetAtlas(float pixelSize, bool bold, out Font font)
    {
        int bucket = buckets[^1];
        foreach (var b in buckets) if (b >= pixelSize * 0.95f) { bucket = b; break; }
        int key = bucket * 2 + (bold ? 1 : 0);
        if (atlases.TryGetValue(key, out font)) return font.Texture.Id != 0;
        font = default;
        var path = FontPath(bold);
        if (File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, bucket, codepoints, codepoints.Length);
            if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (font.Texture.Id == 0)
        {
            Log.Warning($"font missing: {path}; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        atlases[key] = font;
        return font.Texture.Id != 0;
    }

    /// <summary>Loads every atlas size up front (when the window opens), so no text drawn later waits for one.</summary>
    internal static void LoadAll()
    {
        foreach (var b in buckets)
        {
            TryGetAtlas(b, false, out _);
            TryGetAtlas(b, true, out _);
        }
    }

    /// <summary>Frees atlases (when the window closes).</summary>
    internal static void UnloadAtlases()
    {
        var def = Raylib.GetFontDefault();
        foreach (var f in atlases.Values) if (f.Texture.Id != 0 && f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        atlases.Clear();
    }
}
