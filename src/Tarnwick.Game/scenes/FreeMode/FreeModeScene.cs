using Tarnwick.Engine;
using Tarnwick.Game.Audio;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.FreeMode;

/// <summary>
/// Free drive: the open world, the chosen vehicle ("Car" preference) at the start point, the follow camera,
/// the speed and gear dashboard; Escape goes back to the main menu.
/// </summary>
[GameScene("FreeMode")]
public sealed class FreeModeScene : ISceneBuilder
{
    // The plan is pure data and the same every time, so it is made once and reused on every load.
    static WorldLayout layout;
    public static WorldLayout Layout => layout ??= WorldLayout.Plan(FreeModeWorld.Create());

    public void Build(Scene scene)
    {
        var world = WorldBuilder.Build(Layout);

        var car = VehicleFactory.Build(PreferenceStore.GetInt(PrefKeys.Car, PrefKeys.CarDefault), active: false);
        car.Transform.Position = world.SpawnPoint.Position;
        car.Transform.Rotation = world.SpawnPoint.Rotation;
        EngineSoundsController.Install(car);
        car.SetActive(true);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = world.Layout.Spec.Atmosphere.FogEnd + 20f;
        cam.Transform.Position = car.Transform.TransformPoint(new System.Numerics.Vector3(0, 3.5f, -8f));
        cam.Transform.LookAt(car.Transform.Position + new System.Numerics.Vector3(0, 1f, 0));

        FreeDriveHud.Create();
        new GameObject("Scene Manager").AddComponent<FreeModeExit>();
    }
}

/// <summary>Escape leaves free drive for the main menu.</summary>
public sealed class FreeModeExit : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.Escape)) Engine.Current.Scenes.LoadScene("MainMenu");
    }
}
