using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Cutscenes;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// Builds the rewind controls of a driving scene (a full-window screen with the time slider and Done) and the
/// rewind button that opens them; the button pulses while the off-ground check asks for a rewind.
/// </summary>
public static class RewindScreen
{
    public const string ScreenName = "RewindUI";
    public const string ButtonName = "RewindButton";
    /// <summary>The animator bool that makes the rewind button pulse.</summary>
    public const string PulseParameter = "Animate";

    /// <summary>The screen, inactive; opening it (SetActive true) starts a rewind.</summary>
    public static RewindScript Build(Transform canvas, RecordingScript recorder, GameObject gameUI, GameObject mainCamera)
    {
        var root = new GameObject(ScreenName, canvas);
        RectTransform.Of(root).StretchFill();
        root.SetActive(false);

        // Letterbox bars and a warm tint say "time is running backwards" without hiding the car.
        var tint = Image.Create(root.Transform, "Tint", new Color(255, 150, 30, 26));
        tint.RectTransform.StretchFill();
        var topBar = Image.Create(root.Transform, "TopBar", new Color(6, 10, 16, 200));
        topBar.RectTransform.Anchor(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 92));
        topBar.RaycastTarget = false;
        FrontEndUi.Icon(topBar.Transform, "Icon", "rewind", 44, new Vector2(-76, -4), UiTheme.Accent);
        var title = FrontEndUi.Label(topBar.Transform, "Title", "REWIND", UiTheme.TitleSize, new Vector2(220, 56), new Vector2(40, -4), UiTheme.Accent, bold: true);
        title.OutlineSize = 2f;
        title.OutlineColor = UiTheme.TextOutline;

        var bottom = Image.Create(root.Transform, "BottomBar", new Color(6, 10, 16, 215));
        bottom.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, 170));
        var hint = FrontEndUi.Label(bottom.Transform, "Hint", "Drag back along your path, then press DONE to drive on",
            UiTheme.SmallSize, new Vector2(760, 28), new Vector2(-110, 52), UiTheme.TextSecondary);
        hint.BestFit = true;

        var slider = Slider.Create(bottom.Transform, "TimeSlider", new Vector2(680, 22), new Vector2(-110, -2));
        slider.GetComponent<Image>().OutlineWidth = 2f;
        slider.GetComponent<Image>().OutlineColor = UiTheme.PanelBorder;
        FrontEndUi.Label(bottom.Transform, "NowLabel", "NOW", UiTheme.SmallSize, new Vector2(120, 26), new Vector2(-450 + 60, -46), UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        FrontEndUi.Label(bottom.Transform, "EarlierLabel", "EARLIER", UiTheme.SmallSize, new Vector2(160, 26), new Vector2(230 - 80, -46), UiTheme.TextPrimary, TextAnchor.MiddleRight, bold: true);

        var done = FrontEndUi.WideButton(bottom.Transform, "DoneButton", "check", "DONE", new Vector2(230, 78), new Vector2(440, 0), UiTheme.Success);

        var script = root.AddComponent<RewindScript>();
        script.recordingScript = recorder;
        script.timeSlider = slider;
        script.gameUI = gameUI;
        script.mainCamera = mainCamera;
        slider.OnValueChanged.AddListener(_ => script.Rewind(slider));
        done.OnClick.AddListener(script.DoneRewinding);
        var keys = root.AddComponent<RewindKeys>();
        keys.done = done;
        keys.slider = slider;
        return script;
    }

    /// <summary>The round rewind button (top right of the HUD) with its pulse; clicking it opens <paramref name="screen"/>.</summary>
    public static Button RewindButton(Transform parent, GameObject screen, Vector2 position)
    {
        var b = FrontEndUi.RoundButton(parent, ButtonName, "rewind", 76, Vector2.Zero, UiTheme.Secondary);
        b.Anchor(AnchorPreset.TopRight, position, new Vector2(76, 76));
        var anim = b.GameObject.AddComponent<Animator>();
        anim.UnscaledTime = true;
        anim.AddState("Idle");
        anim.AddState("Pulse", new PulseClip { Amount = 0.14f, Period = 0.7f });
        anim.AddBoolStates(PulseParameter, "Idle", "Pulse");
        b.OnClick.AddListener(() =>
        {
            // Nothing to go back to before the recording started.
            var rewind = screen.GetComponent<RewindScript>();
            if (rewind?.recordingScript != null && !rewind.recordingScript.HasPoses) return;
            anim.SetBool(PulseParameter, false);
            screen.SetActive(true);
        });
        return b;
    }
}

/// <summary>Keys of the open rewind screen: the slider has the focus (arrows scrub), Enter is Done.</summary>
public sealed class RewindKeys : Component
{
    public Button done;
    public Slider slider;
    bool navigationWas;

    protected override void OnEnable()
    {
        navigationWas = EventSystem.NavigationEnabled;
        EventSystem.NavigationEnabled = true;
        if (slider != null) EventSystem.SetSelected(slider);
    }

    protected override void OnDisable() => EventSystem.NavigationEnabled = navigationWas;

    protected override void Update()
    {
        if (done == null) return;
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.Enter) || Input.GetKeyDown(Raylib_cs.KeyboardKey.KpEnter) ||
            Input.GetButtonDown(Raylib_cs.GamepadButton.RightFaceDown))
            done.Click();
    }
}
