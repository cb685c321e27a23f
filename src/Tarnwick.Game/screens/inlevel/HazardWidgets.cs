using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>The HUD pieces of the levels' objectives and dangers: item counter, health bar, bomb and police clocks.</summary>
public static class HazardWidgets
{
    static Image Card(RectTransform anchor, string name)
    {
        var card = Image.Create(anchor.Transform, name, UiTheme.Panel, 16f);
        card.OutlineWidth = 2f;
        card.OutlineColor = UiTheme.PanelBorder;
        card.RaycastTarget = false;
        card.RectTransform.Anchor(AnchorPreset.MiddleLeft, Vector2.Zero, anchor.SizeDelta);
        return card;
    }

    static void Caption(Transform card, string icon, string text, Color tint)
    {
        var i = FrontEndUi.Icon(card, "Icon", icon, 30, Vector2.Zero, tint);
        i.RectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(12, 0), new Vector2(30, 30));
        var c = Text.Create(card, "Caption", text, 18, UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        c.Bold = true;
        c.RectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(48, 0), new Vector2(120, 30));
    }

    /// <summary>
    /// A countdown card (hidden until its timer starts it): caption and the clock text, whose parent carries the
    /// warning tick. Returns the clock text.
    /// </summary>
    public static Text Countdown(RectTransform anchor, string name, string caption, Color tint)
    {
        var card = Card(anchor, name);
        Caption(card.Transform, "timer", caption, tint);
        var clock = Text.Create(card.Transform, "Time", "00:00", 32, tint, TextAnchor.MiddleRight);
        clock.Bold = true;
        clock.RectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(120, 40));
        GameAudio.AddSource(card.GameObject, HazardSounds.Tick);
        card.GameObject.SetActive(false);
        return clock;
    }

    /// <summary>Share of health below which the gauge warns.</summary>
    public const float LowHealth = 0.25f;

    /// <summary>The vehicle's health gauge (hidden until the health script shows it); returns the filled bar.</summary>
    public static Image HealthBar(RectTransform anchor)
    {
        var card = Card(anchor, "HealthGauge");
        Caption(card.Transform, "heart", "HEALTH", UiTheme.Danger);
        var bar = HudWidgets.FilledBar(card.Transform, "Health", UiTheme.Danger, new Vector2(150, 16));
        HudWidgets.LowTag(bar, LowHealth);
        card.GameObject.SetActive(false);
        return bar;
    }

    /// <summary>The "n / total" counter card (hidden until the collection shows it); returns the card and its text.</summary>
    public static (GameObject card, Text count) Counter(RectTransform anchor, string icon, string caption)
    {
        var card = Card(anchor, "CountUI");
        Caption(card.Transform, icon, caption, UiTheme.Coin);
        var text = Text.Create(card.Transform, "Count", "0 / 0", 30, UiTheme.TextPrimary, TextAnchor.MiddleRight);
        text.Bold = true;
        text.RectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(130, 40));
        card.GameObject.SetActive(false);
        return (card.GameObject, text);
    }
    /// <summary>
    /// The hold-still bar of a bus stop, under the level timer: the panel is named "Progressbar" (the stop
    /// hides it by that name when the bus is taken over). Hidden until four wheels are in. Returns panel and fill.
    /// </summary>
    public static (GameObject panel, Image fill) HoldBar(Transform hud)
    {
        var card = Image.Create(hud, "Progressbar", UiTheme.Panel, 16f);
        card.OutlineWidth = 2f;
        card.OutlineColor = UiTheme.PanelBorder;
        card.RaycastTarget = false;
        card.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0f, -136f), new Vector2(420f, 74f));
        var caption = Text.Create(card.Transform, "Caption", "HOLD STILL", 18, UiTheme.TextSecondary);
        caption.Bold = true;
        caption.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0f, -8f), new Vector2(380f, 24f));
        var track = Image.Create(card.Transform, "Track", UiTheme.SliderTrack, 10f);
        track.RaycastTarget = false;
        track.RectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0f, 14f), new Vector2(380f, 20f));
        var fill = Image.Create(card.Transform, "Fill", UiTheme.Success, 10f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0f, 14f), new Vector2(380f, 20f));
        fill.GameObject.AddComponent<LiveLayer>();   // fills while the car holds still
        card.GameObject.SetActive(false);
        return (card.GameObject, fill);
    }

    /// <summary>A warning banner across the upper middle of the screen, under the hold-still bar (hidden until shown).</summary>
    public static GameObject Warning(Transform hud, string name, string icon, string text)
    {
        var card = Image.Create(hud, name, new Color(120, 24, 20, 230), 16f);
        card.OutlineWidth = 2f;
        card.OutlineColor = UiTheme.Warning;
        card.RaycastTarget = false;
        card.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0f, -222f), new Vector2(470f, 60f));
        var i = FrontEndUi.Icon(card.Transform, "Icon", icon, 30, Vector2.Zero, UiTheme.Warning);
        i.RectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(18, 0), new Vector2(30, 30));
        var t = Text.Create(card.Transform, "Text", text, 22, UiTheme.TextPrimary);
        t.Bold = true;
        t.RectTransform.Anchor(AnchorPreset.Center, new Vector2(20f, 0f), new Vector2(400f, 40f));
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
