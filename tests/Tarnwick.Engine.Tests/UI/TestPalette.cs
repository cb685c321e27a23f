/*
 * Holds the fixed colours, corner radius and font sizes that the sample screen is built from. Its
 * pixel checks compare against some of them, so a changed value can shift what they expect.
 */
using Raylib_cs;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>Colours and sizes for the widgets engine tests build; any distinct values do.</summary>
internal static class TestPalette
{
    public static readonly Color Backdrop = new(8, 12, 18, 170);
    public static readonly Color Panel = new(24, 32, 44, 235);
    public static readonly Color PanelLight = new(40, 52, 70, 240);
    public static readonly Color PanelBorder = new(255, 255, 255, 38);
    /// <summary>
    /// The picture test wants red above 200 and green above 110 on the Play button, which is filled
    /// with this.
    /// </summary>
    public static readonly Color Accent = new(255, 150, 30, 255);
    public static readonly Color Secondary = new(60, 140, 210, 255);
    public static readonly Color Success = new(92, 190, 80, 255);
    public static readonly Color Danger = new(220, 64, 52, 255);
    public static readonly Color Warning = new(250, 204, 60, 255);
    public static readonly Color Coin = new(255, 206, 64, 255);
    public static readonly Color TextSecondary = new(178, 190, 204, 255);
    public static readonly Color TextOutline = new(0, 0, 0, 190);
    public static readonly Color ButtonSecondary = new(64, 80, 102, 255);
    public static readonly Color SliderTrack = new(16, 22, 30, 220);
    /// <summary>
    /// In canvas units; the picture test's two corner samples are placed for this radius.
    /// </summary>
    public const float CornerRadius = 14f;
    public const int TitleSize = 44, HeadingSize = 32, BodySize = 24;
}
