using Tarnwick.Engine;
using Tarnwick.Game.Scenes.Audio;
using Tarnwick.Game.Scenes.World;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Scenes.FreeMode;

/// <summary>
/// Free drive: the open world, the chosen vehicle (<see cref="ChosenCar"/>) at the start point, the follow camera,
/// the speed and gear dashboard, the pause menu (P, Escape, the gamepad's Start or the pause button), the rewind
/// and the snapshot (F12 or the camera button).
/// </summary>
[GameScene(SceneNames.FreeMode)]
public sealed class FreeModeScene : ISceneBuilder
{
    // The plan is pure data and the same every time, so it is made once and reused on every load.
    static WorldLayout layout;
    public static WorldLayout Layout => layout ??= WorldLayout.Plan(FreeModeWorld.Create());
    static TreeCrowns crowns;
    static TreeCrowns Crowns => crowns ??= new TreeCrowns(Layout);

    public void Build(Scene scene)
    {
        var world = WorldBuilder.Build(Layout);

        var car = VehicleFactory.Build(ChosenCar.Index, active: false);
        car.Transform.Position = world.SpawnPoint.Position;
        car.Transform.Rotation = world.SpawnPoint.Rotation;
        EngineSoundsController.Install(car);
        // Free drive has no fail screen: a car left on its roof is put back on its wheels.
        var controller = car.GetComponent<VehicleController>();
        if (controller != null) controller.AutoRight = true;
        car.SetActive(true);
        if (car.GetComponent<BlobShadow>() == null) car.AddComponent<BlobShadow>().FitToRenderers();

        world.SpawnPoint.GameObject.AddComponent<PlayerCarSpawnerScript>();

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = world.Layout.Data.Atmosphere.FogEnd + 20f;
        cam.Transform.Position = car.Transform.TransformPoint(new System.Numerics.Vector3(0, 5f, -10f));
        cam.Transform.LookAt(car.Transform.Position + new System.Numerics.Vector3(0, 1f, 0));
        var follow = cam.AddComponent<CamSmoothFollowScript>();
        var parts = car.GetComponent<VehicleParts>();
        if (parts?.Entry != null)
        {
            // Long vehicles need the camera further back to stay in view.
            follow.distance = parts.Entry.FollowDistance;
            follow.height = parts.Entry.FollowHeight;
        }

        // The camera comes in front of a tree crown rather than look through it.
        follow.sightBlockers = Crowns.Raycast;

        // The lake is no place to stop: a car that goes under comes back on the shore.
        var water = car.GetComponent<VehicleWater>();
        if (water != null)
        {
            water.ResetToShore = true;
            water.PutBackOnShore += follow.SnapBehind;
        }

        var hud = FreeDriveHud.Create();
        LevelScreens.BuildFreeDrive(Tarnwick.Engine.UI.Canvas.Create("Screens", 30).Transform, hud.GameObject);
        DrivingMedia.Install(hud.GameObject, cam);
        var director = new GameObject("Scene Manager").AddComponent<FreeModeDirector>();
        director.follow = follow;
    }
}

/// <summary>
/// Runs free drive: stops the menus' music as a level does (the engine is the soundtrack here), starts the
/// follow camera once the scene is up.
/// </summary>
public sealed class FreeModeDirector : Component
{
    public CamSmoothFollowScript follow;

    protected override void Start()
    {
        var music = GameObject.Find("Music");
        if (music != null) GameObject.Destroy(music);
        StartCoroutine(StartCamera());
    }

    System.Collections.IEnumerator StartCamera()
    {
        yield return null;   // the camera finds its target on its first frame
        if (follow == null) yield break;
        follow.ResetSmoothFollow();
        follow.EnableCamera(true);
    }
}
