using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// The fuel gauge: a full bar empties over totalTime seconds of game time; the frame after it reads empty the
/// level fails with "You ran out of fuel". It stands still while a rewind runs and once the level has ended,
/// and hides itself for good once the passengers are delivered.
/// </summary>
public sealed class VehicleFuelScript : Component
{
    public const string OutOfFuel = "You ran out of fuel";

    /// <summary>The bar (fill 1 = full); its parent is the whole gauge.</summary>
    public Image fuelImage;
    /// <summary>Seconds of game time a full tank lasts.</summary>
    public float totalTime = 60f;
    public GameObject levelFailedDialog;

    bool reduceFuel;

    /// <summary>0..1 of a full tank.</summary>
    public float Fill => fuelImage != null ? fuelImage.FillAmount : 0f;

    protected override void Start()
    {
        Gauge?.SetActive(true);
        reduceFuel = true;
    }

    GameObject Gauge => fuelImage?.Transform.Parent?.GameObject;

    /// <summary>Draining already starts on the first frame; kept for scenes that restart it.</summary>
    public void StartFuelTimer() => reduceFuel = true;

    protected override void Update()
    {
        if (fuelImage == null) return;
        if (reduceFuel && !Constants.ignoreCollision && !Constants.isRewinding && !LevelEndGate.HasEnded)
        {
            if (fuelImage.FillAmount > 0f)
            {
                float total = totalTime > 0f ? totalTime : 1e-3f;
                fuelImage.FillAmount -= Time.DeltaTime / total;
                return;
            }
            reduceFuel = false;
            if (LevelEndGate.BeginFail(OutOfFuel)) LevelEndGate.ShowFail(levelFailedDialog);
        }
        else if (Constants.ignoreCollision)
        {
            reduceFuel = false;
            Gauge?.SetActive(false);
            GameObject.SetActive(false);
        }
    }
}
