using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The pause menu of a level or of free drive. Pausing freezes the vehicle and hides the HUD at once; the panel
/// slides down and only then does game time slow to a near stop. Every way out sets the time scale back to 1
/// before anything else. Shows the level and the current objective, and offers Resume, Restart, Main menu,
/// Levels, the control layout and the sound and music switches.
/// </summary>
public sealed class PauseScript : Component
{
    /// <summary>Game speed while paused: a near stop, not 0.</summary>
    public const float PausedTimeScale = 0.00005f;
    public const float ShownY = 15f;
    public const float HiddenY = -650f;

    public GameObject dialog;
    public Text levelText;
    public Text objText;
    public Image steeringControls, buttonControls;
    public Image sfxBtn, mfxBtn;
    public Sprite steeringControlSelected, steeringControlDisabled;
    public Sprite buttonControlSelected, buttonControlDisabled;
    public Sprite sfxEnabled, sfxDisabled;
    public Sprite mfxEnabled, mfxDisabled;
    /// <summary>The level's two control layouts: 0 = on-screen buttons, 1 = steering wheel (may be empty).</summary>
    public GameObject[] controls = new GameObject[2];
    public GameObject gamePlayUI;
    public Sfx sfx;
    public GameObject car;
    public int controlNum = PrefKeys.ControlsDefault;
    /// <summary>Free drive shows this caption in place of the level number and objective.</summary>
    public string caption;

    public enum State { Playing, SlidingIn, Paused, SlidingOut }
    public State Current { get; private set; } = State.Playing;

    bool hudWasShown, navigationBefore = true;

    /// <summary>True from the pause until the slide-out has ended.</summary>
    public bool IsOpen => Current != State.Playing;

    /// <summary>True once the level has ended (never in free drive, which has no end): no pause then.</summary>
    public bool RunHasEnded => caption == null && LevelEndGate.HasEnded;

    protected override void Start()
    {
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
    }

    public void PauseClicked()
    {
        if (Current != State.Playing) return;
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
        sfx?.PlayButtonSound();
        BeginPause();
        GameObject.SetActive(true);
    }

