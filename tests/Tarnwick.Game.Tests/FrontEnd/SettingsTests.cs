/*
 * Works the settings panel as a player would and follows each choice to three places: the shown
 * text or colour, the stored preference, and the live value that the game uses, such as
 * AudioListener, Application, RenderQuality, DriveKeys or SteeringFeel. OpenSettings loads the
 * menu and opens a page, then Click, PressKey or PointAt makes the change. Some tests then alter
 * the live value or the store and call an Apply method, to show that stored settings are read back
 * and kept in range.
 */
using System.Numerics;
using KeyboardKey = Raylib_cs.KeyboardKey;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Screens.FrontEnd.Settings;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Tests.FrontEnd;

public class SettingsTests : FrontEndFixture
{
    /// <summary>
    /// Without a tab name the panel is left on the page it opens with.
    /// </summary>
    void OpenSettings(string tab = null)
    {
        Load("MainMenu");
        Click("SettingsButton");
        if (tab != null) Click(tab);
    }

    /// <summary>A press and release with the mouse at a share of a widget's width, through the pointer path.</summary>
    void PointAt(string name, float share)
    {
        var r = Find(name).GetComponent<RectTransform>().ScreenRect;
        var at = new Vector2(r.X + r.Width * share, r.Y + r.Height / 2);
        // Script mouse, input update and engine step must run in this order, once for the press
        // and once for the release, so that the interface sees the button go down in one step and
        // up in a later one.
        Input.State.SetScriptMouse(at, true); Input.State.Update(); engine.Step();
        Input.State.SetScriptMouse(at, false); Input.State.Update(); engine.Step();
    }

    [Fact]
    public void MusicAndEffectsHaveTheirOwnVolumesUnderTheMaster()
    {
        OpenSettings();
        PointAt("MusicVolumeSlider", 0.25f);
        PointAt("EffectsVolumeSlider", 0.75f);
        // A fallback of -1 lies outside both ranges, so a slider that stored nothing fails. The
        // ranges leave five points either side of 25 and 75 because a point on the widget need not
        // map exactly to its value.
        int music = PreferenceStore.GetInt(PrefKeys.MusicVolume, -1), effects = PreferenceStore.GetInt(PrefKeys.EffectsVolume, -1);
        Assert.InRange(music, 20, 30);
        Assert.InRange(effects, 70, 80);
        Assert.Equal(100, PreferenceStore.GetInt(PrefKeys.MasterVolume, 100));
        Assert.Equal(music + "%", TextOf("MusicVolumeValue"));
        Assert.Equal(music / 100f, AudioListener.GetChannelVolume(AudioChannel.Music), 3);
        Assert.Equal(effects / 100f, AudioListener.GetChannelVolume(AudioChannel.Effects), 3);

        // The music object follows the music volume only; a button click follows the effects volume.
        var musicSource = GameObject.Find(MusicTemplate.MusicName)?.GetComponent<AudioSource>() ?? MusicTemplate.CreateInstance().GetComponent<AudioSource>();
        // Volumes multiply: with music at 25 and the master at 1 the source plays at MusicVolume x
        // 0.25. Once the master slider is moved to half, AudioListener.Volume joins as a third
        // factor.
        Assert.Equal(MusicTemplate.MusicVolume * music / 100f, musicSource.EffectiveVolume, 3);
        PointAt("VolumeSlider", 0.5f);
        Assert.Equal(MusicTemplate.MusicVolume * music / 100f * AudioListener.Volume, musicSource.EffectiveVolume, 3);

        // Reopened, the panel shows what is stored.
        Click("CloseButton");
        // Setting the live volume back to 1 leaves the stored half as the one source from which
        // Apply can bring back a value near 0.5.
        AudioListener.Volume = 1f;
        Click("SettingsButton");
        Assert.Equal(music, Find("MusicVolumeSlider").GetComponent<Slider>().Value);
        GameAudio.Apply();
        Assert.InRange(AudioListener.Volume, 0.45f, 0.55f);
    }

    /// <summary>
    /// A frame limit of 0 stands for unlimited, both in the store and in TargetFrameRate.
    /// </summary>
    [Theory]
    [InlineData("LOWButton", 0, "30FPSButton", 30)]
    [InlineData("MEDIUMButton", 1, "UNLIMITEDButton", 0)]
    [InlineData("HIGHButton", 2, "120FPSButton", 120)]
    public void GraphicsChoicesAreStoredAndTakeEffect(string qualityButton, int quality, string limitButton, int fps)
    {
        OpenSettings("GraphicsTab");
        Click(qualityButton);
        Click(limitButton);
        Assert.Equal(quality, PreferenceStore.GetInt(PrefKeys.GraphicsQuality, -1));
        Assert.Equal(fps, PreferenceStore.GetInt(PrefKeys.FrameLimit, -1));
        Assert.Equal(fps, Application.TargetFrameRate);
        // The expected shadows come from the same table the game uses, so retuning a quality level
        // does not break this test.
        Assert.Equal(GraphicsSettings.Levers((GraphicsQuality)quality).shadows, RenderQuality.Shadows);
        Assert.Equal(UiTheme.Accent, Find(qualityButton).GetComponent<Image>().Color);
    }

