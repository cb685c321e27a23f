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

    public GameObject dialog;
    public GameObject bg;
    public Text objText;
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
        Tween.MoveLocal(dialog, Vector3.Zero, 0.55f).SetDelay(0.2f).SetEase(Ease.OutExpo).OnComplete(GameObject, nameof(TypeObjectiveText));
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
        gameplayUI?.SetActive(true);
        bg?.SetActive(false);
        dialog?.SetActive(false);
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

    protected override void Update()
    {
        // An end screen takes over: the dialog steps aside without giving the driving UI back.
        if (LevelEndGate.HasEnded && IsOpen) { StepAside(); return; }
        // While the car owns the keys (UI key navigation off), Enter or the gamepad's A stands in for a tap
        // while the text types and for OK once it shows. With navigation on, the UI presses OK itself.
        if (EventSystem.NavigationEnabled || bg == null || !bg.ActiveSelf) return;
        if (!Input.GetKeyDown(Raylib_cs.KeyboardKey.Enter) && !Input.GetKeyDown(Raylib_cs.KeyboardKey.KpEnter)
            && !Input.GetButtonDown(Raylib_cs.GamepadButton.RightFaceDown)) return;
        if (okButton != null && okButton.ActiveSelf) OkClicked();
        else EmptyAreaClicked();
    }
}
