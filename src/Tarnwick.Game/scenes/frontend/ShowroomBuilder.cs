/*
 * Builds the garage's display scene from primitive meshes, with no asset loaded here.
 * ShowroomBuilder.Build makes the camera, light, floor, wall and turntable under one root, then
 * has ShowroomCars.Build make each car as a child of the turntable's "Cars" group. TurntableSpin
 * turns the turntable every update, and plate, rim and cars turn with it because they are its
 * children. The car index ties the parts together: it picks the paint, the proportions and the
 * special cases, and it is the car's place in the group.
 */
using System.Numerics;
using Tarnwick.Engine;
using Color = Raylib_cs.Color;

namespace Tarnwick.Game;

/// <summary>
/// The garage's 3D showroom: a lit turntable on a studio floor in front of a soft backdrop, a camera looking at it,
/// and the eight cars under "Turntable/Cars", all inactive until the garage shows one.
/// </summary>
public static class ShowroomBuilder
{
    /// <summary>
    /// Local to the turntable. A car's origin is at the bottom of its wheels, so this is the height
    /// the tyres stand at.
    /// </summary>
    public static readonly Vector3 CarSpot = new(0f, 0.45f, 0f);

    public static (GameObject root, Transform cars, Transform turntable) Build()
    {
        var root = new GameObject("Showroom");
        var camGo = new GameObject("ShowroomCamera", root.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(28, 36, 50, 255);
        cam.UseFog = false;
        // The camera looks along +Z, and the cars' noses point to +Z too, so at zero turn it sees
        // a car from behind.
        camGo.Transform.Position = new Vector3(0f, 2.6f, -9.4f);
        camGo.Transform.LookAt(new Vector3(0f, 0.9f, 0f));

        var sun = new GameObject("KeyLight", root.Transform);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        sun.Transform.LocalEulerAngles = new Vector3(42f, 35f, 0f);

        // Studio: a big floor and a curved-looking back wall of stepped panels.
        var floor = new GameObject("Floor", root.Transform);
        MeshRenderer.Attach(floor, Primitives.Cylinder(14f, 0.1f, 40, new Color(44, 54, 70, 255)), new Material(Color.White, "Floor"));
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        for (int i = -4; i <= 4; i++)
        {
            var wall = new GameObject("Wall" + (i + 4), root.Transform);
            byte shade = (byte)(58 - Math.Abs(i) * 5);
            MeshRenderer.Attach(wall, Primitives.Box(new Vector3(3.2f, 9f, 0.3f), new Color(shade, (byte)(shade + 10), (byte)(shade + 26), (byte)255)), new Material(Color.White, "Wall"));
            // Panels stand on an arc of radius 12, 0.26 radians (about 15 degrees) apart. That
            // puts their centres about 3.11 apart, less than the 3.2 width, so neighbours overlap
            // and leave no gap. The same angle as yaw turns each panel to face the middle.
            float a = i * 0.26f;
            wall.Transform.Position = new Vector3(MathF.Sin(a) * 12f, 4f, MathF.Cos(a) * 12f);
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
        turntable.AddComponent<TurntableSpin>();

        var cars = new GameObject("Cars", turntable.Transform);
        // The count must match the entries in ShowroomCars' paints and shapes; a higher index
        // would throw there.
        for (int i = 0; i < 8; i++)
        {
            var car = ShowroomCars.Build(i, cars.Transform);
            car.Transform.LocalPosition = CarSpot;
            car.SetActive(false);
        }
        return (root, cars.Transform, turntable.Transform);
    }
}

/// <summary>Turns the showroom's turntable slowly, on game time.</summary>
public sealed class TurntableSpin : Component
{
    /// <summary>
    /// At 18 degrees a second a full turn takes 20 seconds.
    /// </summary>
    public float degreesPerSecond = 18f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        // The remainder keeps the yaw from growing without limit: 359.9 plus 0.3 becomes 0.2. Tilt
        // on X and Z is left as it was.
        Transform.LocalEulerAngles = new Vector3(e.X, (e.Y + degreesPerSecond * Time.DeltaTime) % 360f, e.Z);
    }
}

/// <summary>Display models of the eight cars for the showroom: body, cabin, glass and wheels, no physics.</summary>
public static class ShowroomCars
{
    /// <summary>
    /// Indexed by car, in step with shapes: a new car needs an entry in both.
    /// </summary>
    static readonly Color[] paints =
    {
        new(214, 120, 40, 255), new(60, 120, 70, 255), new(180, 40, 40, 255), new(230, 190, 60, 255),
        new(235, 238, 242, 255), new(220, 90, 30, 255), new(90, 150, 60, 255), new(90, 96, 104, 255),
    };

