using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label. Sizes are canvas units. With BestFit on, the font shrinks (down to MinFontSize) until the
/// text fits its rectangle. Outline and shadow keep text readable over the 3D view.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    public int FontSize = 28;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    public bool Wrap = true;
    public bool BestFit;
    public int MinFontSize = 10;
    public float LineSpacing = 1f;
    public Color OutlineColor = new(0, 0, 0, 200);
    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineSize;
    public bool Shadow;
    public Color ShadowColor = new(0, 0, 0, 140);
    public Vector2 ShadowOffset = new(2f, -2f);

    internal TextLayout layout = new();

    public Text() { RaycastTarget = false; }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        layout = new TextLayout();   // a copy lays itself out
    }

    /// <summary>The string shown. Null shows nothing. Setting it shows the whole string.</summary>
    public string Value
    {
        get
        {
            if (shown >= value.Length) return value;
            // Made only when someone reads a part-shown text (reports, tests); drawing never needs it.
            if (prefix == null || prefix.Length != shown) prefix = value.Substring(0, shown);
            return prefix;
        }
        set { this.value = value ?? ""; shown = int.MaxValue; prefix = null; }
    }

    // How many characters of value show (a text typed letter by letter), and the last prefix read out.
    int shown = int.MaxValue;
    string? prefix;

    /// <summary>Characters of the string that show.</summary>
    internal int ShownLength => Math.Min(shown, value.Length);

    /// <summary>
    /// Shows only the first count characters of whole, laid out and drawn as that prefix would be alone. Typing a
    /// message out this way makes no new string per letter.
    /// </summary>
    public void ShowPrefix(string whole, int count)
    {
        value = whole ?? "";
        shown = Math.Clamp(count, 0, value.Length);
        prefix = null;
    }

    /// <summary>Reads a character of the string (for drawing, which walks the shown part only).</summary>
    internal char this[int i] => value[i];

    /// <summary>Font size used after best fit for the current rectangle.</summary>
    public int ResolvedFontSize { get { EnsureLayout(); return layout.FontSize; } }

    /// <summary>Lines after wrapping (for tests and tools).</summary>
    public int LineCount { get { EnsureLayout(); return layout.LineCount; } }

    /// <summary>Width and height the text takes at its resolved size.</summary>
    public Vector2 PreferredSize { get { EnsureLayout(); return layout.Extent; } }

    internal void EnsureLayout() => EnsureLayout(RectTransform.Rect.Size);

    // The painter passes the box it already laid out, saving a walk up the hierarchy.
    internal void EnsureLayout(Vector2 box) => layout.Update(value, ShownLength, box, FontSize, Bold, Wrap, BestFit, MinFontSize, LineSpacing);

    internal override void Draw(in UiDrawContext ctx) => UiPainter.DrawText(this, ctx);

    internal override void Sign(ref HashCode h)
    {
        base.Sign(ref h);
        h.Add(value, StringComparer.Ordinal); h.Add(ShownLength);
        h.Add(FontSize); h.Add(Alignment); h.Add(Bold); h.Add(Wrap); h.Add(BestFit); h.Add(MinFontSize); h.Add(LineSpacing);
        DrawSignature.Add(ref h, OutlineColor); h.Add(OutlineSize);
        h.Add(Shadow); DrawSignature.Add(ref h, ShadowColor); DrawSignature.Add(ref h, ShadowOffset);
    }

    public static Text Create(Transform parent, string name, string value, int fontSize = 28, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = fontSize; t.Color = color ?? WidgetStyle.Text; t.Alignment = alignment;
        return t;
    }
}

/// <summary>Wrapped lines of a text, recomputed only when the text, size or box changes.</summary>
internal sealed class TextLayout
{
    string text = "";
    int length;
    Vector2 box;
    int requestedSize, minSize;
    bool bold, wrap, bestFit;
    float spacing;
    bool valid;
    public int FontSize;
    public readonly List<(int start, int length, float width)> Lines = new();
    public int LineCount => Lines.Count;
    public Vector2 Extent;
    public float LineHeight;
    /// <summary>A word too long for a line was split inside.</summary>
    public bool BrokeWord;

    /// <summary>Lays out the first n characters of s.</summary>
    public void Update(string s, int n, Vector2 boxSize, int size, bool isBold, bool wrapOn, bool fit, int min, float lineSpacing)
    {
        if (valid && n == length && string.Equals(s, text, StringComparison.Ordinal) && boxSize == box && size == requestedSize && isBold == bold && wrapOn == wrap
            && fit == bestFit && min == minSize && lineSpacing == spacing) return;
        text = s; length = n; box = boxSize; requestedSize = size; bold = isBold; wrap = wrapOn; bestFit = fit; minSize = min; spacing = lineSpacing;
        valid = true;
        int fs = Math.Max(1, size);
        Layout(fs);
        if (fit)
        {
            int lo = Math.Max(1, Math.Min(min, fs));
            // Shrink until it fits without splitting a word.
            while (fs > lo && (Extent.X > box.X + 0.5f || Extent.Y > box.Y + 0.5f || BrokeWord))
            {
                fs--;
                Layout(fs);
            }
        }
    }

    void Layout(int fs)
    {
        FontSize = fs;
        BrokeWord = false;
        Lines.Clear();
        LineHeight = FontLibrary.LineHeight(fs) * spacing;
        float maxWidth = wrap ? box.X : float.PositiveInfinity;
        float widest = 0f;
        int lineStart = 0;
        int n = length;
        while (lineStart <= n)
        {
            int hardEnd = text.IndexOf('\n', lineStart);
            if (hardEnd < 0 || hardEnd > n) hardEnd = n;
            // Break the paragraph [lineStart, hardEnd) into lines that fit.
            int pos = lineStart;
            while (true)
            {
                int end = FitLine(pos, hardEnd, maxWidth, fs, out float w);
                Lines.Add((pos, end - pos, w));
                widest = MathF.Max(widest, w);
                pos = end;
                while (pos < hardEnd && text[pos] == ' ') pos++;
                if (pos >= hardEnd) break;
            }
            lineStart = hardEnd + 1;
            if (hardEnd == n) break;
        }
        Extent = new Vector2(widest, Lines.Count * LineHeight);
    }

    // Longest run from start that fits: breaks after spaces, or inside a word when one word is too long.
    int FitLine(int start, int end, float maxWidth, int fs, out float width)
    {
        float w = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float adv = FontLibrary.Advance(c, fs, bold);
            if (c == ' ') { lastSpace = i; widthAtSpace = w; }
            if (w + adv > maxWidth && i > start)
            {
                if (lastSpace > start) { width = widthAtSpace; return lastSpace; }
                BrokeWord = true;
                width = w; return i;
            }
            w += adv;
        }
        width = w;
        return end;
    }
}
