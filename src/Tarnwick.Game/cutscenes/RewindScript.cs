using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Cutscenes;

/// <summary>
/// The rewind screen: while it is open the game is rewinding (hazards stand still), the vehicle is frozen and
/// the slider picks a pose from the recorder's history (0 = newest, higher = further back). Done releases the
/// vehicle from rest at that pose, takes back a failure and restarts the history from there.
/// </summary>
public sealed class RewindScript : Component
{
    public RecordingScript recordingScript;
    public Slider timeSlider;
    /// <summary>The in-level HUD, hidden while the screen is open.</summary>
    public GameObject gameUI;
    /// <summary>The driving camera, switched on when the screen opens (a cutscene may have had it off).</summary>
    public GameObject mainCamera;
    CamSmoothFollowScript follow;

    protected override void Start() => SetRange();

    void SetRange()
    {
        if (timeSlider == null || recordingScript == null) return;
        timeSlider.WholeNumbers = true;
        timeSlider.MinValue = 0;
        timeSlider.MaxValue = recordingScript.Length - 1;
        // One key press steps a tenth of a second of driving, not one physics step.
        timeSlider.KeyStep = Math.Max(1, recordingScript._frameCount / 10);
    }

    protected override void OnEnable()
    {
        SetRange();
        gameUI?.SetActive(false);
        mainCamera?.SetActive(true);
        follow ??= mainCamera?.GetComponent<CamSmoothFollowScript>();
        StartRewind();
    }

    /// <summary>Starts recording; the scene calls it once the vehicle stands on its start.</summary>
    public void StartRecording() => recordingScript?.StartRecording();

    public void StartRewind()
    {
        Constants.isRewinding = true;
        var body = VehicleBody();
        if (body != null) body.IsKinematic = true;
        timeSlider?.SetValueWithoutNotify(0);
        if (recordingScript != null) recordingScript.Rewind(0);
        follow?.SnapBehind();
    }

    /// <summary>Bound to the slider: shows the pose at floor(value).</summary>
    public void Rewind(Slider slider)
    {
        if (slider == null || recordingScript == null) return;
        recordingScript.Rewind((int)MathF.Floor(slider.Value));
        // The driving camera looks on from behind each pose picked, as it would have while driving there.
        follow?.SnapBehind();
    }

    // Leaving the screen any other way (the scene unloads, a restart from the pause menu) must not leave the
    // game rewinding: the hazards of every later level would stand still.
    protected override void OnDisable()
    {
        if (!Constants.isRewinding) return;
        Constants.isRewinding = false;
        var body = VehicleBody();
        if (body != null) body.IsKinematic = false;
    }

    /// <summary>Bound to the done button.</summary>
    public void DoneRewinding()
    {
        Constants.isRewinding = false;
        gameUI?.SetActive(true);
        GameObject.SetActive(false);
        var body = VehicleBody();
        if (body != null) body.IsKinematic = false;
        if (Constants.isLevelFail) LevelEndGate.ClearFailure();
        recordingScript?.StartRecording();
    }

    Rigidbody VehicleBody()
    {
        var car = recordingScript?.target?.GameObject;
        return car?.GetComponent<Rigidbody>();
    }
}
