/*
 * Holds colours, sizes and state tints as constants and read-only values, so nothing here changes
 * at run time. Code in the game can read them directly, while Apply copies a subset into the
 * engine's static WidgetStyle. Colours and tints are structs, so WidgetStyle gets copies, and a
 * new entry reaches it only if Apply gains a line for it.
 */
using Raylib_cs;

using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>The game's one palette and the shared measures every screen uses; <see cref="Apply"/> hands it to the engine's widgets.</summary>
public static class UiTheme
{
    // Surfaces
    public static readonly Color Backdrop = new(8, 12, 18, 170);        // dims the game behind a dialog
    /// <summary>
    /// The last number is alpha out of 255, so 235 is about 92% opaque and a little of what lies
    /// behind shows through.
    /// </summary>
    public static readonly Color Panel = new(24, 32, 44, 235);
    public static readonly Color PanelLight = new(40, 52, 70, 240);
    public static readonly Color PanelBorder = new(255, 255, 255, 38);

    // Accents
    public static readonly Color Accent = new(255, 150, 30, 255);       // warm off-road orange
    public static readonly Color AccentDark = new(200, 104, 12, 255);
    public static readonly Color Secondary = new(60, 140, 210, 255);
    public static readonly Color Success = new(92, 190, 80, 255);
    public static readonly Color Danger = new(220, 64, 52, 255);
    public static readonly Color Warning = new(250, 204, 60, 255);
    public static readonly Color Coin = new(255, 206, 64, 255);

    // Text
    public static readonly Color TextPrimary = new(245, 246, 248, 255);
    public static readonly Color TextSecondary = new(178, 190, 204, 255);
    public static readonly Color TextDark = new(24, 28, 34, 255);
    public static readonly Color TextOutline = new(0, 0, 0, 190);

    // Widgets
    public static readonly Color Button = Accent;
    public static readonly Color ButtonSecondary = new(64, 80, 102, 255);
    public static readonly Color SliderTrack = new(16, 22, 30, 220);
    /// <summary>
    /// Static fields initialise in textual order, so Accent must stay declared above this line;
    /// otherwise the copy would be all zeros, fully transparent.
    /// </summary>
    public static readonly Color SliderFill = Accent;
    public static readonly Color Handle = new(250, 250, 252, 255);
    public static readonly Color FocusRing = new(120, 210, 255, 255);

    // Measures (canvas units)
    public const float CornerRadius = 14f;
    public const float ButtonCornerRadius = 12f;
    public const float FocusRingWidth = 4f;
    public const float FocusRingGap = 4f;
    public const int TitleSize = 44;
    public const int HeadingSize = 32;
    public const int BodySize = 24;
    public const int SmallSize = 18;

    // State tints, multiplied into a widget's colour (above 1 brightens).
    public static readonly System.Numerics.Vector4 NormalTint = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// On Accent (255, 150, 30) this takes green to 168, but red is already at the byte limit, so
    /// bright colours gain less.
    /// </summary>
    public static readonly System.Numerics.Vector4 HoverTint = new(1.12f, 1.12f, 1.12f, 1f);
    public static readonly System.Numerics.Vector4 PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>
    /// The fourth factor scales alpha too: an opaque 255 drops to about 140, so a disabled widget
    /// fades as well as darkens.
    /// </summary>
    public static readonly System.Numerics.Vector4 DisabledTint = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>Makes the engine's widgets take this palette when their maker names no colour (once at start).</summary>
    public static void Apply()
    {
        WidgetStyle.Text = TextPrimary;
        WidgetStyle.TextMuted = TextSecondary;
        WidgetStyle.TextOnLight = TextDark;
        WidgetStyle.Success = Success;
        WidgetStyle.Button = Button;
        WidgetStyle.ButtonSecondary = ButtonSecondary;
        // The palette has no check colour of its own, so changing Accent recolours checks, buttons
        // and slider fills together.
        WidgetStyle.Check = Accent;
        WidgetStyle.SliderTrack = SliderTrack;
        WidgetStyle.SliderFill = SliderFill;
        WidgetStyle.Handle = Handle;
        WidgetStyle.FocusRing = FocusRing;
        // CornerRadius and the title, heading and small text sizes are not passed on; code that
        // wants them must read them from this class.
        WidgetStyle.ButtonCornerRadius = ButtonCornerRadius;
        WidgetStyle.FocusRingWidth = FocusRingWidth;
        WidgetStyle.FocusRingGap = FocusRingGap;
        WidgetStyle.BodySize = BodySize;
        WidgetStyle.NormalTint = NormalTint;
        WidgetStyle.HoverTint = HoverTint;
        WidgetStyle.PressedTint = PressedTint;
        WidgetStyle.DisabledTint = DisabledTint;
    }
}
