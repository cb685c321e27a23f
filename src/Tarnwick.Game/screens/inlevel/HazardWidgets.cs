using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Scenes.Audio;
using Tarnwick.Game.Screens.FrontEnd.Widgets;
using Color = Raylib_cs.Color;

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
        card.GameObject.AddComponent<AudioSource>().clip = HazardSounds.Tick;
        card.GameObject.SetActive(false);
        return clock;
    }

    /// <summary>The vehicle's health gauge (hidden until the health script shows it); returns the filled bar.</summary>
    public static Image HealthBar(RectTransform anchor)
    {
        var card = Card(anchor, "HealthGauge");
        Caption(card.Transform, "heart", "HEALTH", UiTheme.Danger);
        var track = Image.Create(card.Transform, "HealthTrack", UiTheme.SliderTrack, 9f);
        track.RaycastTarget = false;
        track.RectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(150, 16));
        var bar = Image.Create(card.Transform, "HealthBar", UiTheme.Danger, 9f);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-16, 0), new Vector2(150, 16));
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
}
