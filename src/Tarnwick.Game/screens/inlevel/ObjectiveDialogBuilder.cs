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
/// (the tap-anywhere backdrop) and "Dialog" (the panel, parked below the screen) holding the text and OkButton.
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

        // Clear: it catches taps on the empty area without dimming the road, which the player may be driving on
        // while the objective types (and a full-window veil costs a software renderer a blend per pixel).
        var bg = FrontEndUi.Dim(root.Transform, "Bg", new Color(8, 12, 18, 0));
        var bgButton = bg.GameObject.AddComponent<Button>();
        bgButton.Navigable = false;
        bgButton.HoverTint = bgButton.PressedTint = UiTheme.NormalTint;
        bgButton.OnClick.AddListener(script.EmptyAreaClicked);

        var panel = FrontEndUi.Card(root.Transform, "Dialog", new Vector2(780, 250), shadow: 18f);
        // Taps on the panel count as taps on the backdrop; only OK sits above.
        panel.RaycastTarget = false;
        panel.Transform.LocalPosition = new Vector3(0f, ObjectiveDialogScript.HiddenY, 0f);

        var badge = Image.Create(panel.Transform, "Badge", UiTheme.Accent, 30f);
        badge.RaycastTarget = false;
        badge.RectTransform.Centered(new Vector2(60, 60), new Vector2(-340, 72));
        FrontEndUi.Icon(badge.Transform, "Icon", "flag", 36, Vector2.Zero, UiTheme.TextDark);
        FrontEndUi.Label(panel.Transform, "Title", "OBJECTIVE", UiTheme.HeadingSize, new Vector2(400, 44), new Vector2(-90, 72),
            UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        FrontEndUi.Label(panel.Transform, "Level", "LEVEL " + Constants.levelNum, UiTheme.SmallSize, new Vector2(200, 30), new Vector2(270, 72),
            UiTheme.TextSecondary, TextAnchor.MiddleRight, bold: true);

        var text = FrontEndUi.Label(panel.Transform, "ObjectiveText", "", 32, new Vector2(700, 96), new Vector2(0, -2), UiTheme.TextPrimary, TextAnchor.UpperLeft);
        text.Wrap = true;
        FrontEndUi.Label(panel.Transform, "Hint", "Click twice or press Enter twice to skip", UiTheme.SmallSize, new Vector2(420, 30), new Vector2(-150, -84),
            UiTheme.TextSecondary, TextAnchor.MiddleLeft);

        var ok = FrontEndUi.WideButton(panel.Transform, "OkButton", "check", "OK", new Vector2(200, 64), new Vector2(270, -80));
        ok.OnClick.AddListener(script.OkClicked);
        ok.GameObject.SetActive(false);

        bg.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);

        script.dialog = panel.GameObject;
        script.bg = bg.GameObject;
        script.objText = text;
        script.okButton = ok.GameObject;
        script.autoType = typist;
        script.gameplayUI = gameplayUI;
        script.sfx = sfx;
        return script;
    }
}
