using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The driving dashboard of free drive and the levels: speed in km/h, the gear ("R" in reverse) and an engine-speed
/// bar that turns red near the limit. Reads the vehicle wired in and touches its texts
/// only when a shown value changes.
/// </summary>
public sealed class Dashboard : Component
{
    public VehicleController vehicle;
    public Text speedText, gearText;
    public Image rpmBar;
    /// <summary>Share of the engine's top speed from which the bar shows red.</summary>
    public float redline = 0.85f;

    // A window wider than 16:9 leaves the right-hand column too short for minimap, panel and pedals: the
    // panel then sits at the bottom, left of the pedals.
    public const float RightColumnHeight = 716f;
    static readonly Vector2 PanelSize = new(300f, 132f), BesidePedals = new(-336f, 28f);
    RectTransform panelRect;
    AnchorPreset homeCorner;
    Vector2 homeOffset;
    float fittedHeight = -1f;

    void Fit()
    {
        var canvas = panelRect?.RootCanvas;
        if (canvas == null || canvas.Size.Y == fittedHeight) return;
        fittedHeight = canvas.Size.Y;
        bool cramped = homeCorner == AnchorPreset.BottomRight && fittedHeight < RightColumnHeight;
        panelRect.Anchor(homeCorner, cramped ? BesidePedals : homeOffset, PanelSize);
    }

    int shownSpeed = -1, shownGear = int.MinValue, shownRpm = -1;

    const int MaxShownSpeed = 399;
    static readonly string[] speedStrings = BuildNumbers(MaxShownSpeed);
    static readonly string[] gearStrings = BuildNumbers(12);

    static string[] BuildNumbers(int max)
    {
        var s = new string[max + 1];
        for (int i = 0; i <= max; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    public static string GearLabel(int gear) => gear < 0 ? "R" : gear == 0 ? "N" : gear < gearStrings.Length ? gearStrings[gear] : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SpeedLabel(float kmh) => speedStrings[Math.Clamp((int)MathF.Round(float.IsFinite(kmh) ? kmh : 0f), 0, MaxShownSpeed)];

    protected override void Update()
    {
        Fit();
        if (vehicle == null) return;
        int speed = Math.Clamp((int)MathF.Round(vehicle.SpeedKmh), 0, MaxShownSpeed);
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            if (speedText != null) speedText.Value = speedStrings[speed];
        }
        // In steps of 1 % so the bar is only touched when it visibly moves.
        float max = vehicle.Profile != null && vehicle.Profile.MaxRpm > 0f ? vehicle.Profile.MaxRpm : 6000f;
        int rpm = Math.Clamp((int)(vehicle.EngineRpm / max * 100f), 0, 100);
        if (rpm != shownRpm && rpmBar != null)
        {
            shownRpm = rpm;
            rpmBar.FillAmount = rpm / 100f;
            rpmBar.Color = rpm >= redline * 100f ? UiTheme.Danger : UiTheme.Accent;
        }
        int gear = vehicle.CurrentGear;
        if (gear != shownGear)
        {
            shownGear = gear;
            if (gearText != null) gearText.Value = GearLabel(gear);
        }
    }

    /// <summary>Builds the speed panel under a HUD at the given corner offset.</summary>
    public static Dashboard Create(Transform root, AnchorPreset corner, Vector2 offset)
    {
        var hud = root.GameObject.AddComponent<Dashboard>();

        var panel = Image.Create(root, "SpeedPanel", UiTheme.Panel, 18f);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.PanelBorder;
        panel.RaycastTarget = false;
        panel.RectTransform.Anchor(corner, offset, PanelSize);
        hud.panelRect = panel.RectTransform; hud.homeCorner = corner; hud.homeOffset = offset;

        var gearBox = Image.Create(panel.Transform, "GearBox", UiTheme.Accent, 12f);
        gearBox.RaycastTarget = false;
        gearBox.RectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(16f, 6f), new Vector2(76f, 84f));
        hud.gearText = Text.Create(gearBox.Transform, "GearText", "1", 56, UiTheme.TextDark);
        hud.gearText.Bold = true;
        hud.gearText.RectTransform.StretchFill();
        var gearCaption = Text.Create(panel.Transform, "GearCaption", "GEAR", 16, UiTheme.TextSecondary);
        gearCaption.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(16f, 6f), new Vector2(76f, 20f));

        hud.speedText = Text.Create(panel.Transform, "SpeedText", "0", 72, UiTheme.TextPrimary, TextAnchor.MiddleRight);
        hud.speedText.Bold = true;
        hud.speedText.Shadow = true;
        hud.speedText.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-78f, -8f), new Vector2(180f, 84f));
        // The readout and the rev bar change nearly every frame: drawn over the panel's picture.
        hud.speedText.GameObject.AddComponent<LiveLayer>();
        var unit = Text.Create(panel.Transform, "SpeedUnit", "km/h", 22, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        unit.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-14f, -40f), new Vector2(60f, 30f));

        var track = Image.Create(panel.Transform, "RpmTrack", UiTheme.SliderTrack, 5f);
        track.RaycastTarget = false;
        track.RectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-16f, 18f), new Vector2(184f, 10f));
        hud.rpmBar = Image.Create(track.Transform, "RpmBar", UiTheme.Accent, 5f);
        hud.rpmBar.RaycastTarget = false;
        hud.rpmBar.Type = ImageType.Filled;
        hud.rpmBar.FillMethod = FillMethod.Horizontal;
        hud.rpmBar.FillAmount = 0f;
        hud.rpmBar.RectTransform.StretchFill();
        hud.rpmBar.GameObject.AddComponent<LiveLayer>();
        var rpmCaption = Text.Create(panel.Transform, "RpmCaption", "RPM", 14, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        rpmCaption.RectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-160f, 30f), new Vector2(40f, 16f));

        return hud;
    }

    /// <summary>Free drive's corner title (the pause button sits in the opposite corner).</summary>
    public static void ModeTitle(Transform root, string titleText)
    {
        var title = Text.Create(root, "ModeTitle", titleText, 30, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.OutlineSize = 2f;
        title.OutlineColor = UiTheme.TextOutline;
        title.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(28f, -22f), new Vector2(400f, 40f));
    }
}
