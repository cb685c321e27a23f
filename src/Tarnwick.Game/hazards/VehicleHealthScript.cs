using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// The vehicle's health bar on gunmen levels. Each hit takes a fixed share off; an empty bar blows the vehicle
/// up (fire, a close camera, the blast, the wreck) and fails the level. Stands on the object named
/// "VehicleHealthScript", by which the gunmen find it.
/// </summary>
public sealed class VehicleHealthScript : Component
{
    public const string ObjectName = "VehicleHealthScript";
    public const string FailReason = "Gangsters destoyed the Bus";
    /// <summary>Share of the bar one hit takes.</summary>
    public const float HitCost = 0.005f;

    public Image healthImage;
    public Transform cam;
    public Transform fireParticles;
    public AudioSource blastSound;
    public List<GameObject> thingsToHodeOnBlast = new();
    public GameObject levelFailedDialog;

    /// <summary>True from the hit that emptied the bar (while the level had not ended otherwise).</summary>
    public bool IsBlasting { get; private set; }

    /// <summary>Raised with the wreck when the vehicle blows up, for effects that want the moment.</summary>
    public event Action<GameObject> Blasted;

    /// <summary>The player's vehicle, handed over by the level.</summary>
    public GameObject vehicle;

    protected override void Start()
    {
        var gauge = healthImage != null ? healthImage.Transform.Parent : null;
        if (gauge != null) gauge.GameObject.SetActive(true);
    }

    public float Health => healthImage != null ? healthImage.FillAmount : 0f;

    public void DecreaseHealth()
    {
        if (healthImage == null) return;
        healthImage.FillAmount += -HitCost;
        // The gate refuses once the level ended any other way, so only one blast ever runs.
        if (healthImage.FillAmount == 0f && !IsBlasting && LevelEndGate.BeginFail(null))
        {
            IsBlasting = true;
            StartCoroutine(BlastVehicle());
        }
    }

    IEnumerator BlastVehicle()
    {
        if (vehicle != null)
        {
            var body = vehicle.GetComponent<Rigidbody>();
            if (body != null)
            {
                // Kinematic and back cancels whatever motion the car had.
                body.IsKinematic = true;
                body.IsKinematic = false;
            }
            vehicle.Tag = "Untagged";
            if (fireParticles != null)
            {
                fireParticles.Position = vehicle.Transform.Position;
                fireParticles.EulerAngles = vehicle.Transform.EulerAngles;
                fireParticles.SetParent(vehicle.Transform);
                fireParticles.LocalPosition = Vector3.Zero;
                fireParticles.LocalEulerAngles = Vector3.Zero;
                fireParticles.GameObject.SetActive(true);
            }
        }
        yield return new WaitForSeconds(0.4f);

        var mount = vehicle != null ? vehicle.Transform.Find("LevelFailedCameraPos") : null;
        var main = Camera.Main;
        if (cam != null)
        {
            if (main != null && main.GameObject != cam.GameObject) main.GameObject.SetActive(false);
            if (mount != null)
            {
                cam.SetParent(mount, false);
                cam.LocalPosition = Vector3.Zero;
                cam.LocalEulerAngles = Vector3.Zero;
            }
            cam.GameObject.SetActive(true);
        }
        yield return new WaitForSeconds(1.85f);

        if (cam != null) cam.SetParent(null, true);
        if (vehicle != null) vehicle.SendMessage("BlastCar");
        if (cam != null) cam.GameObject.SendMessage("ShakeCamera");
        yield return new WaitForSeconds(0.2f);

        BlastLook.Blacken(vehicle);
        foreach (var o in thingsToHodeOnBlast) if (o != null) o.SetActive(false);
        GameAudio.Play(blastSound);
        Blasted?.Invoke(vehicle);
        yield return new WaitForSeconds(2f);

        Constants.levelFailedText = FailReason;
        LevelEndGate.ShowFail(levelFailedDialog);
    }
}

/// <summary>What a blast does to the look of a vehicle: the body turns to a black wreck.</summary>
public static class BlastLook
{
    public static void Blacken(GameObject vehicle)
    {
        var body = vehicle != null ? vehicle.Transform.Find("Busbody") : null;
        var renderer = body != null ? body.GameObject.GetComponent<Renderer>() : null;
        if (renderer != null) renderer.Material.Color = new Raylib_cs.Color(0, 0, 0, 255);
    }
}