    // The vehicle stops and the HUD goes at once; game time is not touched yet.
    void BeginPause()
    {
        Freeze(true);
        Current = State.SlidingIn;
        hudWasShown = gamePlayUI != null && gamePlayUI.ActiveSelf;
        navigationBefore = EventSystem.NavigationEnabled;
        gamePlayUI?.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Not wired yet: the menu is being built, not opened.
        if (dialog == null) return;
        // Shown by activating its object (as a screen is): that is a pause too.
        if (Current == State.Playing) BeginPause();
        controlNum = PreferenceStore.GetInt(PrefKeys.Controls, PrefKeys.ControlsDefault) == 2 ? 2 : 1;
        if (caption != null)
        {
            if (levelText != null) levelText.Value = caption;
            if (objText != null) objText.Value = "";
        }
        else
        {
            if (objText != null) objText.Value = Constants.levelObj ?? "";
            if (levelText != null) levelText.Value = "Level " + Constants.levelNum;
        }
        ShowControlChoice();
        if (!GameAudio.EffectsOn) SetIcon(sfxBtn, sfxDisabled);
        if (!GameAudio.MusicOn) SetIcon(mfxBtn, mfxDisabled);
        EventSystem.NavigationEnabled = true;
        Tween.Cancel(dialog);
        Tween.MoveAnchoredY(dialog, ShownY, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete(GameObject, nameof(PauseEverything));
    }

    public void PauseEverything()
    {
        if (Current != State.SlidingIn) return;
        // The level ended while the panel came in: its end screen is up and must not crawl.
        if (RunHasEnded) { Current = State.Paused; ResumeClicked(); return; }
        Time.TimeScale = PausedTimeScale;
        Current = State.Paused;
    }

    public void ResumeClicked()
    {
        if (Current != State.SlidingIn && Current != State.Paused) return;
        sfx?.PlayButtonSound();
        Time.TimeScale = 1f;
        Current = State.SlidingOut;
        if (dialog == null) { HideDialog(); return; }
        Tween.Cancel(dialog);
        Tween.MoveLocalY(dialog, HiddenY, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete(GameObject, nameof(HideDialog));
    }

    public void HideDialog()
    {
        Freeze(false);
        if (hudWasShown) gamePlayUI?.SetActive(true);
        Current = State.Playing;
        EventSystem.NavigationEnabled = navigationBefore;
        GameObject.SetActive(false);
        GameAudio.LevelResumed();
    }

    public void RestartClicked() => Leave(null);

    /// <summary>Photo mode over the paused level: the menu steps aside until the photo mode closes.</summary>
    public Records.PhotoMode photo;

    public void PhotoClicked()
    {
        if (photo == null || Current != State.Paused && Current != State.SlidingIn) return;
        sfx?.PlayButtonSound();
        var hide = new List<GameObject> { dialog };
        var dim = Transform.Find("Dim");
        if (dim != null) hide.Add(dim.GameObject);
        photo.Open(hide.ToArray());
    }

    /// <summary>Back to the start of the level at once: no cover sheet, no fly-through, no objective typing.</summary>
    public void RetryClicked()
    {
        sfx?.PlayButtonSound();
        Current = State.Playing;
        QuickRetry.Request();
    }
    public void MainMenuClicked() => Leave(SceneNames.MainMenu);
    public void LevelsClicked() => Leave(SceneNames.LevelSelection);

    // Straight to the next scene, no loading screen; the run's flags go too so the next run starts clean.
    void Leave(string scene)
    {
        Time.TimeScale = 1f;
        sfx?.PlayButtonSound();
        LevelEndGate.ClearLevelFlags();
        Current = State.Playing;
        var scenes = GameEngine.Current.Scenes;
        if (scene == null) scenes.ReloadScene();
        else scenes.LoadScene(scene);
    }

    public void ControlsClicked(int newControlNum)
    {
        if (newControlNum != 1 && newControlNum != 2) return;
        sfx?.PlayButtonSound();
        SetLayout(controlNum, false);
        controlNum = newControlNum;
        SetLayout(controlNum, true);
        ShowControlChoice();
        var controller = car?.GetComponent<VehicleController>();
        if (controller != null)
        {
            if (controlNum == 1) controller.SetButtonInput();
            else controller.SetSteeringWheelInput();
        }
        PreferenceStore.SetInt(PrefKeys.Controls, controlNum);
    }

    /// <summary>A button that only clicks.</summary>
    public void ButtonControlsClicked() => sfx?.PlayButtonSound();

    public void SfxClicked()
    {
        if (!GameAudio.EffectsOn)
        {
            GameAudio.SetEffectsOn(true);
            sfx?.PlayButtonSound();
            SetIcon(sfxBtn, sfxEnabled);
        }
        else
        {
            GameAudio.SetEffectsOn(false);
            SetIcon(sfxBtn, sfxDisabled);
        }
    }

    public void MfxClicked()
    {
        sfx?.PlayButtonSound();
        if (!GameAudio.MusicOn)
        {
            GameAudio.SetMusicOn(true);
            SetIcon(mfxBtn, mfxEnabled);
        }
        else
        {
            GameAudio.SetMusicOn(false);
            SetIcon(mfxBtn, mfxDisabled);
        }
    }

    void Freeze(bool frozen)
    {
        var body = car != null && !car.IsDestroyed ? car.GetComponent<Rigidbody>() : null;
        if (body != null) body.IsKinematic = frozen;
    }

    void SetLayout(int num, bool on)
    {
        if (controls == null || num < 1 || num > controls.Length) return;
        controls[num - 1]?.SetActive(on);
    }

    void ShowControlChoice()
    {
        bool buttons = controlNum == 1;
        SetIcon(steeringControls, buttons ? steeringControlDisabled : steeringControlSelected);
        SetIcon(buttonControls, buttons ? buttonControlSelected : buttonControlDisabled);
        Frame(buttonControls, buttons);
        Frame(steeringControls, !buttons);
    }

    // The chosen tile (the icon's holder) wears an accent rim.
    static void Frame(Image icon, bool chosen)
    {
        var tile = icon?.Transform.Parent?.GameObject.GetComponent<Image>();
        if (tile == null) return;
        tile.OutlineColor = chosen ? UiTheme.Accent : ChoiceRim;
        tile.OutlineWidth = chosen ? 3f : 2f;
    }

    public static readonly Raylib_cs.Color ChoiceRim = new(255, 255, 255, 50);

    static void SetIcon(Image img, Sprite s)
    {
        if (img != null && s != null) img.Sprite = s;
    }

    protected override void OnDestroy()
    {
        // A scene that unloads while paused must not leave the game crawling.
        if (Current == State.Paused || Current == State.SlidingIn) Time.TimeScale = 1f;
    }
}
