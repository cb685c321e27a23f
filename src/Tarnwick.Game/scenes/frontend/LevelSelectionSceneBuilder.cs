/*
 * Builds the level selection screen in code: backdrop, top bar, a grid of level buttons, a hint
 * and the rating dialog, all on one canvas. Build creates the LevelSelectionScript early, because
 * the back and level buttons bind their click handlers to it, and fills in its levels and
 * rateDialog fields once those objects exist. LevelButton makes one grid cell in its locked look,
 * and which levels open is not decided here.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.FrontEnd.LevelSelection;
using Tarnwick.Game.Screens.FrontEnd.Widgets;

namespace Tarnwick.Game.Scenes.FrontEnd;

/// <summary>"LevelSelection": ten level buttons with lock overlays and completion stars over the slideshow.</summary>
[GameScene(SceneNames.LevelSelection)]
public sealed class LevelSelectionSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        // No sound manager here: the level grid makes the music object itself, and only while effects are on.
        var canvas = FrontEndUi.MakeCanvas();
        // Backdrop and tint go on the canvas before the controls, so they come first among its
        // children. The tint gives up its raycast so that, covering the screen, it takes no
        // pointer hits.
        MainMenuSceneBuilder.Slideshow(canvas.Transform);
        FrontEndUi.Dim(canvas.Transform, "Dim", new Color(8, 12, 18, 110)).RaycastTarget = false;

        var controller = new GameObject("Scene Manager");
        var script = controller.AddComponent<LevelSelectionScript>();
        script.buttonSound = DialogBuilders.ClickSource(controller);

        var top = FrontEndUi.Group(canvas.Transform, "TopBar");
        var back = FrontEndUi.RoundButton(top.Transform, "BackButton", "back", 72, Vector2.Zero);
        back.Anchor(AnchorPreset.TopLeft, new Vector2(36, -30), new Vector2(72, 72));
        back.OnClick.AddListener(script.BackClicked);
        // The key handler is given the button itself rather than script.BackClicked, so the button
        // stays the one place where the action is bound.
        controller.AddComponent<BackKey>().button = back;
        var title = FrontEndUi.Label(top.Transform, "Title", "SELECT LEVEL", UiTheme.TitleSize, new Vector2(600, 60), Vector2.Zero, bold: true, shadow: true);
        title.Anchor(AnchorPreset.TopCenter, new Vector2(0, -66), new Vector2(600, 60)); // below the top banner
        title.OutlineSize = 2f;

        var levels = FrontEndUi.Group(canvas.Transform, "Levels");
        Selectable first = null;
        for (int i = 0; i < LevelsData.LevelCount; i++)
        {
            // A fresh copy for each pass: the click lambda captures the variable, and capturing i
            // would leave each button reporting the loop's final value.
            int levelNum = i + 1;
            // Five columns 226 apart centred on x = 0, in two rows: i = 0 lands at (-452, 88) and
            // i = 7 at (0, -148). An eleventh level would land on top of the sixth, since the rows
            // stop at two.
            var pos = new Vector2((i % 5 - 2) * 226f, i < 5 ? 88f : -148f);
            var b = LevelButton(levels.Transform, levelNum, pos);
            b.OnClick.AddListener(() => script.LevelClicked(levelNum));
            first ??= b;
        }
        script.levels = levels.Transform;
        controller.AddComponent<FocusOnEnable>().target = first;

        var hint = FrontEndUi.Label(canvas.Transform, "Hint", "Complete a level to unlock the next one", UiTheme.SmallSize + 2,
            new Vector2(700, 30), Vector2.Zero, UiTheme.TextSecondary, shadow: true);
        hint.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 40), new Vector2(700, 30));

        script.rateDialog = DialogBuilders.RateDialog(canvas.Transform, null).GameObject;
    }

    /// <summary>
    /// Returns the button with its cover active, its star inactive and its input off, so opening a
    /// level means changing both the cover and Interactable.
    /// </summary>
    static Button LevelButton(Transform parent, int levelNum, Vector2 pos)
    {
        var size = new Vector2(200, 210);
        var b = Button.Create(parent, "LevelButton" + levelNum, null, size, pos, UiTheme.PanelLight);
        var img = b.GetComponent<Image>();
        img.CornerRadius = 24f;
        img.OutlineWidth = 3f;
        img.OutlineColor = new Color(255, 170, 60, 150);
        // Locked until the level selection opens it, so no input can start a locked level.
        b.Interactable = false;
        var badge = Image.Create(b.Transform, "Badge", UiTheme.Accent, 50f);
        badge.RaycastTarget = false;
        badge.RectTransform.Centered(new Vector2(100, 100), new Vector2(0, 22));
        var number = FrontEndUi.Label(b.Transform, "Number", levelNum.ToString(), 56, new Vector2(100, 90), new Vector2(0, 22), bold: true);
        number.OutlineSize = 2f;
        var name = FrontEndUi.Label(b.Transform, "Name", LevelNames.Of(levelNum), UiTheme.SmallSize, new Vector2(184, 40), new Vector2(0, -66), UiTheme.TextPrimary);
        name.BestFit = true;

        var star = FrontEndUi.Icon(b.Transform, "Star", "star", 62, new Vector2(74, 80), FrontEndUi.Gold);
        star.GameObject.SetActive(false);

        // Added last and stretched over the whole button, with the same corner radius of 24 so
        // that its edges follow the button's.
        var locked = Image.Create(b.Transform, "disabled", new Color(14, 18, 26, 242), 24f);
        locked.RectTransform.StretchFill();
        // The star is not in this list; it has its own active state, which starts off.
        locked.GameObject.AddComponent<CoverHides>().hidden = new[] { badge.GameObject, number.GameObject, name.GameObject };
        FrontEndUi.Icon(locked.Transform, "Lock", "lock", 64, new Vector2(0, 14), UiTheme.TextSecondary);
        FrontEndUi.Label(locked.Transform, "LockedText", "LOCKED", UiTheme.SmallSize, new Vector2(180, 30), new Vector2(0, -56), UiTheme.TextSecondary, bold: true);
        return b;
    }
}
