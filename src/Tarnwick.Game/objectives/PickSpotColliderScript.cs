using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Objectives;

/// <summary>
/// A bus stop's trigger volume. Counts the wheels inside (all four, pointing the right way where the stop demands
/// it), fills the hold-still bar, then stops the bus on the mark, lets the people board and gives the next task.
/// From the first boarding on, hazards no longer fail the level.
/// </summary>
public sealed class PickSpotColliderScript : Component
{
    /// <summary>Share of the bar filled per second of holding still (a full bar takes about 2.86 s).</summary>
    public const float FillRate = 0.35f;
    /// <summary>Headings closer than this to the spot's own count as the wrong way.</summary>
    public const float WrongWayDegrees = 80f;

    public GameObject gameplayUI;
    public Image parkingFiller;
    public GameObject parkingFillerBg;
    public GameObject caution;
    public GameObject turnAround;
    public GameObject spotCam;
    public Transform busDoor;
    public Material busGlass;
    public LevelEvents events;
    /// <summary>The player's vehicle, handed over by the level.</summary>
    public GameObject car;
    public string objText;
    public PassengersWalkInScript passengersWalkInScript;
    public Transform repositionPoint;
    public bool isDirectionEnabled;
    public bool enableCheckPoints;
    public GameObject nextPickSpot;
    public GameObject sheet;
    public int wheelColliderCount;
    public bool fillSprite;
    public bool isEnabled;
    public bool isOnSpot;
    public Raylib_cs.Color prevGlassColor;

    /// <summary>True once the people of this stop are aboard and the next task is shown.</summary>
    public bool IsDone { get; private set; }

    Rigidbody heldCar;

    protected override void Start()
    {
        isEnabled = !enableCheckPoints;
    }

    public void EnableParkingSpot() => isEnabled = true;

    /// <summary>
    /// Whether a bus with this heading may board at a spot with that one. The stop's mark points against the way
    /// in, so a bus is accepted when it points more than 80 degrees away from it, measured the short way round
    /// (a spot at 10 degrees refuses a bus at 350).
    /// </summary>
    public static bool HeadingAccepted(float spotY, float busY)
    {
        float d = MathF.Abs(((busY - spotY) % 360f + 540f) % 360f - 180f);
        return d > WrongWayDegrees;
    }

    static bool IsWheel(Collider c) => c != null && c.GameObject.Name.Contains("Wheel");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsWheel(other) || isOnSpot) return;
        if (isEnabled)
        {
            var bus = other.Transform.Root;
            if (!isDirectionEnabled || HeadingAccepted(Transform.EulerAngles.Y, bus.EulerAngles.Y)) wheelColliderCount = Math.Min(4, wheelColliderCount + 1);
            else if (turnAround != null) turnAround.SetActive(true);
        }
        else if (caution != null) caution.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (wheelColliderCount == 4 && !isOnSpot)
        {
            fillSprite = true;
            if (parkingFillerBg != null) parkingFillerBg.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsWheel(other) || isOnSpot) return;
        if (isEnabled)
        {
            fillSprite = false;
            wheelColliderCount = Math.Clamp(wheelColliderCount - 1, 0, 4);
            if (parkingFiller != null) parkingFiller.FillAmount = 0f;
            if (parkingFillerBg != null) parkingFillerBg.SetActive(false);
            if (turnAround != null) turnAround.SetActive(false);
        }
        else if (caution != null) caution.SetActive(false);
    }

    protected override void Update()
    {
        if (isOnSpot || Constants.isLevelComplete || Constants.isLevelFail || !fillSprite || parkingFiller == null) return;
        if (parkingFiller.FillAmount < 1f)
        {
            parkingFiller.FillAmount += FillRate * Time.DeltaTime;
            return;
        }
        isOnSpot = true;
        parkingFiller.FillAmount = 0f;
        heldCar = car != null ? car.GetComponent<Rigidbody>() : null;
        if (heldCar != null) heldCar.IsKinematic = true;
        var group = Transform.Parent;
        if (group != null)
        {
            group.Find("Arrow")?.GameObject.SetActive(false);
            group.Find("UI Spot")?.GameObject.SetActive(false);
        }
        if (gameplayUI != null) gameplayUI.SetActive(false);
        if (parkingFillerBg != null) parkingFillerBg.SetActive(false);
        StartCoroutine(PickPassengers());
    }

    IEnumerator PickPassengers()
    {
        yield return new WaitForSeconds(0.6f);
        if (car != null && repositionPoint != null)
        {
            var p = repositionPoint.Position;
            var t = car.Transform;
            t.Position = new Vector3(p.X, t.Position.Y, p.Z);
            t.Rotation = repositionPoint.Rotation;
            if (heldCar != null) { heldCar.Position = t.Position; heldCar.Rotation = t.Rotation; }
        }
        if (spotCam != null) spotCam.SetActive(true);
        Constants.ignoreCollision = true;
        if (gameplayUI != null) gameplayUI.SetActive(false);
        if (parkingFiller != null) parkingFiller.FillAmount = 0f;
        if (parkingFillerBg != null) parkingFillerBg.SetActive(false);
        if (busGlass != null)
        {
            prevGlassColor = busGlass.Color;
            busGlass.Color = new Raylib_cs.Color(0, 0, 0, 255);
        }
        BusDoor.Swing(busDoor, 90f);
        yield return new WaitForSeconds(1f);

        if (passengersWalkInScript == null)
            yield return new WaitForSeconds(1f);
        else if (passengersWalkInScript.GameObject.ActiveSelf)
        {
            passengersWalkInScript.WalkInPassengers();
            yield return new WaitForSeconds(5f);
        }
        else
        {
            if (sheet != null) sheet.SetActive(true);
            yield return new WaitForSeconds(0.1f);
            passengersWalkInScript.GameObject.SetActive(true);
            passengersWalkInScript.WalkInPassengers();
            yield return new WaitForSeconds(5f);
        }

        float delay = 0f;
        if (sheet != null)
        {
            sheet.SetActive(false);
            sheet.SetActive(true);
            delay = 2f;
        }
        BusDoor.Swing(busDoor, 0f);
        if (events != null) events.ReplaceObjective(objText, spotCam, delay, HandBack);
        else HandBack();
        if (nextPickSpot != null) nextPickSpot.SetActive(true);
        if (busGlass != null) busGlass.Color = prevGlassColor;
        IsDone = true;
        var stop = Transform.Parent?.Parent;
        if (stop != null) stop.GameObject.SetActive(false);
    }

    /// <summary>Once the player has read the next task, the bus and the driving camera are theirs again.</summary>
    void HandBack()
    {
        if (heldCar != null) heldCar.IsKinematic = false;
        if (spotCam != null) spotCam.SetActive(false);
    }
}

/// <summary>The bus door turns about its own upright axis: 90 degrees open, 0 closed, in one second.</summary>
public static class BusDoor
{
    public const float SwingSeconds = 1f;

    public static TweenHandle Swing(Transform door, float toDegrees, float delay = 0f)
    {
        if (door == null) return default;
        var e = door.LocalEulerAngles;
        var h = Tween.RotateLocal(door.GameObject, new Vector3(e.X, toDegrees, e.Z), SwingSeconds);
        return delay > 0f ? h.SetDelay(delay) : h;
    }
}
