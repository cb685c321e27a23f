/*
 * Builds the controls of the replay and of photo mode in code and ties them to the two components
 * that run them. Photo makes its own PhotoMode component and returns it; Replay takes that object
 * together with a viewer made elsewhere, so that the replay can open photo mode over itself. Both
 * methods follow one order: create the widgets, store them in the component's fields, attach the
 * listeners, and switch the group off last, so each screen starts hidden. The private helpers give
 * both screens the same strip, title and hint line.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Records;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The replay's bar ("ReplayBar": play/pause, time, scrub bar, speeds, cameras, PHOTO, CLOSE) and photo mode's bar
/// ("PhotoBar": field of view, SAVE, EXIT), each along the bottom of its own canvas and closed.
/// </summary>
public static class ReplayScreens
{
    public const string ReplayHint = "SPACE play / pause   LEFT / RIGHT scrub   UP / DOWN speed   C camera   F photo   orbit: drag, wheel, W A S D";
    public const string PhotoHint = "Drag to turn, wheel to zoom, W A S D or arrows to fly, Q / E down and up, F12 to save";

    public static PhotoMode Photo(Transform parent)
    {
        var root = FrontEndUi.Group(parent, "PhotoMode");
        var photo = root.GameObject.AddComponent<PhotoMode>();
        var bar = Strip(root.Transform, "PhotoBar", 150f);
        // Only the strip is handed over; the title hangs on the root, so hiding this object alone
        // leaves the title up.
        photo.bar = bar.GameObject;
        var b = bar.Transform;
        Title(root.Transform, "PhotoTitle", "PHOTO MODE");
        FrontEndUi.Label(b, "FovLabel", "FIELD OF VIEW", UiTheme.SmallSize, new Vector2(200, 30), new Vector2(-470, 20), UiTheme.TextSecondary, TextAnchor.MiddleLeft, bold: true);
        // The start value 60 is written again as the text of FovText below; change both together,
        // because SetFov is attached after the slider has its value.
        photo.fov = Slider.Create(b, "FovSlider", new Vector2(360, 16), new Vector2(-150, 20), PhotoMode.MinFov, PhotoMode.MaxFov, 60f);
        photo.fov.KeyStep = 5f;
        photo.fov.OnValueChanged.AddListener(photo.SetFov);
        photo.fovText = FrontEndUi.Label(b, "FovText", "60", UiTheme.BodySize, new Vector2(80, 34), new Vector2(70, 20), UiTheme.TextPrimary, bold: true);
        var save = FrontEndUi.WideButton(b, "SaveButton", "camera", "SAVE (F12)", new Vector2(220, 64), new Vector2(270, 20));
        save.OnClick.AddListener(photo.TakePhoto);
        var exit = FrontEndUi.WideButton(b, "ExitButton", "close", "EXIT", new Vector2(170, 64), new Vector2(480, 20), UiTheme.ButtonSecondary);
        exit.OnClick.AddListener(photo.Close);
        // The back key is given the EXIT button itself, so key and click both end in Close.
        root.GameObject.AddComponent<BackKey>().button = exit;
        Hint(b, PhotoHint);
        root.GameObject.SetActive(false);
        return photo;
    }

    public static void Replay(Transform parent, ReplayViewer viewer, PhotoMode photo)
    {
        var root = FrontEndUi.Group(parent, "Replay");
        // Unlike photo mode, the viewer gets the whole group as its bar, title included.
        viewer.bar = root.GameObject;
        var bar = Strip(root.Transform, "ReplayBar", 170f);
        var b = bar.Transform;
        Title(root.Transform, "ReplayTitle", "REPLAY");

        var play = FrontEndUi.RoundButton(b, "PlayButton", "pause", 72, new Vector2(-560, 30));
        play.OnClick.AddListener(viewer.TogglePlay);
        viewer.playIcon = play.Transform.Find("Icon").GameObject.GetComponent<Image>();
        viewer.playSprite = IconPainter.Get("play");
        viewer.pauseSprite = IconPainter.Get("pause");
        viewer.timeText = FrontEndUi.Label(b, "TimeText", "", UiTheme.BodySize, new Vector2(220, 34), new Vector2(-400, 30), UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        // The slider runs from 0 to 1 whatever the replay's length, so Scrubbed receives a
        // fraction, not seconds.
        viewer.scrub = Slider.Create(b, "ScrubBar", new Vector2(560, 18), new Vector2(50, 30), 0f, 1f, 0f);
        viewer.scrub.OnValueChanged.AddListener(viewer.Scrubbed);
        // The arrow keys already scrub and change speed, so keyboard navigation must not land here
        // as well.
        viewer.scrub.Navigable = false;

        var close = FrontEndUi.WideButton(b, "CloseButton", "close", "CLOSE", new Vector2(170, 60), new Vector2(510, 30), UiTheme.ButtonSecondary, 24);
        close.OnClick.AddListener(viewer.Close);
        root.GameObject.AddComponent<BackKey>().button = close;

        // Second row: speeds, cameras, photo.
        viewer.litColor = UiTheme.Accent;
        viewer.unlitColor = UiTheme.PanelLight;
        var speeds = ReplayViewer.Speeds;
        // Slot i belongs to Speeds[i]; the loop fills both in the same order.
        viewer.speedButtons = new Image[speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            // A fresh local for each pass: a listener that captured i would see its final value,
            // one past the end of the array.
            float speed = speeds[i];
            var sb = Button.Create(b, "Speed" + ReplayViewer.SpeedLabel(speed), ReplayViewer.SpeedLabel(speed), new Vector2(80, 44), new Vector2(-540 + i * 88, -36), UiTheme.PanelLight, UiTheme.SmallSize);
            sb.GetComponent<Image>().CornerRadius = 12f;
            sb.OnClick.AddListener(() => viewer.SetSpeed(speed));
            viewer.speedButtons[i] = sb.GetComponent<Image>();
        }
        var modes = Enum.GetValues<ReplayCamera>();
        viewer.cameraButtons = new Image[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            var m = modes[i];
            // Tiles are 150 wide and 160 apart: index 2 is centred at 220 and ends at 295, while
            // the PHOTO button begins at 425.
            var cb = Button.Create(b, m + "Camera", m.ToString().ToUpperInvariant(), new Vector2(150, 44), new Vector2(-100 + i * 160, -36), UiTheme.PanelLight, UiTheme.SmallSize);
            cb.GetComponent<Image>().CornerRadius = 12f;
            cb.OnClick.AddListener(() => viewer.SetCamera(m));
            viewer.cameraButtons[i] = cb.GetComponent<Image>();
        }
        var photoButton = FrontEndUi.WideButton(b, "PhotoButton", "camera", "PHOTO", new Vector2(170, 52), new Vector2(510, -36), UiTheme.ButtonSecondary, 22);
        // Kept on the viewer so that other code can open photo mode by the same steps as the
        // button. TogglePlay flips the state, hence the check: without it a paused replay would
        // start running.
        viewer.openPhoto = () =>
        {
            // The replay holds still under the photo; its bar comes back with the camera.
            if (viewer.Playing) viewer.TogglePlay();
            photo.Open(new[] { root.GameObject });
        };
        photoButton.OnClick.AddListener(() => viewer.openPhoto());
        Hint(b, ReplayHint);
        root.GameObject.SetActive(false);
    }

    static Image Strip(Transform parent, string name, float height)
    {
        var strip = Image.Create(parent, name, new Color(14, 18, 26, 215));
        strip.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, height));
        return strip;
    }

    static void Title(Transform parent, string name, string text)
    {
        var t = Text.Create(parent, name, text, 34, UiTheme.Accent, TextAnchor.MiddleLeft);
        t.Bold = true;
        t.OutlineSize = 2f;
        t.OutlineColor = UiTheme.TextOutline;
        t.RaycastTarget = false;
        t.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(32, -24), new Vector2(400, 44));
    }

    static void Hint(Transform bar, string text)
    {
        // The hint fills 8 to 30 above the strip's lower edge and the replay's second row reaches
        // down to 23, so the text must let clicks through.
        var h = Text.Create(bar, "Hint", text, UiTheme.SmallSize - 2, UiTheme.TextSecondary);
        h.RaycastTarget = false;
        h.RectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 8), new Vector2(1200, 22));
    }
}
