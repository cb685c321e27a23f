using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.FreeMode;

/// <summary>
/// Free drive: the open world, the player rig (the chosen vehicle at the start point, the follow camera, the
/// dashboard and the on-screen controls), the pause menu (P, Escape, the gamepad's Start or the pause button), the
/// rewind and the snapshot (F12 or the camera button).
/// </summary>
[GameScene(SceneNames.FreeMode)]
public sealed class FreeModeScene : ISceneBuilder
{
    static WorldLayout Layout => FreeModeWorld.Layout;
    static TreeCrowns crowns;
    static TreeCrowns Crowns => crowns ??= new TreeCrowns(Layout);

    public void Build(Scene scene)
    {
        var world = WorldBuilder.Build(Layout);
        var rig = PlayerRig.Build(world.SpawnPoint, world.Layout.Data.Atmosphere.FogEnd + 20f, allVehicles: false, DrivingHudFactory.Instance);
        // Free drive has no fail screen: a car left on its roof is put back on its wheels.
        rig.Controller.AutoRight = true;
        rig.Car.SetActive(true);
        world.SpawnPoint.GameObject.AddComponent<PlayerCarSpawnerScript>().car = rig.Car;
        // The camera comes in front of a tree crown rather than look through it.
        rig.Follow.sightBlockers = Crowns.Raycast;
        rig.CameraObject.SetActive(true);
        // The lake is no place to stop: a car that goes under comes back on the shore.
        var water = rig.Car.GetComponent<VehicleWater>();
        if (water != null)
        {
            water.ResetToShore = true;
            water.PutBackOnShore += rig.Follow.SnapBehind;
        }
        rig.AddDashboard();
        Dashboard.ModeTitle(rig.Hud.Transform, "FREE DRIVE");
        PlayerRig.ActivateControls(rig.ControlLayouts);
        LevelScreens.BuildFreeDrive(Tarnwick.Engine.UI.Canvas.Create("Screens", 30).Transform, rig.Hud.GameObject, rig.Car);
        DrivingMedia.Install(rig);
        new GameObject("Scene Manager").AddComponent<FreeModeDirector>();
    }
}

/// <summary>Runs free drive: stops the menus' music as a level does (the engine is the soundtrack here).</summary>
public sealed class FreeModeDirector : Component
{
    protected override void Start()
    {
        var music = GameObject.Find("Music");
        if (music != null) GameObject.Destroy(music);
    }
}
