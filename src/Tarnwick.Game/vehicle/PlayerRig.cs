using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Vehicle;

/// <summary>The driving HUD's pieces, made by the screens for the rig.</summary>
public interface IDrivingHudFactory
{
    /// <summary>Layout 1 (pedals and arrows), then layout 2 (steering wheel), wired to the vehicle; all inactive.</summary>
    GameObject[] BuildControls(Transform hud, VehicleController vehicle);
    /// <summary>The speed panel, reading the vehicle.</summary>
    void AddDashboard(Transform hud, VehicleController vehicle);
}

/// <summary>
/// What the player drives with, the same in free drive and in every level: the vehicles (all eight, or only the
/// chosen one), the follow camera, the driving HUD ("GamePlay") with its dashboard, and both on-screen control
/// layouts wired to the chosen vehicle. Nothing is switched on here; the scene decides when.
/// </summary>
public sealed class PlayerRig
{
    /// <summary>Index of the vehicle this run drives (<see cref="ChosenCar"/>).</summary>
    public int Chosen;
    /// <summary>Built vehicles by car index; null where a vehicle was not built.</summary>
    public GameObject[] Vehicles;
    public GameObject Car => Vehicles[Chosen];
    public VehicleController Controller;
    public GameObject CameraObject;
    public CamSmoothFollowScript Follow;
    /// <summary>The driving HUD canvas, named "GamePlay".</summary>
    public Canvas Hud;
    /// <summary>Layout 1 (pedals and arrows), then layout 2 (steering wheel); both inactive.</summary>
    public GameObject[] ControlLayouts;
    IDrivingHudFactory hudFactory;

    /// <summary>Builds the rig. The vehicles stand inactive at the spawn; the camera object starts inactive too.</summary>
    public static PlayerRig Build(Transform spawn, float farClip, bool allVehicles, IDrivingHudFactory hud, Transform vehicleParent = null)
    {
        var rig = new PlayerRig { Chosen = ChosenCar.Index, Vehicles = new GameObject[VehicleCatalog.Count], hudFactory = hud };
        for (int i = 0; i < rig.Vehicles.Length; i++)
        {
            if (!allVehicles && i != rig.Chosen) continue;
            var car = VehicleFactory.Build(i, active: false, parent: vehicleParent);
            car.Transform.Position = spawn.Position;
            car.Transform.Rotation = spawn.Rotation;
            EngineSoundsController.Install(car);
            if (car.GetComponent<BlobShadow>() == null) car.AddComponent<BlobShadow>().FitToRenderers();
            car.AddComponent<WheelDust>();
            rig.Vehicles[i] = car;
        }
        rig.Controller = rig.Car.GetComponent<VehicleController>();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.SetActive(false);
        rig.CameraObject = cam;
        cam.AddComponent<Camera>().FarClip = farClip;
        cam.Transform.Position = spawn.TransformPoint(new Vector3(0, 5f, -10f));
        cam.Transform.LookAt(spawn.Position + new Vector3(0, 1f, 0));
        rig.Follow = cam.AddComponent<CamSmoothFollowScript>();
        rig.Follow.target = rig.Car.Transform.Find("COM");
        var entry = VehicleCatalog.Get(rig.Chosen);
        // Long vehicles need the camera further back to stay in view.
        rig.Follow.distance = entry.FollowDistance;
        rig.Follow.height = entry.FollowHeight;
        cam.AddComponent<FollowCameraStart>().follow = rig.Follow;

        rig.Hud = Canvas.Create("GamePlay", 10);
        // Drawn over the 3D view every frame: each widget from a picture of itself while it stands still.
        rig.Hud.CacheWidgets = true;
        rig.ControlLayouts = hud.BuildControls(rig.Hud.Transform, rig.Controller);
        return rig;
    }

    /// <summary>Adds the speed panel to the HUD.</summary>
    public void AddDashboard() => hudFactory.AddDashboard(Hud.Transform, Controller);

    /// <summary>Switches on the control layout the "Controls" preference names (1 = pedals, 2 = wheel).</summary>
    public static void ActivateControls(IReadOnlyList<GameObject> layouts)
    {
        int chosen = PreferenceStore.GetInt(PrefKeys.Controls, PrefKeys.ControlsDefault);
        if (chosen < 1 || chosen > layouts.Count)
        {
            Log.Warning($"\"Controls\" is {chosen}, which names no layout; using layout 1");
            chosen = 1;
        }
        for (int i = 0; i < layouts.Count; i++) layouts[i].SetActive(i == chosen - 1);
    }
}

/// <summary>Starts the follow camera on its first frame after it is switched on, once its target stands still.</summary>
public sealed class FollowCameraStart : Component
{
    public CamSmoothFollowScript follow;

    protected override void OnEnable() => StartCoroutine(Begin());

    IEnumerator Begin()
    {
        yield return null;   // the camera finds its target on its first frame
        if (follow == null) yield break;
        follow.ResetSmoothFollow();
        follow.EnableCamera(true);
    }
}
