using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// The police backup countdown the player must beat. Running out before the level is complete shows the scene
/// and fails the level with "You're too late!" a second later.
/// </summary>
public sealed class PoliceBackupTimeScript : Component
{
    public const string FailReason = "You're too late!";
    const int TickAtSecond = 20;

    public Text timerText;
    public int defaultTime = 150;
    public GameObject cam;
    public GameObject gameplayUI;
    public GameObject levelFailedDialog;

    bool reduceTime;
    CountdownClock clock;
    AudioSource tickSound;

    public float RemainingSeconds => clock?.Remaining ?? defaultTime;

    protected override void Start()
    {
        clock = new CountdownClock(defaultTime, TickAtSecond);
        if (timerText != null) timerText.Value = clock.StartText;
        CountdownClock.ShowPanel(timerText);
        tickSound = CountdownClock.PanelSound(timerText);
        reduceTime = true;
    }

    public void StartTimer() => reduceTime = true;

    protected override void Update()
    {
        clock?.PlayDueTicks(tickSound);
        if (!reduceTime || clock == null || CountdownClock.Paused) return;
        if (clock.Advance(Time.DeltaTime, out bool tick))
        {
            if (timerText != null) timerText.Value = Countdown.Format(clock.Remaining);
            if (tick) clock.ScheduleTick();
        }
        else if (!Constants.isLevelComplete)
        {
            reduceTime = false;
            if (LevelEndGate.BeginFail(null)) StartCoroutine(ShowSceneAndLevelFailed());
        }
    }

    IEnumerator ShowSceneAndLevelFailed()
    {
        if (gameplayUI != null) gameplayUI.SetActive(false);
        if (cam != null) cam.SetActive(true);
        yield return new WaitForSeconds(1f);
        Constants.levelFailedText = FailReason;
        LevelEndGate.ShowFail(levelFailedDialog);
    }
}

/// <summary>Blinks a siren's red and blue lamps: each flips every quarter second.</summary>
public sealed class PoliceSirenLightsScript : Component
{
    public GameObject redLight, blueLight;
    float delay = 0.25f;

    protected override void Start() => StartCoroutine(ChangeLight());

    IEnumerator ChangeLight()
    {
        var wait = new WaitForSeconds(delay);
        while (true)
        {
            yield return wait;
            if (redLight != null) redLight.SetActive(!redLight.ActiveSelf);
            if (blueLight != null) blueLight.SetActive(!blueLight.ActiveSelf);
        }
    }
}

/// <summary>A police figure that takes aim and lowers his gun at random moments. Decoration: it harms no one.</summary>
public sealed class PoliceShootingScript : Component
{
    public const float MinGap = 1.5f, MaxGap = 2.5f;
    Animator animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        StartCoroutine(Shoot(0f));
    }

    IEnumerator Shoot(float delay)
    {
        while (true)
        {
            if (delay > 0f) yield return new WaitForSeconds(delay);
            else yield return null;
            if (animator != null) animator.SetBool("Shoot", !animator.GetBool("Shoot"));
            delay = GameRandom.Range(MinGap, MaxGap);
        }
    }
}