    static string SlotText(string slot) => Find(slot).Transform.Find("Text").GameObject.GetComponent<Text>().Value;

    [Fact]
    public void AKeyPressedOnASlotDrivesThatActionAndEscLeavesItAlone()
    {
        OpenSettings("KeysTab");
        var page = GameObject.FindObjectOfType<BindingPage>();

        // Opened with Space from the keyboard: the same Space must not become the key.
        var slot = Find("AccelerateKey1").GetComponent<Button>();
        EventSystem.SetSelected(slot);
        PressKey(KeyboardKey.Space);
        Assert.True(Active("KeyCapture"));
        // Button names count slots from one and DriveKeys counts from zero, so AccelerateKey1 is
        // slot 0. W is its default and must outlast the Space that opened the question.
        Assert.Equal(KeyboardKey.W, DriveKeys.Get(DriveAction.Accelerate, 0));

        // A key of the game's own is refused with a word; the question stays.
        PressKey(KeyboardKey.P);
        Assert.True(Active("KeyCapture"));
        Assert.StartsWith("P is the game's own key", page.captureNote.Value);

        PressKey(KeyboardKey.I);
        Assert.False(Active("KeyCapture"));
        Assert.Equal(KeyboardKey.I, DriveKeys.Get(DriveAction.Accelerate, 0));
        Assert.Equal((int)KeyboardKey.I, PreferenceStore.GetInt(KeyBindings.PrefKey(DriveAction.Accelerate, 0)));
        Assert.Equal("I", SlotText("AccelerateKey1"));

        // Esc answers the question, not the panel behind it.
        Click("HandbrakeKey2");
        Assert.True(Active("KeyCapture"));
        PressKey(KeyboardKey.Escape);
        Assert.False(Active("KeyCapture"));
        Assert.True(Active("SettingsPanel"));
        // KeyboardKey.Null marks an empty slot; Escape must leave it empty and not bind itself.
        Assert.Equal(KeyboardKey.Null, DriveKeys.Get(DriveAction.Handbrake, 1));

        // The controls page lists the keys now bound.
        Click("ControlsTab");
        // The new key in slot 0 comes first, followed by the untouched default in slot 1.
        Assert.Equal("I / UP", TextOf("Keyboard0"));

        Click("KeysTab");
        Click("ResetKeysButton");
        Assert.Equal("W", SlotText("AccelerateKey1"));
        Assert.Equal((int)KeyboardKey.W, PreferenceStore.GetInt(KeyBindings.PrefKey(DriveAction.Accelerate, 0)));
    }

    [Fact]
    public void DrivingSettingsStartAtTodaysFeelAreStoredAndReachTheSteeringAndThePad()
    {
        OpenSettings("DrivingTab");
        Assert.Equal(("100%", "15%", "100%"), (TextOf("SteeringSpeedValue"), TextOf("StickDeadZoneValue"), TextOf("SpeedSteeringValue")));
        Assert.Equal((1f, 1f, InputState.DefaultStickDeadZone, 1f), (SteeringFeel.KeyRate, SteeringFeel.SpeedStrength, Input.State.StickDeadZone, PadRumble.Scale));

        PointAt("SteeringSpeedSlider", 1f);
        PointAt("StickDeadZoneSlider", 0f);
        PointAt("SpeedSteeringSlider", 0f);
        Click("LOWButton");
        Assert.Equal("200%", TextOf("SteeringSpeedValue"));
        Assert.Equal(200, PreferenceStore.GetInt(DrivingSettings.SteeringSpeed.Key));
        // Percentages become factors: 200% gives a key rate of 2, and 0% removes the speed effect.
        // The dead zone slider at its far left gives 0.05 because that setting has a lower bound
        // above zero.
        Assert.Equal((2f, 0f, 0.05f, DrivingSettings.RumbleScale(RumbleLevel.Low)),
            (SteeringFeel.KeyRate, SteeringFeel.SpeedStrength, Input.State.StickDeadZone, PadRumble.Scale));
        Assert.Equal((int)RumbleLevel.Low, PreferenceStore.GetInt(DrivingSettings.RumbleKey));

        // A hand-edited value out of bounds reads as the nearest bound.
        PreferenceStore.SetInt(DrivingSettings.StickDeadZone.Key, 900);
        DrivingSettings.Apply();
        // The store still holds 900; the bound is applied on reading, where the upper limit of 50%
        // becomes 0.5.
        Assert.Equal(0.5f, Input.State.StickDeadZone, 3);
    }

    [Fact]
    public void ThePanelOpensOnItsFirstPageAndDoneClosesIt()
    {
        // The panel is closed on a page other than the first, so finding GeneralPage on reopening
        // shows that the last tab is not remembered.
        OpenSettings("ControlsTab");
        Assert.True(Active("ControlsPage"));
        Click("CloseButton");
        Click("SettingsButton");
        Assert.True(Active("GeneralPage"));
        Assert.False(Active("ControlsPage"));
        PressKey(KeyboardKey.Escape);
        Assert.False(Active("SettingsPanel"));
    }
}
