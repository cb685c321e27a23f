/*
 * Builds the level selection scene: a canvas with the slideshow, the button grid, the intro panel,
 * a rating dialog and the records screen, and a separate controller object with the
 * LevelSelectionScript. Clicks on the level buttons and on the panel's Play both end in that
 * script's LevelClicked. The buttons are built locked and are also handed to the intro panel,
 * which watches them for pointer and focus. Later siblings draw over earlier ones, so the order of
 * creation is also the order of layers.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Screens.FrontEnd.MainMenu;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.LevelSelection;

/// <summary>
/// "LevelSelection": ten level buttons with lock overlays and completion stars over the slideshow, and beside them
/// the intro panel of the level under the pointer or the focus.
/// </summary>
[GameScene(SceneNames.LevelSelection)]
public sealed class LevelSelectionSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        // No sound manager here: the level grid makes the music object itself, and only while effects are on.
        var canvas = FrontEndUi.MakeCanvas();
        UnitsNeeded.On(canvas.GameObject, UnitsNeeded.LevelSelection);
        // Dimmed by its tint rather than a layer over the whole window (about what a 43% dark veil gives).
        MainMenuSceneBuilder.Slideshow(canvas.Transform, new Color(145, 146, 148, 255));

        var controller = new GameObject("Scene Manager");
        var script = controller.AddComponent<LevelSelectionScript>();
        script.buttonSound = DialogBuilders.ClickSource(controller);

        var top = FrontEndUi.Group(canvas.Transform, "TopBar");
        var back = FrontEndUi.RoundButton(top.Transform, "BackButton", "back", 72, Vector2.Zero);
        back.Anchor(AnchorPreset.TopLeft, new Vector2(36, -30), new Vector2(72, 72));
        back.OnClick.AddListener(script.BackClicked);
        controller.AddComponent<BackKey>().button = back;
        var title = FrontEndUi.Label(top.Transform, "Title", "SELECT LEVEL", UiTheme.TitleSize, new Vector2(600, 60), Vector2.Zero, bold: true, shadow: true);
        title.Anchor(AnchorPreset.TopCenter, new Vector2(0, -66), new Vector2(600, 60)); // below the top banner
        title.OutlineSize = 2f;

        var levels = FrontEndUi.Group(canvas.Transform, "Levels");
        Selectable first = null;
        // Index i holds level i + 1; LevelIntroPanel relies on this when it turns a hovered or
        // focused index back into a level number.
        var buttons = new Button[LevelCatalog.Count];
        for (int i = 0; i < LevelCatalog.Count; i++)
        {
            // A fresh variable for each pass, because the click listener captures it. Capturing i
            // instead would make all the buttons use its value after the loop has ended.
            int levelNum = i + 1;
            // Five columns 152 apart and two rows: level 1 lands at (-540, 64), level 8 (i = 7,
            // column 2) at (-236, -124). Buttons of 140 by 170 leave gaps of 12 and 18. There is
            // room for ten: an eleventh would fall on top of level 6.
            var pos = new Vector2(GridCentreX + (i % 5 - 2) * 152f, i < 5 ? 64f : -124f);
            var b = LevelButton(levels.Transform, levelNum, pos);
            b.OnClick.AddListener(() => script.LevelClicked(levelNum));
            buttons[i] = b;
            // Keeps level 1's button, which gets the focus when the screen opens.
            first ??= b;
        }
        script.levels = levels.Transform;
        // At 392 the 452 wide panel spans 166 to 618, which leaves 28 units after the grid's right
        // edge at 138. Widening either one needs the other moved.
        LevelIntroPanelBuilder.Build(canvas.Transform, new Vector2(392, -22), script, buttons);
        controller.AddComponent<FocusOnEnable>().target = first;

        var hint = FrontEndUi.Label(canvas.Transform, "Hint", "Complete a level to unlock the next one", UiTheme.SmallSize + 2,
            new Vector2(700, 30), Vector2.Zero, UiTheme.TextSecondary, shadow: true);
        // The grid's centre is used as the offset, so the hint stands under the buttons and not in
        // the middle of the screen.
        hint.Anchor(AnchorPreset.BottomCenter, new Vector2(GridCentreX, 56), new Vector2(700, 30));

        script.rateDialog = DialogBuilders.RateDialog(canvas.Transform, null).GameObject;

        // Built after the title bar, grid and panel so that it lies over them, and kept inactive
        // until its button opens it.
        var records = Records.RecordsScreen.Build(canvas.Transform);
        records.GameObject.SetActive(false);
        var recordsButton = FrontEndUi.WideButton(top.Transform, "RecordsButton", "timer", "RECORDS", new Vector2(230, 64), Vector2.Zero, UiTheme.ButtonSecondary, 26);
        recordsButton.Anchor(AnchorPreset.TopRight, new Vector2(-36, -34), new Vector2(230, 64));
        // The button passes itself along to Open.
        recordsButton.OnClick.AddListener(() => records.Open(recordsButton));
    }

    // The grid sits left of the intro panel.
    const float GridCentreX = -236f;

    /// <summary>
    /// Makes one button in its locked state, with the cover active and the star hidden. The cover
    /// is created last so that it lies over the other parts.
    /// </summary>
    static Button LevelButton(Transform parent, int levelNum, Vector2 pos)
    {
        var size = new Vector2(140, 170);
        var b = Button.Create(parent, "LevelButton" + levelNum, null, size, pos, UiTheme.PanelLight);
        var img = b.GetComponent<Image>();
        img.CornerRadius = 20f;
        img.OutlineWidth = 3f;
        img.OutlineColor = new Color(255, 170, 60, 150);
        // Locked until the level selection opens it, so no input can start a locked level.
        b.Interactable = false;
        var badge = Image.Create(b.Transform, "Badge", UiTheme.Accent, 50f);
        badge.RaycastTarget = false;
        badge.RectTransform.Centered(new Vector2(76, 76), new Vector2(0, 20));
        var number = FrontEndUi.Label(b.Transform, "Number", levelNum.ToString(), 44, new Vector2(76, 70), new Vector2(0, 20), bold: true);
        number.OutlineSize = 2f;
        var name = FrontEndUi.Label(b.Transform, "Name", LevelCatalog.NameOf(levelNum), UiTheme.SmallSize, new Vector2(128, 36), new Vector2(0, -52), UiTheme.TextPrimary);
        name.BestFit = true;

        // At (52, 66) and 46 wide the star pokes a few units out of the button's top right corner,
        // whose edges are at 70 and 85.
        var star = FrontEndUi.Icon(b.Transform, "Star", "star", 46, new Vector2(52, 66), FrontEndUi.Gold);
        star.GameObject.SetActive(false);

        var locked = Image.Create(b.Transform, "disabled", new Color(14, 18, 26, 242), 20f);
        locked.RectTransform.StretchFill();
        // The star is left out of this list on purpose: CoverHides switches everything listed back
        // on when the cover goes, which would show a star on a level that is unlocked but not
        // completed.
        locked.GameObject.AddComponent<CoverHides>().hidden = new[] { badge.GameObject, number.GameObject, name.GameObject };
        FrontEndUi.Icon(locked.Transform, "Lock", "lock", 52, new Vector2(0, 14), UiTheme.TextSecondary);
        FrontEndUi.Label(locked.Transform, "LockedText", "LOCKED", UiTheme.SmallSize, new Vector2(130, 30), new Vector2(0, -48), UiTheme.TextSecondary, bold: true);
        return b;
    }
}
