using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Objectives;

/// <summary>
/// The parking spot's trigger: whatever enters it completes the level 0.6 s later. The spot stays inactive until
/// it may complete the level, so it needs no check of its own.
/// </summary>
public sealed class ParkingSpotColliderScript : Component
{
    public GameObject arrow;
    public GameObject levelCompleteDialog;

    /// <summary>Offered to the scene: shows the indicator.</summary>
    public void EnableParkingSpot()
    {
        if (arrow != null) arrow.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The goal is met now: from here on no fail source can end the run.
        if (!LevelEndGate.BeginComplete() && !Constants.isLevelComplete) return;
        StartCoroutine(Complete());
    }

    IEnumerator Complete()
    {
        yield return new WaitForSeconds(0.6f);
        LevelEndGate.ShowComplete(levelCompleteDialog);
    }
}

/// <summary>Shows a set of objects while the player's vehicle is inside this trigger, hides them when it leaves.</summary>
public sealed class SpotActivationScript : Component
{
    public List<GameObject> thingsToActivate = new();

    protected override void OnTriggerEnter(Collider other) { if (IsCar(other)) Show(true); }
    protected override void OnTriggerExit(Collider other) { if (IsCar(other)) Show(false); }

    static bool IsCar(Collider c) => c.Transform.Root.GameObject.Tag == Vehicle.VehicleFactory.CarTag;

    void Show(bool on)
    {
        foreach (var go in thingsToActivate) if (go != null) go.SetActive(on);
    }
}
