using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>
/// Keeps the shown car whole between the garage's controls at every window shape: the camera backs off along
/// its fixed viewing line until the space the car sweeps on the turning plate (and the plate itself) lies
/// inside the free middle of the screen, clear of the arrows, the name plate and the bottom bar. The plate
/// grows to carry the long buses. Worked out again only when the car or the canvas (window, UI scale) changes.
/// </summary>
public sealed class ShowroomFraming : Component
{
    /// <summary>Canvas units the garage's controls take at each edge of the screen.</summary>
    public const float SideMargin = 100f, TopMargin = 190f, BottomMargin = 130f;
    /// <summary>The plate's own radius; it is scaled up for a car whose half-length needs more.</summary>
    public const float PlateRadius = 3.55f;

    public Transform cars;
    /// <summary>The garage's canvas: its units (the UI scale included) say where the controls are.</summary>
    public Canvas ui;
    /// <summary>The parts of the plate that grow with a long car (scaled in x and z).</summary>
    public Transform[] plateParts;
    /// <summary>Where the camera looks from, relative to the car's middle (only its direction counts).</summary>
    public Vector3 viewDirection = Vector3.Normalize(new Vector3(6.4f, 2.1f, 10.2f));

    /// <summary>Per car: radius swept while turning, half-length, lowest and highest point (turntable space).</summary>
    public float[] sweepRadius, halfLength, bottom, top;

    Camera cam;
    int framedCar = -1;
    Vector2 framedUnits;
    const int Samples = 24;
    static readonly Vector2[] ring = BuildRing();

    static Vector2[] BuildRing()
    {
        var r = new Vector2[Samples];
        for (int i = 0; i < Samples; i++) r[i] = new Vector2(MathF.Cos(i * MathF.Tau / Samples), MathF.Sin(i * MathF.Tau / Samples));
        return r;
    }

    /// <summary>Measures the cars as they stand on the unturned plate (the builder calls it once).</summary>
    public void Measure()
    {
        int n = cars.ChildCount;
        sweepRadius = new float[n]; halfLength = new float[n]; bottom = new float[n]; top = new float[n];
        var toPlate = Matrix4x4.Invert(cars.Parent.LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;
        for (int i = 0; i < n; i++)
        {
            var car = cars.GetChild(i).GameObject;
            float sweep = 0f, reach = 0f, low = 0f, high = 0f;
            foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.Mesh == null) continue;
                // The corners of each part's own box: turning sweeps them round the plate's axis.
                var b = r.Mesh.Bounds;
                var toPlateSpace = r.Transform.LocalToWorld * toPlate;
                for (int c = 0; c < 8; c++)
                {
                    var p = Vector3.Transform(new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z), toPlateSpace);
                    sweep = MathF.Max(sweep, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
                    reach = MathF.Max(reach, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
                    low = MathF.Min(low, p.Y);
                    high = MathF.Max(high, p.Y);
                }
            }
            sweepRadius[i] = sweep;
            halfLength[i] = reach;
            bottom[i] = low;
            top[i] = high;
        }
    }

    protected override void Awake() => cam = GameObject.GetComponent<Camera>();

    protected override void OnEnable() => framedCar = -1;

    protected override void LateUpdate()
    {
        int shown = ShownCar();
        var window = Input.State.WindowSize;
        if (shown < 0 || cam == null || sweepRadius == null || shown >= sweepRadius.Length) return;
        var units = ui != null ? ui.SizeIn(window) : Canvas.CurrentSize;
        if (shown == framedCar && units == framedUnits) return;
        framedCar = shown;
        framedUnits = units;
        Frame(shown, units);
    }

    int ShownCar()
    {
        if (cars == null) return -1;
        for (int i = 0; i < cars.ChildCount; i++) if (cars.GetChild(i).GameObject.ActiveSelf) return i;
        return -1;
    }

    void Frame(int car, Vector2 canvas)
    {
        float plate = MathF.Max(PlateRadius, halfLength[car] + 0.45f);
        if (plateParts != null)
            foreach (var p in plateParts)
            {
                float k = plate / PlateRadius;
                p.LocalScale = new Vector3(k, 1f, k);
            }

        var safeMin = new Vector2(SideMargin / canvas.X, BottomMargin / canvas.Y);
        var safeMax = new Vector2(1f - SideMargin / canvas.X, 1f - TopMargin / canvas.Y);
        float radius = MathF.Max(sweepRadius[car], plate), y0 = bottom[car], y1 = top[car];
        var centre = cars.Parent.Position + new Vector3(0f, (y0 + y1) * 0.5f, 0f);

        // Closer is bigger: find the nearest distance at which everything still fits.
        float near = 4f, far = 80f;
        for (int step = 0; step < 22; step++)
        {
            float d = (near + far) * 0.5f;
            Place(centre, d, safeMin, safeMax);
            if (Fits(radius, y0, y1, safeMin, safeMax)) far = d; else near = d;
        }
        Place(centre, far, safeMin, safeMax);
    }

    /// <summary>Puts the camera at a distance on its viewing line, aimed so the car's middle sits mid-way in the free band.</summary>
    void Place(Vector3 centre, float distance, Vector2 safeMin, Vector2 safeMax)
    {
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float bandMiddle = (safeMin.Y + safeMax.Y) - 1f;   // viewport middle of the band, as -1..1
        var aim = centre - Vector3.UnitY * (bandMiddle * distance * tanHalf);
        Transform.Position = centre + viewDirection * distance;
        Transform.LookAt(aim);
    }

    bool Fits(float radius, float y0, float y1, Vector2 safeMin, Vector2 safeMax)
    {
        var axis = cars.Parent.Position;
        for (int i = 0; i < Samples; i++)
        {
            var p = axis + new Vector3(ring[i].X * radius, 0f, ring[i].Y * radius);
            if (!Inside(p + Vector3.UnitY * y0, safeMin, safeMax) || !Inside(p + Vector3.UnitY * y1, safeMin, safeMax)) return false;
        }
        return true;
    }

    bool Inside(Vector3 world, Vector2 safeMin, Vector2 safeMax)
    {
        var v = cam.WorldToViewportPoint(world);
        return v.Z > cam.NearClip && v.X >= safeMin.X && v.X <= safeMax.X && v.Y >= safeMin.Y && v.Y <= safeMax.Y;
    }
}
