using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>Common anchor set-ups: the anchors and the pivot move together to the named place.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    StretchAll, StretchTop, StretchBottom, StretchLeft, StretchRight, StretchHorizontal, StretchVertical,
}

/// <summary>
/// Place and size of a UI object inside its parent's rectangle, in canvas units (1280 × 720 reference,
/// +Y up). The anchors are fractions of the parent's rectangle; the pivot is a fraction of this one.
/// The object's Transform adds its local scale and its z rotation (about the pivot). Its local position is
/// kept equal to the pivot's place relative to the parent's pivot (the anchors' reference point plus
/// AnchoredPosition), both ways: moving the Transform (a local-position tween) moves AnchoredPosition.
/// A canvas's own pivot is its centre, so local position (0, 0) there is the middle of the screen.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal RectMask? mask;
    internal CachedLayer? cache;
    internal UiLayerCache? layerCache;

    // A copy draws its own picture.
    protected internal override void OnCloned(Component original) => layerCache = null;
    internal LiveLayer? live;
    internal Selectable? selectable;
    internal Canvas? canvas;     // set when this object is a canvas
    Vector2 syncedLocal;        // the local x/y last written or read by the layout
    bool synced;

    /// <summary>The rectangle in this object's own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            if (IsRootCanvas) { var cs = canvas.Size; return new Rect(-cs.X * 0.5f, -cs.Y * 0.5f, cs.X, cs.Y); }
            var size = ComputeSize(ParentSize());
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ComputeSize(ParentSize());

    /// <summary>Width and height: the parent's size spread by the anchors, plus SizeDelta.</summary>
    public Vector2 ComputeSize(Vector2 parentSize)
    {
        if (IsRootCanvas) return canvas.Size;
        return (AnchorMax - AnchorMin) * parentSize + SizeDelta;
    }

    [MemberNotNullWhen(true, nameof(canvas))]
    internal bool IsRootCanvas => canvas != null && ParentRect == null;

    /// <summary>The nearest RectTransform above this one (null at a canvas root).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p?.GameObject.GetComponent<RectTransform>();
        }
    }

    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt == null) break;
                if (rt.canvas != null) found = rt.canvas;
            }
            return found;
        }
    }

    Vector2 ParentSize()
    {
        var p = ParentRect;
        return p == null ? Canvas.ReferenceSize : p.Size;
    }

    /// <summary>From this object's space (relative to its pivot) to its parent's space (relative to the parent's pivot).</summary>
    public Matrix3x2 LocalMatrix(Rect parentRect)
    {
        if (IsRootCanvas) return RootCanvasMatrix(canvas);
        var pivotPos = SyncLocalPosition(parentRect);
        var s = Transform.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (Transform.LocalRotation != Quaternion.Identity)
        {
            float z = Transform.LocalEulerAngles.Z;
            if (MathF.Abs(z) > 1e-4f && MathF.Abs(z - 360f) > 1e-4f) m *= Matrix3x2.CreateRotation(z * MathUtil.Deg2Rad);
        }
        m *= Matrix3x2.CreateTranslation(pivotPos);
        return m;
    }

    /// <summary>From this object's space to canvas space (origin bottom-left of the canvas, +Y up).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var p = ParentRect;
            if (p == null) return IsRootCanvas ? RootCanvasMatrix(canvas) : LocalMatrix(new Rect(-Canvas.ReferenceSize.X * 0.5f, -Canvas.ReferenceSize.Y * 0.5f, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y));
            var pr = p.Rect;
            return LocalMatrix(pr) * p.LocalToCanvas;
        }
    }

    // Canvas space has its origin at the bottom-left corner; the canvas's own space at its centre.
    Matrix3x2 RootCanvasMatrix(Canvas canvas) { var cs = canvas.Size; return Matrix3x2.CreateTranslation(cs.X * 0.5f, cs.Y * 0.5f); }

    /// <summary>Where the anchors put the pivot before AnchoredPosition, in the parent's space.</summary>
    public Vector2 AnchorReference(Rect parentRect) => parentRect.Min + parentRect.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);

    /// <summary>
    /// Takes a move of the Transform's local x/y into AnchoredPosition, then writes the resulting pivot
    /// place back to the Transform. Returns the pivot's place in the parent's space.
    /// </summary>
    Vector2 SyncLocalPosition(Rect parentRect)
    {
        var reference = AnchorReference(parentRect);
        var lp = Transform.LocalPosition;
        var cur = new Vector2(lp.X, lp.Y);
        bool moved = synced ? cur != syncedLocal : cur != Vector2.Zero;
        if (moved) AnchoredPosition = cur - reference;
        var want = AnchoredPosition + reference;
        if (want != cur) Transform.LocalPosition = new Vector3(want, lp.Z);
        syncedLocal = want;
        synced = true;
        return want;
    }

    /// <summary>The four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Bounding rectangle in canvas space.</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Bounding rectangle in window pixels (origin top-left, +Y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var c = RootCanvas;
            var r = CanvasRect;
            return Canvas.CanvasToScreenRect(r, c != null ? c.Scale : Canvas.CurrentScale, Input.State.WindowSize);
        }
    }

    /// <summary>A window pixel (origin top-left) in this object's own space (relative to its pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 windowPixel)
    {
        var c = RootCanvas;
        var cp = Canvas.ScreenToCanvas(windowPixel, c != null ? c.Scale : Canvas.CurrentScale, Input.State.WindowSize);
        Matrix3x2.Invert(LocalToCanvas, out var inv);
        return Vector2.Transform(cp, inv);
    }

    public bool ContainsScreenPoint(Vector2 windowPixel) => Rect.Contains(ScreenToLocal(windowPixel));

    // ---- Set-up helpers ----

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform StretchFill(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(top + bottom));
        AnchoredPosition = new((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Centred in the parent with a fixed size, offset by position.</summary>
    public RectTransform Centered(Vector2 size, Vector2 position = default) => Anchor(AnchorPreset.Center, position, size);

    /// <summary>Anchors and pivot at a preset place, at an offset from it, with a size (stretched axes take size as inset).</summary>
    public RectTransform Anchor(AnchorPreset preset, Vector2 position, Vector2 size)
    {
        (Vector2 min, Vector2 max, Vector2 pivot) = preset switch
        {
            AnchorPreset.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            AnchorPreset.TopCenter => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            AnchorPreset.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            AnchorPreset.MiddleLeft => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            AnchorPreset.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            AnchorPreset.MiddleRight => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            AnchorPreset.BottomLeft => (new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0)),
            AnchorPreset.BottomCenter => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            AnchorPreset.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            AnchorPreset.StretchAll => (new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f)),
            AnchorPreset.StretchTop => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            AnchorPreset.StretchBottom => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            AnchorPreset.StretchLeft => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            AnchorPreset.StretchRight => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            AnchorPreset.StretchHorizontal => (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f)),
            _ => (new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f)),
        };
        AnchorMin = min; AnchorMax = max; Pivot = pivot;
        AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>The object's RectTransform, added when missing (every UI object has one).</summary>
    public static RectTransform Of(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        return rt ?? go.AddComponent<RectTransform>();
    }
}
