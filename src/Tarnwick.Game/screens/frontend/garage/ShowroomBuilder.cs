using System.Numerics;
using Tarnwick.Engine;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>
/// The garage's 3D showroom: a lit turntable on a studio floor in front of a soft backdrop, a camera looking at it,
/// and the eight cars under "Turntable/Cars", all inactive until the garage shows one.
/// </summary>
public static class ShowroomBuilder
{
    public static readonly Vector3 CarSpot = new(0f, 0.3f, 0f); // on the plate

    public static (GameObject root, Transform cars, Transform turntable) Build()
    {
        var root = new GameObject("Showroom");
        var camGo = new GameObject("ShowroomCamera", root.Transform);
        // The camera sits front-right of the car, looking down a little onto the turntable.
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(28, 36, 50, 255);
        cam.UseFog = false;
        camGo.Transform.Position = new Vector3(6.4f, 3.4f, 10.2f);
        camGo.Transform.LookAt(new Vector3(0f, 1.3f, 0f));

        var sun = new GameObject("KeyLight", root.Transform);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.35f;
        sun.Transform.LocalEulerAngles = new Vector3(42f, 35f, 0f);

        // Studio: a big floor and a curved-looking back wall of stepped panels.
        var floor = new GameObject("Floor", root.Transform);
        MeshRenderer.Attach(floor, Primitives.Cylinder(30f, 0.1f, 48, new Color(44, 54, 70, 255)), new Material(Color.White, "Floor"));
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        // The camera backs off for long cars and narrow windows: the arc is wide and tall enough for the farthest view.
        for (int i = -7; i <= 7; i++)
        {
            var wall = new GameObject("Wall" + (i + 7), root.Transform);
            byte shade = (byte)(58 - Math.Abs(i) * 3);
            MeshRenderer.Attach(wall, Primitives.Box(new Vector3(4.4f, 22f, 0.3f), new Color(shade, (byte)(shade + 10), (byte)(shade + 26), (byte)255)), new Material(Color.White, "Wall"));
            // Arc of panels opposite the camera, so the car always stands in front of the backdrop.
            float a = MathF.Atan2(-6.4f, -10.2f) + i * 0.2f;
            wall.Transform.Position = new Vector3(MathF.Sin(a) * 20f, 10f, MathF.Cos(a) * 20f);
            wall.Transform.LocalEulerAngles = new Vector3(0f, a * 180f / MathF.PI, 0f);
        }

        var turntable = new GameObject("Turntable", root.Transform);
        turntable.Transform.Position = Vector3.Zero;
        var plate = new GameObject("Plate", turntable.Transform);
        MeshRenderer.Attach(plate, Primitives.Cylinder(3.4f, 0.3f, 36, new Color(70, 78, 92, 255)), new Material(Color.White, "Plate"));
        plate.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var rim = new GameObject("Rim", turntable.Transform);
        MeshRenderer.Attach(rim, Primitives.Cylinder(3.55f, 0.18f, 36, new Color(255, 150, 30, 255)), new Material(Color.White, "Rim"));
        rim.Transform.LocalPosition = new Vector3(0f, 0.09f, 0f);
        var spin = turntable.AddComponent<RotateScript>();
        spin.speed = 18f;
        spin.RotateCar(true);

        var cars = new GameObject("Cars", turntable.Transform);
        for (int i = 0; i < VehicleCatalog.Count; i++)
        {
            var car = ShowroomCars.Build(i, cars.Transform);
            car.Transform.LocalPosition = CarSpot;
            car.SetActive(false);
        }
        var framing = camGo.AddComponent<ShowroomFraming>();
        framing.cars = cars.Transform;
        framing.plateParts = new[] { plate.Transform, rim.Transform };
        framing.Measure();
        return (root, cars.Transform, turntable.Transform);
    }
}
