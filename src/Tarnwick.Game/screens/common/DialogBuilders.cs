using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.Common;

/// <summary>Builds the dialogs and the sound objects that several front-end scenes share.</summary>
public static class DialogBuilders
{
    /// <summary>The scene's sound manager on an object named "Sfx".</summary>
    public static Sfx SoundManager(bool playBgMusic)
    {
        var go = new GameObject("Sfx");
        GameAudio.AddSource(go, null);
        var sfx = go.AddComponent<Sfx>();
        sfx.buttonSound = GameSounds.ButtonClick;
        sfx.playBgMusic = playBgMusic;
        return sfx;
    }

    /// <summary>A click source of a screen's own (the mode and level screens play their click through one).</summary>
    public static AudioSource ClickSource(GameObject on)
    {
        return GameAudio.AddSource(on, GameSounds.ButtonClick);
    }

    /// <summary>The rate dialog: "RateDialog/Dialog" with RateButton, NotNowButton and QuitButton.</summary>
    public static RateScript RateDialog(Transform parent, Sfx sfx)
    {
        var (root, panel, _) = FrontEndUi.Dialog(parent, "RateDialog", "ENJOYING THE RIDE?",
            "If Tarnwick Off-Road puts a smile on your face, a rating helps other drivers find it.", new Vector2(640, 440), -620f, "star");
        for (int i = 0; i < 5; i++)
            FrontEndUi.Icon(panel.Transform, "Star" + i, "star", 44, new Vector2(-100 + i * 50, -28), FrontEndUi.Gold);
        var rate = FrontEndUi.WideButton(panel.Transform, "RateButton", "star", "RATE NOW", new Vector2(260, 72), new Vector2(-140, -130));
        var later = FrontEndUi.WideButton(panel.Transform, "NotNowButton", null, "NOT NOW", new Vector2(220, 72), new Vector2(125, -130), UiTheme.ButtonSecondary);
        var quit = FrontEndUi.RoundButton(panel.Transform, "QuitButton", "power", 56, new Vector2(280, 180), UiTheme.Danger);
        var script = root.AddComponent<RateScript>();
        script.dialog = panel.GameObject;
        script.sfx = sfx;
        rate.OnClick.AddListener(script.RateClicked);
        later.OnClick.AddListener(script.NotNowClicked);
        quit.OnClick.AddListener(script.QuitClicked);
        root.AddComponent<FocusOnEnable>().target = rate;
        root.AddComponent<BackKey>().button = later;
        return script;
    }
}
