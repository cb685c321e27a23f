using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The objective dialog: slides up from below, types the objective letter by letter, shows OK when done.
/// A second tap on the backdrop (or a second Enter) shows the whole text at once; OK (or Enter) returns to driving.
/// The level runs on underneath, so the arrow keys and Space stay with the car: the dialog answers Enter itself.
/// <see cref="ShowObjective"/> is the one way for a level component to give the player a new task.
/// </summary>
public sealed class ObjectiveDialogScript : Component
{
    public const float HiddenY = -650f;
    /// <summary>The panel's width where the window has room for it.</summary>
    public const float FullWidth = 780f;
    // The HUD keeps a column of widgets down each side (28 margin + 300 wide); the panel stays between them.
    const float SideColumn = 338f, MinWidth = 400f, WideLayout = 640f, RoomForLevel = 560f;
    // The timer and its split line take the top of the screen's middle: the panel opens below them.
    const float TopBand = 180f, Header = 92f;
    float shownY;
    /// <summary>Ground speed (km/h) at which the car counts as driven off: the dialog steps aside for the road.</summary>
    public const float DriveOffKmh = 8f;

    public GameObject dialog;
    public GameObject bg;
    public Text objText;
    public Text hint;
    public GameObject levelLabel;
    public GameObject okButton;
    public AutoType autoType;
    public GameObject gameplayUI;
    public GameObject extraCamera;
    public Transform busDoor;
    public Sfx sfx;
    public int tapCount;

    /// <summary>Raised when OK closes the dialog (the level timer starts on the first close).</summary>
    public event Action Closed;

    Routine show;
    Vector2 fittedFor;
    /// <summary>The player's vehicle, handed over by the level: driving off closes the dialog.</summary>
    public Rigidbody car;
    // Set once the car has stood still under this dialog: only then does rolling away mean driving off
    // (a task handed over on the move is read first).
    bool stoodStill;

    /// <summary>True from the moment the dialog shows until OK closes it.</summary>
    public bool IsOpen => bg != null && bg.ActiveSelf || dialog != null && dialog.ActiveSelf;

    protected override void Start()
    {
        Constants.levelObj = LevelCatalog.Get(Constants.levelNum)?.Objective ?? "";
        if (objText != null) objText.Value = "";
        if (autoType != null) autoType.OnComplete += showOkButton;
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
        // A retry skips the first objective's typing; later objectives show as usual.
        if (!QuickRetry.Active) show = StartCoroutine(ShowRoutine(0.25f));
    }

    protected override void OnDestroy()
    {
        if (autoType != null) autoType.OnComplete -= showOkButton;
    }

    /// <summary>Replaces the objective and opens the dialog on it after delay seconds; the old text stops typing.</summary>
    public void ShowObjective(string text, GameObject extraCamera, float delay)
    {
        if (objText != null) objText.Value = "";
        Constants.levelObj = text ?? "";
        this.extraCamera = extraCamera;
        if (busDoor != null) busDoor.LocalRotation = Quaternion.Identity;
        gameplayUI?.SetActive(false);
        if (dialog != null)
        {
            Tween.Cancel(dialog);
            dialog.Transform.LocalPosition = new Vector3(0f, HiddenY, 0f);
        }
        // The earlier text stops where it is: a slide or a typing run of it must not carry on into this one.
        StopCoroutine(show);
        autoType?.Cancel();
        // A new task starts its own count of taps, so two taps always skip its typing.
        tapCount = 0;
        stoodStill = false;
        show = StartCoroutine(ShowRoutine(delay));
    }

