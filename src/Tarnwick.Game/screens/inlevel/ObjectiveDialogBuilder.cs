using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// Builds the objective dialog: "ObjectiveDialog" (always active, holds the dialog and the typist) with "Bg"
/// (a clear backdrop that marks the dialog open) and "Dialog" (the panel, parked below the screen; a tap on it
/// skips the typing) holding the text and OkButton.
/// </summary>
public static class ObjectiveDialogBuilder
{
    public static ObjectiveDialogScript Build(Transform parent, GameObject gameplayUI, Sfx sfx)
    {
        var root = FrontEndUi.Group(parent, "ObjectiveDialog").GameObject;
        GameAudio.AddSource(root, GameSounds.TypeTick, 0.55f);
        var typist = root.AddComponent<AutoType>();
        // Quicker than a phone game's typing: a desktop player reads fast and waits for OK.
        typist.letterPause = 0.04f;
        var script = root.AddComponent<ObjectiveDialogScript>();

        // Clear and deaf to the pointer: the HUD's pedals, pause and camera buttons stay in reach around the
        // panel, so a mouse player can drive off (which closes it) or pause while the objective types.
        var bg = FrontEndUi.Dim(root.Transform, "Bg", new Color(8, 12, 18, 0));
        bg.RaycastTarget = false;

        var panel = FrontEndUi.Card(root.Transform, "Dialog", new Vector2(ObjectiveDialogScript.FullWidth, 250), shadow: 18f);
        // Taps on the panel skip the typing; only OK sits above.
        var panelButton = panel.GameObject.AddComponent<Button>();
        panelButton.Navigable = false;
        panelButton.HoverTint = panelButton.PressedTint = UiTheme.NormalTint;
        panelButton.OnClick.AddListener(script.EmptyAreaClicked);
        panel.Transform.LocalPosition = new Vector3(0f, ObjectiveDialogScript.HiddenY, 0f);

        var badge = Image.Create(panel.Transform, "Badge", UiTheme.Accent, 30f);
        badge.RaycastTarget = false;
        // Every part hangs from an edge of the panel, which the script narrows to fit between the HUD's columns.
        badge.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30, -23), new Vector2(60, 60));
        FrontEndUi.Icon(badge.Transform, "Icon", "flag", 36, Vector2.Zero, UiTheme.TextDark);
        FrontEndUi.Label(panel.Transform, "Title", "OBJECTIVE", UiTheme.HeadingSize, Vector2.Zero, Vector2.Zero,
            UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true).RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(104, -31), new Vector2(210, 44));
        var level = FrontEndUi.Label(panel.Transform, "Level", "LEVEL " + Constants.levelNum, UiTheme.SmallSize, Vector2.Zero, Vector2.Zero,
            UiTheme.TextSecondary, TextAnchor.MiddleRight, bold: true);
        level.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-30, -38), new Vector2(120, 30));

        var text = FrontEndUi.Label(panel.Transform, "ObjectiveText", "", 32, Vector2.Zero, Vector2.Zero, UiTheme.TextPrimary, TextAnchor.UpperLeft);
        text.Wrap = true;
        // A long objective in a narrow window shrinks a little rather than run out of its box.
        text.BestFit = true; text.MinFontSize = 22;
        var hint = FrontEndUi.Label(panel.Transform, "Hint", "Click twice or press Enter twice to skip", UiTheme.SmallSize, Vector2.Zero, Vector2.Zero,
            UiTheme.TextSecondary, TextAnchor.MiddleLeft);

        var ok = FrontEndUi.WideButton(panel.Transform, "OkButton", "check", "OK", new Vector2(200, 64), Vector2.Zero);
        ok.RectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-30, 16), new Vector2(200, 64));
        ok.OnClick.AddListener(script.OkClicked);
        ok.GameObject.SetActive(false);

        bg.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);

        script.dialog = panel.GameObject;
        script.bg = bg.GameObject;
        script.objText = text;
        script.hint = hint;
        script.levelLabel = level.GameObject;
        script.okButton = ok.GameObject;
        script.autoType = typist;
        script.gameplayUI = gameplayUI;
        script.sfx = sfx;
        return script;
    }
}
