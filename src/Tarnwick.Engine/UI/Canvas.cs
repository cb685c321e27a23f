using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Root of a UI tree drawn over the 3D view. Laid out on the 1280 × 720 reference canvas and scaled to the
/// window matching width and height half-and-half, so the canvas keeps its reference size on 16:9 and
/// widens or heightens a little on other shapes. Canvases draw by SortingOrder (higher on top).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);
    /// <summary>0 matches the width, 1 the height; the game uses 0.5.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortingOrder;
    /// <summary>
    /// Each widget on this canvas (the first object with a graphic down each branch) is drawn from a cached picture
    /// of itself while it does not change (see <see cref="CachedLayer"/>): for a HUD drawn over the 3D view every frame.
    /// </summary>
    public bool CacheWidgets;
    /// <summary>
    /// How much larger than the fitted reference layout the interface is drawn (1 = as laid out); the canvas then
    /// has that many times fewer units, so anchored layouts reflow. The game sets it from the player's choice.
    /// </summary>
    public static float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }
    public const float MinUiScale = 0.5f, MaxUiScale = 3f;
    static float uiScale = 1f;
    /// <summary>
    /// The units the layout on this canvas needs at least (zero: none). A UI scale above 1 then grows it only as
    /// far as the window still holds that many units, never below how it is drawn at a UI scale of 1.
    /// </summary>
    public Vector2 MinUnits;
    internal int registration;
    RectTransform? rect;

    public RectTransform RectTransform
    {
        get
        {
            if (rect == null) { rect = RectTransform.Of(GameObject); rect.canvas = this; }
            return rect;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => ScaleIn(Input.State.WindowSize);

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 Size => SizeIn(Input.State.WindowSize);

    /// <summary>Window pixels per canvas unit in a window of the given size, with the UI scale and this canvas's needs.</summary>
    public float ScaleIn(Vector2 window)
    {
        float fitted = ScaleFor(window, MatchWidthOrHeight);
        float wanted = fitted * uiScale;
        if (MinUnits.X <= 0f && MinUnits.Y <= 0f) return wanted;
        float room = float.MaxValue;
        if (MinUnits.X > 0f) room = MathF.Min(room, MathF.Max(1f, window.X) / MinUnits.X);
        if (MinUnits.Y > 0f) room = MathF.Min(room, MathF.Max(1f, window.Y) / MinUnits.Y);
        return MathF.Max(MathF.Min(wanted, room), fitted * MathF.Min(uiScale, 1f));
    }

    public Vector2 SizeIn(Vector2 window)
    {
        float s = ScaleIn(window);
        return new Vector2(MathF.Max(1f, window.X) / s, MathF.Max(1f, window.Y) / s);
    }

    /// <summary>Scale of a half-and-half canvas for the current window, with the UI scale.</summary>
    public static float CurrentScale => ScaleFor(Input.State.WindowSize, 0.5f) * uiScale;

    /// <summary>Units of a half-and-half canvas without needs of its own in the current window, with the UI scale.</summary>
    public static Vector2 CurrentSize
    {
        get
        {
            var w = Input.State.WindowSize;
            float s = CurrentScale;
            return new Vector2(MathF.Max(1f, w.X) / s, MathF.Max(1f, w.Y) / s);
        }
    }

    /// <summary>Window pixels per unit of the reference layout fitted to the window (no UI scale).</summary>
    public static float ScaleFor(Vector2 window, float match = 0.5f)
    {
        float w = MathF.Max(1f, window.X) / ReferenceSize.X, h = MathF.Max(1f, window.Y) / ReferenceSize.Y;
        // Blend in log space so halving one side and doubling the other keeps the scale.
        return MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(match, 0f, 1f)));
    }

    public static Vector2 SizeFor(Vector2 window, float match = 0.5f)
    {
        float s = ScaleFor(window, match);
        return new Vector2(MathF.Max(1f, window.X) / s, MathF.Max(1f, window.Y) / s);
    }

    public static Vector2 ScreenToCanvas(Vector2 pixel, float scale, Vector2 window) => new(pixel.X / scale, (window.Y - pixel.Y) / scale);

    public static Rect CanvasToScreenRect(Rect r, float scale, Vector2 window) =>
        new(r.X * scale, window.Y - r.YMax * scale, r.Width * scale, r.Height * scale);

    protected internal override void Awake()
    {
        var rt = RectTransform;
        rt.canvas = this;
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero; rt.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable() => GameEngine.Current?.Service<UiSystem>().AddCanvas(this);
    protected internal override void OnDisable() => GameEngine.Current?.TryService<UiSystem>()?.RemoveCanvas(this);

    /// <summary>Creates a canvas object with the given sorting order.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        RectTransform.Of(go);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }
}

/// <summary>Fades and switches input for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>When false, buttons and sliders below react to nothing (they still draw and block).</summary>
    public bool Interactable = true;
    /// <summary>When false, nothing below is hit by the pointer: clicks pass through to what lies behind.</summary>
    public bool BlocksRaycasts = true;

    protected internal override void Awake() => RectTransform.Of(GameObject).group = this;
    protected internal override void OnDestroy()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null && rt.group == this) rt.group = null;
    }
}
