using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// While this screen shows, its canvas keeps at least these units: a larger UI scale then grows the screen only as
/// far as the window still holds its fixed layout (the largest need of the screens open on a canvas counts).
/// </summary>
public sealed class UnitsNeeded : Component
{
    /// <summary>What the driving HUD and the screens over it need: their corners reflow down to this, not below.</summary>
    public static readonly Vector2 Hud = new(1024f, 576f);
    /// <summary>The main menu's logo and buttons; the garage; the mode choice; the level grid beside its intro panel.</summary>
    public static readonly Vector2 MainMenu = new(1110f, 624f), Garage = new(960f, 540f), Modes = new(900f, 506f),
        LevelSelection = new(1250f, 704f);
    /// <summary>The loading screen: the logo at the top, the progress panel at the foot.</summary>
    public static readonly Vector2 Loading = new(800f, 530f);

    /// <summary>What a panel of this size needs, with a margin round it and kept this far off the middle.</summary>
    public static Vector2 Around(Vector2 panel, float offCentre = 0f, float margin = 20f) =>
        new(panel.X + 2f * margin, panel.Y + 2f * (MathF.Abs(offCentre) + margin));

    public Vector2 Units
    {
        get => units;
        set { units = value; if (IsActiveAndEnabled) Refresh(canvas); }
    }
    Vector2 units;
    Canvas canvas;
    static readonly List<UnitsNeeded> shown = new();

    /// <summary>Adds the need to an object (a canvas, or a screen that comes and goes on one).</summary>
    public static UnitsNeeded On(GameObject go, Vector2 units)
    {
        var n = go.AddComponent<UnitsNeeded>();
        n.Units = units;
        return n;
    }

    protected override void OnEnable()
    {
        canvas = RectTransform.Of(GameObject).RootCanvas;
        shown.Add(this);
        Refresh(canvas);
    }

    protected override void OnDisable()
    {
        shown.Remove(this);
        Refresh(canvas);
    }

    static void Refresh(Canvas canvas)
    {
        if (canvas == null) return;
        var need = Vector2.Zero;
        foreach (var s in shown)
            if (s.canvas == canvas) need = Vector2.Max(need, s.units);
        canvas.MinUnits = need;
    }
}
