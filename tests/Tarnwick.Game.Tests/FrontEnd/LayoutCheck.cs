using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>Rect checks of a laid-out screen: its widgets stay inside the window and clear of each other.</summary>
public static class LayoutCheck
{
    /// <summary>
    /// The widgets under a holder, one rectangle each. A child without a picture of its own (a page, a row) and a
    /// layout holder that fills the screen are opened up; a widget with a picture counts whole. A band across the
    /// whole holder (a shade, a card's accent strip) is backdrop, and a text counts as large as its letters.
    /// </summary>
    /// <param name="backdrops">Where the bands go, when the caller checks them against the window too.</param>
    public static List<(string name, Rect rect)> Widgets(Transform holder, Vector2 window, List<(string name, Rect rect)> backdrops = null)
    {
        var found = new List<(string, Rect)>();
        var own = holder.GameObject.GetComponent<RectTransform>();
        var span = own != null && own.GameObject.GetComponent<Graphic>() != null ? own.ScreenRect : new Rect(0, 0, window.X, window.Y);
        Collect(holder, window, span, found, backdrops);
        return found;
    }

    static void Collect(Transform holder, Vector2 window, Rect span, List<(string, Rect)> found, List<(string, Rect)> backdrops)
    {
        foreach (var child in holder.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            var r = rt.ScreenRect;
            var graphic = go.GetComponent<Graphic>();
            bool fillsScreen = r.Width >= window.X - 1f && r.Height >= window.Y - 1f;
            // A widget sliding along (a logo's pass) counts as the box it slides in; a backdrop's pan is no widget.
            if (Tween.IsTweening(go))
            {
                var box = holder.GameObject.GetComponent<RectTransform>()?.ScreenRect;
                if (box is Rect b && !(b.Width >= window.X - 1f && b.Height >= window.Y - 1f)) found.Add((holder.GameObject.Name, b));
                continue;
            }
            if (fillsScreen || graphic == null)
            {
                Collect(child, window, span, found, backdrops);
                continue;
            }
            if (graphic is Text t)
            {
                // An empty text shows nothing.
                if (string.IsNullOrEmpty(t.Value)) continue;
                r = Letters(t, r);
            }
            else if (r.Width >= span.Width - 1f || r.Height >= span.Height - 1f) { backdrops?.Add((go.Name, r)); continue; }
            if (Faded(go)) continue;
            found.Add((go.Name, r));
        }
    }

    // The part of a text's box its letters take, by its alignment.
    static Rect Letters(Text t, Rect box)
    {
        float scale = t.RectTransform.RootCanvas?.Scale ?? Canvas.CurrentScale;
        float w = MathF.Min(box.Width, t.PreferredSize.X * scale), h = MathF.Min(box.Height, t.PreferredSize.Y * scale);
        string a = t.Alignment.ToString();
        float x = a.EndsWith("Left") ? box.X : a.EndsWith("Right") ? box.X + box.Width - w : box.X + (box.Width - w) * 0.5f;
        float y = a.StartsWith("Upper") ? box.Y : a.StartsWith("Lower") ? box.Y + box.Height - h : box.Y + (box.Height - h) * 0.5f;
        return new Rect(x, y, w, h);
    }

    static bool Faded(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && g.Alpha < 0.05f) return true;
        }
        return false;
    }

    static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Y - b.Y) < 1f && MathF.Abs(a.Width - b.Width) < 1f && MathF.Abs(a.Height - b.Height) < 1f;

    public static bool Overlap(Rect a, Rect b, float slack = 1f) =>
        a.X < b.X + b.Width - slack && b.X < a.X + a.Width - slack && a.Y < b.Y + b.Height - slack && b.Y < a.Y + a.Height - slack;

    /// <summary>Fails naming the first widget outside the window or the first two that overlap.</summary>
    public static void AssertClear(IReadOnlyList<(string name, Rect rect)> parts, Vector2 window, string where)
    {
        // A line's height is more than its letters: a pixel of a 1080p window may be shared.
        float slack = MathF.Max(1f, window.Y / 1080f);
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i].rect;
            Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= window.X + 1f && r.Y + r.Height <= window.Y + 1f,
                $"{parts[i].name} leaves the window ({where}): {r}");
            for (int j = i + 1; j < parts.Count; j++)
                // A picture laid over its own slot (a star in its place) is one widget.
                if (!Same(r, parts[j].rect)) Assert.False(Overlap(r, parts[j].rect, slack), $"{parts[i].name} {r} overlaps {parts[j].name} {parts[j].rect} ({where})");
        }
    }
}
