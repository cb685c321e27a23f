using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The look a widget gets when its maker names none: colours, measures and state tints. Plain greys until the
/// program puts its own palette here at start; the engine has no palette of its own.
/// </summary>
public static class WidgetStyle
{
    public static Color Text = new(255, 255, 255, 255);
    /// <summary>Quieter text, such as a card's body.</summary>
    public static Color TextMuted = new(190, 190, 190, 255);
    /// <summary>Text on a light surface.</summary>
    public static Color TextOnLight = new(20, 20, 20, 255);
    /// <summary>A done or granted state, such as a reward that was given.</summary>
    public static Color Success = new(110, 190, 110, 255);

    public static Color Button = new(110, 110, 110, 255);
    public static Color ButtonSecondary = new(70, 70, 70, 255);
    /// <summary>The mark of a ticked toggle.</summary>
    public static Color Check = new(230, 230, 230, 255);
    public static Color SliderTrack = new(30, 30, 30, 220);
    public static Color SliderFill = new(160, 160, 160, 255);
    public static Color Handle = new(250, 250, 250, 255);
    public static Color FocusRing = new(255, 255, 255, 255);

    // Measures, in canvas units.
    public static float ButtonCornerRadius = 12f;
    public static float FocusRingWidth = 4f;
    public static float FocusRingGap = 4f;
    public static int BodySize = 24;

    // State tints, multiplied into a widget's colour (above 1 brightens).
    public static Vector4 NormalTint = new(1f, 1f, 1f, 1f);
    public static Vector4 HoverTint = new(1.12f, 1.12f, 1.12f, 1f);
    public static Vector4 PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public static Vector4 DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);
}
