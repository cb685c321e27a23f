using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>The level HUD's timer with its star row, and the fuel gauge.</summary>
public static class HudWidgets
{
    /// <summary>The gate split under the timer: its text and an arrow (up when time was gained), both hidden.</summary>
    public static (Text text, Image arrow) Split(Transform hud)
    {
        var box = new GameObject("Split", hud);
        RectTransform.Of(box).Anchor(AnchorPreset.TopCenter, new Vector2(0, -128), new Vector2(240, 44));
        var text = Text.Create(box.Transform, "SplitText", "", 34, UiTheme.Success);
        text.Bold = true;
        text.OutlineSize = 2f;
        text.OutlineColor = UiTheme.TextOutline;
        text.RaycastTarget = false;
        text.RectTransform.Anchor(AnchorPreset.Center, new Vector2(18, 0), new Vector2(180, 44));
        var arrow = FrontEndUi.Icon(box.Transform, "SplitArrow", "next", 30, new Vector2(-56, 0), UiTheme.Success);
        arrow.RaycastTarget = false;
        return (text, arrow);
    }

    /// <summary>"TimerPanel" at the top centre: the clock and three stars (the last two go at par and twice par).</summary>
    public static TimeScript Timer(Transform hud)
    {
        var panel = Image.Create(hud, "TimerPanel", UiTheme.Panel, 18f);
        panel.OutlineWidth = 2f;
        panel.OutlineColor = UiTheme.PanelBorder;
        panel.RaycastTarget = false;
        panel.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -20), new Vector2(220, 98));
        var timer = panel.GameObject.AddComponent<TimeScript>();

        var clock = Text.Create(panel.Transform, "TimeText", "00:00", 44, UiTheme.TextPrimary);
        clock.Bold = true;
        clock.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -4), new Vector2(200, 54));
        timer.timeText = clock;

        // The empty slots stay when a star goes, so the row shows what was lost.
        var slots = new GameObject("StarSlots", panel.Transform);
        RectTransform.Of(slots).Anchor(AnchorPreset.BottomCenter, new Vector2(0, 8), new Vector2(120, 34));
        for (int i = 0; i < 3; i++)
            FrontEndUi.Icon(slots.Transform, "Slot" + i, "star", 30, new Vector2(-38 + i * 38, 0), new Color(255, 255, 255, 40));
        var starsRow = new GameObject("StarRow", panel.Transform);
        RectTransform.Of(starsRow).Anchor(AnchorPreset.BottomCenter, new Vector2(0, 8), new Vector2(120, 34));
        for (int i = 0; i < 3; i++)
            FrontEndUi.Icon(starsRow.Transform, "Star" + i, "star", 30, new Vector2(-38 + i * 38, 0), UiTheme.Coin);
        timer.stars = starsRow.Transform;
        return timer;
    }

    /// <summary>"FuelGauge" in the top-left corner: a labelled bar that turns red when the tank runs low.</summary>
    public static VehicleFuelScript FuelGauge(Transform hud, float seconds, GameObject failScreen)
    {
        var gauge = Image.Create(hud, "FuelGauge", UiTheme.Panel, 16f);
        gauge.OutlineWidth = 2f;
        gauge.OutlineColor = UiTheme.PanelBorder;
        gauge.RaycastTarget = false;
        gauge.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(26, -84), new Vector2(300, 58));
        var icon = FrontEndUi.Icon(gauge.Transform, "FuelIcon", "fuel", 30, Vector2.Zero, UiTheme.TextSecondary);
        icon.RectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(12, 0), new Vector2(30, 30));
        var caption = Text.Create(gauge.Transform, "FuelCaption", "FUEL", 18, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        caption.Bold = true;
        caption.RectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(44, 0), new Vector2(50, 30));
        // The bar's parent is the whole gauge: the fuel script shows and hides the gauge through it.
        var bar = FilledBar(gauge.Transform, "Fuel", UiTheme.Success, new Vector2(190, 18));

        var fuel = gauge.GameObject.AddComponent<VehicleFuelScript>();
        fuel.fuelImage = bar;
        fuel.totalTime = seconds;
        fuel.levelFailedDialog = failScreen;
        var colour = gauge.GameObject.AddComponent<FuelBarColour>();
        colour.bar = bar;
        LowTag(bar, colour.redBelow);
        return fuel;
    }

    /// <summary>
    /// A warning sign and "LOW" over the empty end of a bar's track, shown while the bar is below the given share,
    /// so the danger reads without its colour. Returns the tag's object.
    /// </summary>
    public static GameObject LowTag(Image bar, float below)
    {
        var tag = new GameObject(bar.GameObject.Name.Replace("Bar", "") + "Low", bar.Transform.Parent);
        RectTransform.Of(tag).Anchor(AnchorPreset.MiddleRight, new Vector2(-24, 0), new Vector2(54, 20));
        var sign = FrontEndUi.Icon(tag.Transform, "Sign", "warning", 16, Vector2.Zero, UiTheme.Warning);
        sign.RectTransform.Anchor(AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(16, 16));
        var word = Text.Create(tag.Transform, "Word", "LOW", 14, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        word.Bold = true;
        word.RectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(21, 0), new Vector2(34, 20));
        var cue = bar.GameObject.AddComponent<LowBarCue>();
        (cue.bar, cue.below, cue.cue) = (bar, below, tag);
        tag.SetActive(false);
        return tag;
    }

    /// <summary>A horizontal bar that fills from the left over its track, at the right of a gauge card.</summary>
    public static Image FilledBar(Transform card, string name, Color color, Vector2 size)
    {
        var track = Image.Create(card, name + "Track", UiTheme.SliderTrack, 9f);
        track.RaycastTarget = false;
        track.RectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-16, 0), size);
        var bar = Image.Create(card, name + "Bar", color, 9f);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-16, 0), size);
        bar.GameObject.AddComponent<LiveLayer>();   // fuel runs down every frame
        return bar;
    }

    /// <summary>"Minimap" in the top-right corner under the pause button: the map, target markers, the vehicle arrow.</summary>
    public static MapScript Minimap(Transform hud, Transform targets, GameObject car)
    {
        const float size = 210f;
        var frame = Image.Create(hud, "Minimap", UiTheme.Panel, 18f);
        frame.OutlineWidth = 3f;
        frame.OutlineColor = new Color(255, 255, 255, 70);
        frame.RaycastTarget = false;
        frame.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-26, -116), new Vector2(size, size));
        var mapGo = new GameObject("MapImage", frame.Transform);
        RectTransform.Of(mapGo).StretchFill(6, 6, 6, 6);
        var raw = mapGo.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        mapGo.AddComponent<LiveLayer>().Covers = true;   // the map scrolls under the car, opaque over the frame's middle
        var layer = new GameObject("Markers", frame.Transform);
        var layerRect = RectTransform.Of(layer).StretchFill(6, 6, 6, 6);
        layer.AddComponent<LiveLayer>();   // the markers move with the car

        var spot = FrontEndUi.Icon(layer.Transform, "VehicleSpot", "nav", 30, Vector2.Zero, Color.White).GameObject;
        spot.AddComponent<VehicleMapSpotScript>().target = car?.Transform;
        var north = Text.Create(frame.Transform, "North", "N", 16, UiTheme.TextPrimary);
        north.Bold = true;
        north.OutlineSize = 1.5f;
        north.OutlineColor = UiTheme.TextOutline;
        // In the corner, clear of the markers pinned to the top edge.
        north.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(10, -8), new Vector2(20, 20));
        // Over the map, which draws over the frame's picture: drawn after it, as the other live parts are.
        north.GameObject.AddComponent<LiveLayer>();

        var map = frame.GameObject.AddComponent<MapScript>();
        map.targets = targets;
        map.player = car?.Transform;
        map.mapImage = raw;
        map.markerLayer = layerRect;
        map.vehicleMarker = RectTransform.Of(spot);
        map.distance = map.viewSize * 0.44f;
        return map;
    }
}

/// <summary>Turns the fuel bar amber below half a tank and red below a fifth, where it also pulses.</summary>
public sealed class FuelBarColour : Component
{
    public Image bar;
    public float amberBelow = 0.5f, redBelow = 0.2f;

    protected override void Update()
    {
        if (bar == null) return;
        float f = bar.FillAmount;
        var c = f < redBelow ? UiTheme.Danger : f < amberBelow ? UiTheme.Warning : UiTheme.Success;
        // Real time, so the warning still beats while the game is paused behind the menu.
        if (f < redBelow) c.A = (byte)(150 + 105 * (0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 9f)));
        bar.Color = c;
    }
}

/// <summary>Shows a bar's low tag exactly while the bar is below its danger share.</summary>
public sealed class LowBarCue : Component
{
    public Image bar;
    public float below;
    public GameObject cue;

    // Late, so the tag agrees with the fill the bar's owner set this frame.
    protected override void LateUpdate()
    {
        if (bar == null || cue == null) return;
        bool low = bar.FillAmount < below;
        if (cue.ActiveSelf != low) cue.SetActive(low);
    }
}
