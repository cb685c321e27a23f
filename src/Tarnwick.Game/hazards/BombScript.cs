using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// A charge on a bridge with a visible countdown. The vehicle must pass the trigger on the far side before it ends;
/// then the bridge always blows. Across in time: the car is held still while the blast plays, then the next task
/// is "Park the bus on the Sopt". Not across: the car goes down with the bridge and the level fails.
/// </summary>
public sealed class BombScript : Component
{
    public const string FailReason = "Bridge collpased!!!";
    public const string NextObjective = "Park the bus on the Sopt";
    const int TickAtSecond = 15;

    public Text timerText;
    public int defaultTime = 180;
    public GameObject gameplayUI;
    public GameObject levelFailedDialog;
    public GameObject explosionParticles;
    public GameObject bridge;
    public GameObject brokenBridge;
    public GameObject cam;
    public LevelEvents events;
    /// <summary>The player's vehicle, handed over by the level.</summary>
    public GameObject vehicle;
    public Transform blocks;
    /// <summary>The level's goal beyond the bridge, shown with the new task (may be empty).</summary>
    public GameObject spotToReveal;

    CountdownClock clock;
    bool isTimerActive = true;
    bool vehiclePassed;
    AudioSource tickSound;
    Rigidbody heldCar;

    public float RemainingSeconds => clock?.Remaining ?? defaultTime;
    public bool VehiclePassed => vehiclePassed;
    public bool HasBlown => !isTimerActive;

    protected override void Start()
    {
        clock = new CountdownClock(defaultTime, TickAtSecond);
        if (timerText != null) timerText.Value = clock.StartText;
        CountdownClock.ShowPanel(timerText);
        tickSound = CountdownClock.PanelSound(timerText);
    }

    protected override void Update()
    {
        clock?.PlayDueTicks(tickSound);
        if (!isTimerActive || clock == null) return;
        if (CountdownClock.Paused) return;
        if (clock.Advance(Time.DeltaTime, out bool tick))
        {
            if (timerText != null) timerText.Value = Countdown.Format(clock.Remaining);
            if (tick) clock.ScheduleTick();
        }
        else if (!Constants.isLevelComplete)
        {
            if (timerText != null) timerText.Value = Countdown.Format(0f);
            StartCoroutine(ShowBlast());
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null && CarBody.IsPartOfCar(other.Transform)) vehiclePassed = true;
    }

    IEnumerator ShowBlast()
    {
        isTimerActive = false;
        if (gameplayUI != null) gameplayUI.SetActive(false);
        if (cam != null) cam.SetActive(true);
        if (blocks != null)
            foreach (var child in blocks.Children)
            {
                var body = child.GameObject.GetComponent<Rigidbody>();
                if (body != null) { body.IsKinematic = false; body.WakeUp(); }
            }
        // Decided once: a car that reaches the far side after the blast began still goes down with the bridge,
        // so a failed run always ends on the fail screen.
        bool crossed = vehiclePassed;
        if (crossed)
        {
            heldCar = vehicle != null ? vehicle.GetComponent<Rigidbody>() : null;
            if (heldCar != null) heldCar.IsKinematic = true;
        }
        else LevelEndGate.BeginFail(FailReason);
        yield return new WaitForSeconds(0.5f);

        if (explosionParticles != null)
        {
            var blast = GameObject.Instantiate(explosionParticles);
            blast.Transform.Position = explosionParticles.Transform.Position;
            blast.Transform.Rotation = explosionParticles.Transform.Rotation;
            blast.SetActive(true);
        }
        if (cam != null) cam.SendMessage("ShakeCamera");
        if (bridge != null) bridge.SetActive(false);
        if (brokenBridge != null) brokenBridge.SetActive(true);
        if (!crossed && vehicle != null)
        {
            vehicle.SendMessage("BlastCar");
            BlastLook.Blacken(vehicle);
        }
        yield return new WaitForSeconds(3f);

        if (crossed && spotToReveal != null) spotToReveal.SetActive(true);
        if (crossed && events != null) events.ReplaceObjective(NextObjective, cam, 0f, HandBack);
        else if (crossed) HandBack();
        else LevelEndGate.ShowFail(levelFailedDialog);
    }

    /// <summary>Once the player has read the new task, the car and the driving camera are theirs again.</summary>
    void HandBack()
    {
        if (heldCar != null) heldCar.IsKinematic = false;
        if (cam != null) cam.SetActive(false);
        if (gameplayUI != null) gameplayUI.SetActive(true);
    }
}
