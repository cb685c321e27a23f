using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Share;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// Builds the snapshot overlay of a driving scene on its own canvas, the top layer of the game's screens: a dimmed backdrop, the
/// picture in a white frame, and the menu with Save, Share and Close. Also the HUD's snapshot button.
/// </summary>
public static class SnapshotOverlay
{
    public const string OverlayName = "SnapshotOverlay";
    public const string ButtonName = "SnapshotButton";
    public static readonly Vector2 PictureSize = new(800, 450);

    // Over the objective, the end screens, the pause menu and the dialogs; only the screen fader is higher.
    public static ScreenShotScript Build(GameObject gamePlay, GameObject car, int sortingOrder = 80)
    {
        var canvas = Canvas.Create("SnapshotCanvas", sortingOrder);
        UnitsNeeded.On(canvas.GameObject, UnitsNeeded.Hud);
        var root = new GameObject(OverlayName, canvas.Transform);
        RectTransform.Of(root).StretchFill();
        var script = root.AddComponent<ScreenShotScript>();
        script.gamePlay = gamePlay;
        script.car = car;
        script.buttonSound = DialogBuilders.ClickSource(root);
        script.cameraSound = GameAudio.AddSource(root, GameSounds.Shutter);

        var stuff = new GameObject("SnapshotStuff", root.Transform);
        RectTransform.Of(stuff).StretchFill();
        FrontEndUi.Dim(stuff.Transform, "Dim", new Color(6, 10, 16, 200));
        var title = FrontEndUi.Label(stuff.Transform, "Title", "SNAPSHOT", UiTheme.TitleSize, new Vector2(500, 56), new Vector2(0, 300), bold: true);
        title.OutlineSize = 2f;
        title.OutlineColor = UiTheme.TextOutline;

        // A white print with a soft shadow, slightly larger than the picture.
        var print = Image.Create(stuff.Transform, "Frame", new Color(248, 248, 244, 255), 10f);
        print.ShadowSize = 18f;
        print.ShadowOffset = new Vector2(0, -10);
        print.ShadowColor = new Color(0, 0, 0, 150);
        print.RaycastTarget = false;
        print.RectTransform.Centered(PictureSize + new Vector2(28, 28), new Vector2(0, 26));
        var picture = Image.Create(print.Transform, "Picture", Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Centered(PictureSize, Vector2.Zero);
        script.snapShot = picture;

        // The shutter's flash: white over everything, fading out as the picture appears.
        var flash = Image.Create(stuff.Transform, "Flash", Color.White);
        flash.RaycastTarget = false;
        flash.RectTransform.StretchFill();
        flash.GameObject.AddComponent<ShutterFlash>();

        var menu = new GameObject("Menu", stuff.Transform);
        RectTransform.Of(menu).StretchFill();
        var save = FrontEndUi.WideButton(menu.Transform, "SaveButton", "save", "SAVE", new Vector2(250, 76), new Vector2(-140, -276));
        save.OnClick.AddListener(script.SaveToGalleryClicked);
        var share = FrontEndUi.WideButton(menu.Transform, "ShareButton", "share", "SHARE", new Vector2(250, 76), new Vector2(140, -276), UiTheme.Secondary);
        share.OnClick.AddListener(() => script.FBShareClicked(null));
        var close = FrontEndUi.RoundButton(menu.Transform, "CloseButton", "close", 64, new Vector2(PictureSize.X / 2f + 14, PictureSize.Y / 2f + 40), UiTheme.Danger);
        close.OnClick.AddListener(script.CrossClicked);
        menu.AddComponent<FocusOnEnable>().target = save;
        menu.SetActive(false);

        script.snapshotStuff = stuff;
        stuff.SetActive(false);
        root.SetActive(false);
        canvas.GameObject.AddComponent<SnapshotKey>().overlay = script;
        return script;
    }

    /// <summary>The HUD's camera button (top right); it lives in the HUD, so it is never in the picture.</summary>
    public static Button SnapshotButton(Transform hud, ScreenShotScript overlay, Vector2 position)
    {
        var b = FrontEndUi.RoundButton(hud, ButtonName, "camera", 76, Vector2.Zero);
        b.Anchor(AnchorPreset.TopRight, position, new Vector2(76, 76));
        b.OnClick.AddListener(overlay.SnapshotButtonClicked);
        return b;
    }
}

/// <summary>The flash of a snapshot: fades out in real time whenever the picture panel opens (the game is frozen then).</summary>
public sealed class ShutterFlash : Component
{
    public const float Seconds = 0.35f;

    protected override void OnEnable()
    {
        var g = GetComponent<Graphic>();
        if (g == null) return;
        g.Alpha = 0.85f;
        Tween.Alpha(g, 0f, Seconds).SetEase(Ease.OutSine).SetIgnoreTimeScale();
    }
}

/// <summary>
/// F12 (or the pad's snapshot button) does what the camera button does, so only while driving (the HUD shows: no dialog, pause menu or rewind is
/// open); a second F12 closes the overlay again.
/// </summary>
public sealed class SnapshotKey : Component
{
    public ScreenShotScript overlay;

    protected override void Update()
    {
        if (overlay == null || !(Input.GetKeyDown(Raylib_cs.KeyboardKey.F12) || PadBindings.Pressed(PadAction.Snapshot))) return;
        if (overlay.IsOpen) overlay.CrossClicked();
        else if (overlay.gamePlay == null || overlay.gamePlay.ActiveInHierarchy) overlay.SnapshotButtonClicked();
    }
}
