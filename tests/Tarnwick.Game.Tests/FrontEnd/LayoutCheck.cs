using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>Rect checks of a laid-out screen: its widgets stay inside the window and clear of each other.</summary>
public static class LayoutCheck
{
    /// <summary>
    /// The widgets under a holder, one rectangle each. A child without a picture of its own (a page, a row) and a
    /// layout holder that fills the screen are opened up; a widget with a picture counts whole.
    /// </summary>
    public static List<(string name, Rect rect)> Widgets(Transform holder, Vector2 window)
    {
        var found = new List<(string, Rect)>();
        Collect(holder, window, found);
        return found;
    }

    static void Collect(Transform holder, Vector2 window, List<(string, Rect)> found)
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
            if (fillsScreen || graphic == null)
            {
                Collect(child, window, found);
                continue;
            }
            // A faded-out widget or an empty text shows nothing.
            if (graphic is Text t && string.IsNullOrEmpty(t.Value)) continue;
            if (Faded(go)) continue;
            found.Add((go.Name, r));
        }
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

    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    /// <summary>Fails naming the first widget outside the window or the first two that overlap.</summary>
    public static void AssertClear(IReadOnlyList<(string name, Rect rect)> parts, Vector2 window, string where)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var r = parts[i].rect;
            Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= window.X + 1f && r.Y + r.Height <= window.Y + 1f,
                $"{parts[i].name} leaves the window ({where}): {r}");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(r, parts[j].rect), $"{parts[i].name} {r} overlaps {parts[j].name} {parts[j].rect} ({where})");
        }
    }
}