    IEnumerator ShowRoutine(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        okButton?.SetActive(false);
        bg?.SetActive(true);
        dialog?.SetActive(true);
        if (dialog == null) { TypeObjectiveText(); yield break; }
        Fit();
        MakeRoom();
        Tween.MoveLocal(dialog, new Vector3(0f, shownY, 0f), 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete(GameObject, nameof(TypeObjectiveText));
    }

    public void TypeObjectiveText()
    {
        // Two taps during the slide already showed the whole text.
        if (okButton != null && okButton.ActiveSelf) return;
        if (autoType != null) autoType.TypeText(Constants.levelObj, objText);
        else showOkButton();
    }

    public void showOkButton()
    {
        if (okButton == null || okButton.ActiveSelf) return;
        okButton.SetActive(true);
        EventSystem.SetSelected(okButton);
    }

    public void OkClicked()
    {
        sfx?.PlayButtonSound();
        tapCount = 0;
        okButton?.SetActive(false);
        bg?.SetActive(false);
        dialog?.SetActive(false);
        GiveBackTheRoad();
    }

    /// <summary>The driving HUD back, and whoever waits for the dialog to close told so.</summary>
    void GiveBackTheRoad()
    {
        hudPutAway = false;
        gameplayUI?.SetActive(true);
        Closed?.Invoke();
    }

    void StepAside()
    {
        StopCoroutine(show);
        autoType?.Cancel();
        if (dialog != null) Tween.Cancel(dialog);
        okButton?.SetActive(false);
        bg?.SetActive(false);
        dialog?.SetActive(false);
        tapCount = 0;
    }

    public void EmptyAreaClicked()
    {
        tapCount++;
        if (tapCount != 2) return;
        autoType?.StopTyping();
        if (objText != null) objText.Value = Constants.levelObj ?? "";
        showOkButton();
    }

    /// <summary>
    /// Sizes the panel to the band between the HUD's side columns: narrower and taller in a small or square
    /// window, the hint on its own row above OK once the two no longer fit side by side.
    /// </summary>
    void Fit()
    {
        var canvas = dialog?.GetComponent<RectTransform>()?.RootCanvas;
        if (canvas == null) return;
        var size = canvas.Size;
        if (size == fittedFor) return;
        fittedFor = size;
        float width = Math.Clamp(size.X - 2f * SideColumn, MinWidth, FullWidth);
        float height = HeightFor(width);
        shownY = MathF.Min(0f, size.Y * 0.5f - TopBand - height * 0.5f);
        // Shorter than the HUD's right column (a large UI scale) the speed panel takes the bottom row. Where the
        // panel would reach down into that row, no band is left between the HUD's widgets: the open panel then
        // takes the middle of the screen, wider, with the HUD put away (as a task handed over mid-level does).
        cramped = size.Y < Dashboard.RightColumnHeight && size.Y * 0.5f + shownY - height * 0.5f < BottomRow;
        if (cramped)
        {
            width = Math.Clamp(size.X - 80f, MinWidth, FullWidth);
            height = HeightFor(width);
            shownY = 0f;
        }
        bool wide = width >= WideLayout;
        float bottom = BottomFor(width);
        RectTransform.Of(dialog).SizeDelta = new Vector2(width, height);
        if (IsOpen) MakeRoom();
        objText?.RectTransform.StretchFill(40f, 40f, Header, bottom);
        // Resized while open: the panel keeps its place below the timer.
        if (dialog.ActiveSelf && !Tween.IsTweening(dialog) && dialog.Transform.LocalPosition.Y > HiddenY + 1f)
            dialog.Transform.LocalPosition = new Vector3(0f, shownY, 0f);
        hint?.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(40f, wide ? 33f : 92f), new Vector2(wide ? width - 300f : width - 80f, 30f));
        // The HUD names the level too; a narrow panel keeps its heading clear instead.
        levelLabel?.SetActive(width >= RoomForLevel);
    }

    bool cramped, hudPutAway;
    // The speed panel's row at the foot of a short screen, with a gap.
    const float BottomRow = 165f;

    static float HeightFor(float width)
    {
        float textHeight = 96f * Math.Clamp((FullWidth - 80f) / (width - 80f), 1f, 3f);
        return Header + textHeight + BottomFor(width);
    }

    // The hint and buttons under the text: beside each other on a wide panel, stacked on a narrow one.
    static float BottomFor(float width) => width >= WideLayout ? 86f : 136f;

    // The HUD goes while a cramped panel is open and comes back when the window has room again.
    void MakeRoom()
    {
        if (gameplayUI == null) return;
        if (cramped && gameplayUI.ActiveSelf) { gameplayUI.SetActive(false); hudPutAway = true; }
        else if (!cramped && hudPutAway) { gameplayUI.SetActive(true); hudPutAway = false; }
    }

    /// <summary>The car driven off from a stop under the open dialog: the road matters more now than the text.</summary>
    bool CarDroveOff()
    {
        if (car == null) return false;
        if (car.IsKinematic) return false;
        var v = car.Velocity;
        float kmh = MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        if (kmh < 3f) stoodStill = true;
        return stoodStill && kmh >= DriveOffKmh;
    }

    protected override void Update()
    {
        Fit();
        // An end screen takes over: the dialog steps aside without giving the driving UI back.
        if (LevelEndGate.HasEnded && IsOpen) { StepAside(); return; }
        if (!IsOpen) stoodStill = false;
        else if (CarDroveOff()) { StepAside(); GiveBackTheRoad(); return; }
        // While the car owns the keys (UI key navigation off), Enter or the gamepad's A stands in for a tap
        // while the text types and for OK once it shows. With navigation on, the UI presses OK itself.
        if (EventSystem.NavigationEnabled || bg == null || !bg.ActiveSelf) return;
        if (!Input.GetKeyDown(Raylib_cs.KeyboardKey.Enter) && !Input.GetKeyDown(Raylib_cs.KeyboardKey.KpEnter)
            && !Input.GetButtonDown(Raylib_cs.GamepadButton.RightFaceDown)) return;
        if (okButton != null && okButton.ActiveSelf) OkClicked();
        else EmptyAreaClicked();
    }
}
