using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// Builds the pause menu ("PauseMenu/Dialog" with ResumeButton, RestartButton, LevelsButton, MainMenuButton,
/// the control choice and the sound switches), the HUD's PauseButton and the keys that open it.
/// Free drive gets the same menu with its caption instead of a level and objective, and no level choices.
/// </summary>
public static class PauseMenuBuilder
{
    static readonly Vector2 LevelPanel = new(900, 600), FreeDrivePanel = new(820, 420);

    /// <summary>The menu under parent; the pause button under hud (may be null); the keys on keysHost.</summary>
    public static PauseScript Build(Transform parent, GameObject hud, GameObject car, GameObject[] controls, Sfx sfx, string freeDriveCaption = null)
    {
        bool level = freeDriveCaption == null;
        var root = FrontEndUi.Group(parent, "PauseMenu").GameObject;
        // Plays each time the menu opens; it counts as music, so it is silent while music is off.
        var chime = GameAudio.AddMusicSource(root, GameSounds.PauseChime);
        var pause = root.AddComponent<PauseScript>();
        pause.car = car;
        pause.gamePlayUI = hud;
        pause.controls = controls ?? new GameObject[2];
        pause.sfx = sfx;
        pause.caption = freeDriveCaption;

        FrontEndUi.Dim(root.Transform, "Dim");
        var size = level ? LevelPanel : FreeDrivePanel;
        var panel = FrontEndUi.Card(root.Transform, "Dialog", size, radius: 28f, shadow: 22f);
        UnitsNeeded.On(root, UnitsNeeded.Around(size, PauseScript.ShownY));
        panel.RectTransform.AnchoredPosition = new Vector2(0, PauseScript.HiddenY);
        pause.dialog = panel.GameObject;
        var p = panel.Transform;

        float top = size.Y / 2f;
        var title = FrontEndUi.Label(p, "Title", "PAUSED", UiTheme.TitleSize, new Vector2(400, 56), new Vector2(-190, top - 58), UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        title.OutlineSize = 1.5f;
        title.OutlineColor = UiTheme.TextOutline;
        pause.levelText = FrontEndUi.Label(p, "LevelText", "Level 1", UiTheme.HeadingSize, new Vector2(360, 44), new Vector2(210, top - 58), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);

        // The objective box; free drive has none.
        var objBox = FrontEndUi.Panel(p, "ObjectiveBox", new Vector2(820, 84), new Vector2(0, top - 140), UiTheme.PanelLight, 16f, outline: false);
        objBox.RaycastTarget = false;
        FrontEndUi.Icon(objBox.Transform, "Icon", "flag", 40, new Vector2(-370, 0), UiTheme.Accent);
        pause.objText = FrontEndUi.Label(objBox.Transform, "ObjectiveText", "", UiTheme.BodySize, new Vector2(720, 76), new Vector2(30, 0), UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        pause.objText.Wrap = true;
        pause.objText.BestFit = true;
        objBox.GameObject.SetActive(level);

        // Left: the ways on and out.
        float colX = -210f, y0 = level ? 60f : 62f, step = 84f;
        var resume = FrontEndUi.WideButton(p, "ResumeButton", "play", "RESUME", new Vector2(360, 72), new Vector2(colX, y0));
        // A level's row holds the full restart (intro and all) and the instant retry side by side.
        var restart = level
            ? FrontEndUi.WideButton(p, "RestartButton", "restart", "RESTART", new Vector2(176, 64), new Vector2(colX - 92, y0 - step), UiTheme.ButtonSecondary, 22)
            : FrontEndUi.WideButton(p, "RestartButton", "restart", "RESTART", new Vector2(360, 64), new Vector2(colX, y0 - step), UiTheme.ButtonSecondary, 26);
        if (level)
        {
            var retry = FrontEndUi.WideButton(p, "RetryButton", "next", "RETRY", new Vector2(176, 64), new Vector2(colX + 92, y0 - step), UiTheme.ButtonSecondary, 22);
            retry.OnClick.AddListener(pause.RetryClicked);
        }
        int row = 2;
        Button levels = null;
        if (level)
        {
            levels = FrontEndUi.WideButton(p, "LevelsButton", "flag", "LEVELS", new Vector2(360, 64), new Vector2(colX, y0 - step * row++), UiTheme.ButtonSecondary, 26);
            levels.OnClick.AddListener(pause.LevelsClicked);
        }
        var menu = FrontEndUi.WideButton(p, "MainMenuButton", "home", "MAIN MENU", new Vector2(360, 64), new Vector2(colX, y0 - step * row), UiTheme.ButtonSecondary, 26);
        resume.OnClick.AddListener(pause.ResumeClicked);
        restart.OnClick.AddListener(pause.RestartClicked);
        menu.OnClick.AddListener(pause.MainMenuClicked);

        // Right: controls (levels only) and sound.
        float rx = 220f;
        float soundY = level ? -134f : -10f;
        if (level)
        {
            FrontEndUi.Label(p, "ControlsCaption", "CONTROLS", UiTheme.SmallSize, new Vector2(340, 28), new Vector2(rx, 96), UiTheme.TextSecondary, bold: true);
            var radioOn = IconPainter.Get("radio-on");
            var radioOff = IconPainter.Get("radio-off");
            var buttonsChoice = ChoiceButton(p, "ButtonControlsButton", "pad", "BUTTONS", new Vector2(rx - 86, 20), out var buttonsRadio);
            var wheelChoice = ChoiceButton(p, "SteeringControlsButton", "wheel", "WHEEL", new Vector2(rx + 86, 20), out var wheelRadio);
            buttonsChoice.OnClick.AddListener(() => pause.ControlsClicked(1));
            wheelChoice.OnClick.AddListener(() => pause.ControlsClicked(2));
            pause.buttonControls = buttonsRadio;
            pause.steeringControls = wheelRadio;
            pause.buttonControlSelected = pause.steeringControlSelected = radioOn;
            pause.buttonControlDisabled = pause.steeringControlDisabled = radioOff;
        }
        // A level's row has room for the photo mode beside the two sound switches.
        float sx = level ? rx - 50f : rx;
        FrontEndUi.Label(p, "SoundCaption", "SOUND", UiTheme.SmallSize, new Vector2(340, 28), new Vector2(sx, soundY + 66), UiTheme.TextSecondary, bold: true);
        var sfxButton = FrontEndUi.RoundButton(p, "SfxButton", "speaker", 80, new Vector2(sx - 70, soundY));
        var mfxButton = FrontEndUi.RoundButton(p, "MusicButton", "music", 80, new Vector2(sx + 70, soundY));
        FrontEndUi.Label(p, "SfxCaption", "EFFECTS", UiTheme.SmallSize, new Vector2(140, 26), new Vector2(sx - 70, soundY - 58), UiTheme.TextSecondary);
        FrontEndUi.Label(p, "MusicCaption", "MUSIC", UiTheme.SmallSize, new Vector2(140, 26), new Vector2(sx + 70, soundY - 58), UiTheme.TextSecondary);
        if (level)
        {
            var photo = FrontEndUi.RoundButton(p, "PhotoButton", "camera", 80, new Vector2(rx + 150, soundY));
            FrontEndUi.Label(p, "PhotoCaption", "PHOTO", UiTheme.SmallSize, new Vector2(140, 26), new Vector2(rx + 150, soundY - 58), UiTheme.TextSecondary);
            photo.OnClick.AddListener(pause.PhotoClicked);
        }
        sfxButton.OnClick.AddListener(pause.SfxClicked);
        mfxButton.OnClick.AddListener(pause.MfxClicked);
        pause.sfxBtn = sfxButton.Transform.Find("Icon").GameObject.GetComponent<Image>();
        pause.mfxBtn = mfxButton.Transform.Find("Icon").GameObject.GetComponent<Image>();
        pause.sfxEnabled = IconPainter.Get("speaker");
        pause.sfxDisabled = IconPainter.Get("speaker-off");
        pause.mfxEnabled = IconPainter.Get("music");
        pause.mfxDisabled = IconPainter.Get("music-off");

        FrontEndUi.Label(p, "KeysHint", "P / Esc to resume, R to retry", UiTheme.SmallSize, new Vector2(300, 28), new Vector2(colX, -top + 30), UiTheme.TextSecondary);

        root.AddComponent<FocusOnEnable>().target = resume;
        root.SetActive(false);
        chime.playOnAwake = true;   // from now on: every time the menu opens, not while it is built

        if (hud != null) PauseButton(hud.Transform, pause);
        var keys = new GameObject("PauseKeys", parent).AddComponent<PauseKeys>();
        keys.pause = pause;
        return pause;
    }

    /// <summary>The HUD's round pause button in the top-right corner, for mouse players.</summary>
    public static Button PauseButton(Transform hud, PauseScript pause)
    {
        var b = FrontEndUi.RoundButton(hud, "PauseButton", "pause", 76, Vector2.Zero, UiTheme.Panel);
        // Replaces the zero position given above: 26 units in from the right edge and 24 down from
        // the top.
        RectTransform.Of(b.GameObject).Anchor(AnchorPreset.TopRight, new Vector2(-26, -24), new Vector2(76, 76));
        b.GetComponent<Image>().OutlineColor = new Color(255, 255, 255, 90);
        // Driving keys must never land on it.
        b.Navigable = false;
        b.OnClick.AddListener(pause.PauseClicked);
        return b;
    }

    // A tile with an icon, a caption and a radio mark that shows the current choice.
    static Button ChoiceButton(Transform parent, string name, string icon, string label, Vector2 pos, out Image radio)
    {
        var b = Button.Create(parent, name, null, new Vector2(160, 120), pos, UiTheme.ButtonSecondary);
        var img = b.GetComponent<Image>();
        img.CornerRadius = 18f;
        img.OutlineWidth = 2f;
        // Starts with the rim of a tile not chosen; ShowControlChoice sets rim and radio mark to
        // the stored choice at each opening.
        img.OutlineColor = PauseScript.ChoiceRim;
        FrontEndUi.Icon(b.Transform, "Icon", icon, 52, new Vector2(0, 18));
        FrontEndUi.Label(b.Transform, "Text", label, UiTheme.SmallSize, new Vector2(110, 26), new Vector2(10, -36), bold: true);
        radio = FrontEndUi.Icon(b.Transform, "Radio", "radio-off", 24, new Vector2(-54, -36), UiTheme.Accent);
        return b;
    }
}
