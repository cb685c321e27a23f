/*
 * Assembles the panel that presents one level, and wires it to the two scripts that fill it.
 * LevelIntroAnimationScript sits on the slides and receives the caption, the stars and the pan
 * distances; LevelIntroPanel sits on the panel itself and receives the texts, the Play button and
 * the locked note. The panel script drives the slideshow by giving it a level number and switching
 * its object off and on. Positions are measured from the panel's centre, so its edges lie at plus
 * and minus half of PanelSize.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.LevelSelection;

/// <summary>Builds the level intro panel of the level selection: a clipped picture window with the slideshow, the caption and stars over it, the level's facts and Play.</summary>
public static class LevelIntroPanelBuilder
{
    public static readonly Vector2 PanelSize = new(452, 540);
    public static readonly Vector2 PictureSize = new(420, 236);
    /// <summary>
    /// Used twice, as the slideshow's movement and as the overhang of its layers. The two must stay
    /// equal, or a pan could uncover the window behind the picture.
    /// </summary>
    const float PanX = 34f, PanY = 20f;

    public static LevelIntroPanel Build(Transform parent, Vector2 position, LevelSelectionScript selection, Button[] levelButtons)
    {
        var panel = FrontEndUi.Panel(parent, "LevelIntro", PanelSize, position, UiTheme.Panel, 26f);
        float top = PanelSize.Y / 2f;

        // The picture window clips the panning layers, which are larger than it by the pan distance.
        var window = Image.Create(panel.Transform, "Pictures", new Color(10, 14, 20, 255), 16f);
        window.RaycastTarget = false;
        // With top at 270 the centre lies at 270 - 16 - 118 = 136, so the window spans 254 down to
        // 18. The 16 above matches the side gaps, (452 - 420) / 2.
        window.RectTransform.Centered(PictureSize, new Vector2(0, top - 16 - PictureSize.Y / 2f));
        window.GameObject.AddComponent<RectMask>();
        var slides = new GameObject("Slides", window.Transform);
        RectTransform.Of(slides).StretchFill();
        var intro = slides.AddComponent<LevelIntroAnimationScript>();
        intro.positionXMovement = PanX;
        intro.positionYMovement = PanY;
        intro.speed = 7f;
        var fallback = FrontEndUi.Backdrops;
        for (int i = 0; i < 2; i++)
        {
            var layerGo = new GameObject(i == 0 ? "Bg2" : "Bg1", slides.Transform);
            // Negative insets push the layer out past the window on all four sides: 420 + 2 * 34 =
            // 488 wide and 236 + 2 * 20 = 276 tall.
            RectTransform.Of(layerGo).StretchFill(-PanX, -PanX, -PanY, -PanY);
            var raw = layerGo.AddComponent<RawImage>();
            // Until the level's own pictures have loaded (or when one is missing) a menu backdrop shows.
            raw.Texture = fallback[i % fallback.Length].Texture;
            raw.RaycastTarget = false;
            layerGo.AddComponent<BgFadeLayer>();
        }
        // Created after the slides and before the caption and stars, so it darkens the pictures
        // but not what is written over them.
        var shade = Image.Create(window.Transform, "Shade", new Color(0, 0, 0, 110));
        shade.RaycastTarget = false;
        shade.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, 58));
        var caption = Text.Create(window.Transform, "LevelNumText", "Level 1", 34, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        caption.Bold = true;
        caption.OutlineSize = 2f;
        caption.OutlineColor = UiTheme.TextOutline;
        caption.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(16, 6), new Vector2(240, 46));
        intro.levelNumText = caption;

        // Dim slots behind, gold marks in front: the marks are the stars earned.
        var slots = FrontEndUi.Group(window.Transform, "StarSlots");
        var stars = FrontEndUi.Group(window.Transform, "Stars");
        for (int i = 0; i < 3; i++)
        {
            // The stars centre on x = 92, 134 and 176 at y = -88. The last one ends at 196, 14
            // inside the window's right edge, and the first begins at 72, clear of the caption box
            // that ends at 46.
            var p = new Vector2(PictureSize.X / 2f - 118 + i * 42, -PictureSize.Y / 2f + 30);
            FrontEndUi.Icon(slots.Transform, "Slot" + i, "star", 40, p, new Color(255, 255, 255, 70));
            FrontEndUi.Icon(stars.Transform, "Star" + i, "star", 40, p, FrontEndUi.Gold);
        }
        intro.stars = stars.Transform;

        // LevelIntroPanel.Start calls Show, which uses the texts and the slideshow without null
        // checks, so they must all be assigned before the first frame runs Start.
        var script = panel.GameObject.AddComponent<LevelIntroPanel>();
        script.intro = intro;
        script.selection = selection;
        script.levelButtons = levelButtons;
        // Gives 270 - 16 - 236 - 36 = -18, the centre of the name line; the rows below are offsets
        // from it. The objective sits at -66 and the par and reward row at -118, which ends at
        // -134, above Play's top edge at -184.
        float y = top - 16 - PictureSize.Y - 36;
        script.nameText = FrontEndUi.Label(panel.Transform, "LevelName", "", UiTheme.HeadingSize, new Vector2(410, 40), new Vector2(0, y), bold: true);
        script.nameText.BestFit = true;
        script.objectiveText = FrontEndUi.Label(panel.Transform, "Objective", "", UiTheme.SmallSize, new Vector2(410, 52), new Vector2(0, y - 48), UiTheme.TextSecondary);
        script.objectiveText.Wrap = true;
        FrontEndUi.Icon(panel.Transform, "ParIcon", "flag", 28, new Vector2(-150, y - 100), UiTheme.Accent);
        script.parText = FrontEndUi.Label(panel.Transform, "Par", "", UiTheme.BodySize, new Vector2(150, 32), new Vector2(-64, y - 100), align: TextAnchor.MiddleLeft, bold: true);
        FrontEndUi.Icon(panel.Transform, "RewardIcon", "coin", 28, new Vector2(50, y - 100), FrontEndUi.Gold);
        script.rewardText = FrontEndUi.Label(panel.Transform, "Reward", "", UiTheme.BodySize, new Vector2(150, 32), new Vector2(146, y - 100), align: TextAnchor.MiddleLeft, bold: true);

        var play = FrontEndUi.WideButton(panel.Transform, "PlayButton", "play", "PLAY", new Vector2(240, 68), new Vector2(0, -top + 52));
        // PlayClicked passes on the level shown at the time of the click, so this one listener
        // serves all levels.
        play.OnClick.AddListener(script.PlayClicked);
        script.playButton = play;
        var locked = new GameObject("LockedNote", panel.Transform);
        // Same centre and height as Play. LevelIntroPanel.Show switches on one of the two and
        // hides the other, depending on whether the level is unlocked.
        RectTransform.Of(locked).Centered(new Vector2(400, 68), new Vector2(0, -top + 52));
        FrontEndUi.Icon(locked.Transform, "Lock", "lock", 36, new Vector2(-70, 0), UiTheme.TextSecondary);
        FrontEndUi.Label(locked.Transform, "LockedText", "LOCKED", UiTheme.BodySize, new Vector2(200, 30), new Vector2(10, 0), UiTheme.TextSecondary, bold: true);
        script.lockedNote = locked;
        return script;
    }
}