    // Length, width, body height, cabin length, cabin height, wheel radius.
    static readonly float[][] shapes =
    {
        new[] { 3.8f, 1.8f, 0.7f, 1.8f, 0.75f, 0.42f }, new[] { 4.1f, 1.85f, 0.72f, 2.0f, 0.7f, 0.44f },
        new[] { 4.8f, 1.95f, 0.8f, 1.6f, 0.8f, 0.46f }, new[] { 3.4f, 1.8f, 0.45f, 1.4f, 0.6f, 0.45f },
        new[] { 4.6f, 1.85f, 0.6f, 2.2f, 0.6f, 0.38f }, new[] { 5.0f, 2.1f, 0.95f, 2.0f, 0.85f, 0.52f },
        new[] { 6.2f, 2.2f, 1.1f, 4.6f, 0.9f, 0.46f }, new[] { 6.4f, 2.25f, 1.2f, 4.8f, 0.95f, 0.48f },
    };

    /// <summary>
    /// The index must be 0 to 7. The car is returned active and at its parent's origin; the caller
    /// places and hides it.
    /// </summary>
    public static GameObject Build(int index, Transform parent)
    {
        var s = shapes[index];
        float len = s[0], wid = s[1], bodyH = s[2], cabL = s[3], cabH = s[4], wr = s[5];
        var paint = paints[index];
        var trim = new Color((byte)(paint.R * 0.55f), (byte)(paint.G * 0.55f), (byte)(paint.B * 0.55f), (byte)255);
        var b = new MeshBuilder();
        // The body's underside is level with the wheel centres: for car 0, 0.42 + 0.35 = 0.77, so
        // the body spans 0.42 to 1.12.
        float bodyY = wr + bodyH / 2f;
        Primitives.AddBox(b, new Vector3(0, bodyY, 0), new Vector3(wid, bodyH, len), paint);
        // Covers the lowest 30% of the body, and is slightly wider and longer so its faces don't
        // coincide with the body's and flicker.
        Primitives.AddBox(b, new Vector3(0, bodyY - bodyH * 0.35f, 0), new Vector3(wid + 0.08f, bodyH * 0.3f, len + 0.1f), trim);
        // Cars 6 and 7 have cabins about three quarters of their length, so these stay centred; on
        // the others the cabin sits back from the nose, by 0.456 on car 0.
        float cabZ = index >= 6 ? 0f : -len * 0.12f;
        Primitives.AddBox(b, new Vector3(0, wr + bodyH + cabH / 2f, cabZ), new Vector3(wid * 0.92f, cabH, cabL), paint);
        // Windows: a dark band round the cabin.
        Primitives.AddBox(b, new Vector3(0, wr + bodyH + cabH * 0.55f, cabZ), new Vector3(wid * 0.94f, cabH * 0.5f, cabL * 0.96f), new Color(30, 40, 52, 255));
        // A dark panel starting flush with the nose and 0.12 deep. The lamps that follow reach
        // 0.13, so they stand just proud of it.
        Primitives.AddBox(b, new Vector3(0, bodyY + 0.05f, len / 2f + 0.06f), new Vector3(wid * 0.9f, bodyH * 0.5f, 0.12f), new Color(40, 44, 50, 255));
        foreach (float x in new[] { -wid * 0.35f, wid * 0.35f })
            Primitives.AddBox(b, new Vector3(x, bodyY + 0.1f, len / 2f + 0.1f), new Vector3(0.3f, 0.16f, 0.06f), new Color(255, 240, 200, 255));
        // Only car 4 carries the red and blue roof lights, their bases resting on the cabin roof.
        if (index == 4)
        {
            Primitives.AddBox(b, new Vector3(-0.3f, wr + bodyH + cabH + 0.08f, cabZ), new Vector3(0.5f, 0.16f, 0.3f), new Color(220, 40, 40, 255));
            Primitives.AddBox(b, new Vector3(0.3f, wr + bodyH + cabH + 0.08f, cabZ), new Vector3(0.5f, 0.16f, 0.3f), new Color(40, 80, 230, 255));
        }
        var car = new GameObject("Car" + index, parent);
        // All the boxes share one mesh and keep their own colours, so the material stays white.
        MeshRenderer.Attach(car, b.ToMesh("Car" + index), new Material(Color.White, "CarPaint"));
        // One mesh serves all four wheels. Each is tipped 90 degrees about Z to lay the cylinder's
        // axis across the car.
        var wheelMesh = Primitives.Cylinder(wr, 0.36f, 14, new Color(30, 30, 34, 255));
        float wz = len * 0.34f;
        // Numbers run rear pair first, -X before +X, so Wheel0 and Wheel1 are at the back.
        int w = 0;
        foreach (float z in new[] { -wz, wz })
            foreach (float x in new[] { -wid / 2f, wid / 2f })
            {
                var wheel = new GameObject("Wheel" + w++, car.Transform);
                MeshRenderer.Attach(wheel, wheelMesh, new Material(Color.White, "Tyre"));
                wheel.Transform.LocalPosition = new Vector3(x, wr, z);
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            }
        return car;
    }
}
