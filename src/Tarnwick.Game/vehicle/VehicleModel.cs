/*
 * Turns the measurements and style flags of a VehicleEntry into box and cylinder meshes hung under
 * a vehicle's root, where y = 0 is the ground, +z the front and -x the left side. Build gathers
 * paint, glass and lights in separate mesh builders, so each ends up as one child object with a
 * material of its own, and stores those materials in VehicleParts. The helpers then add the roll
 * cage, siren, door and wheels. Order matters in two places: the wheel models must already be in
 * position, and the body material must be stored before the door is made.
 */
using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>The low-poly look of a vehicle: painted body and cabin ("Busbody"), dark glass, lights, door, wheels and extras.</summary>
internal static class VehicleModel
{
    static readonly Color Tyre = new(30, 30, 32, 255), Rim = new(170, 172, 176, 255), Dark = new(40, 42, 46, 255);
    static readonly Color Head = new(255, 246, 210, 255), Tail = new(210, 30, 26, 255), Amber = new(255, 170, 30, 255);

    /// <summary>
    /// Reads the wheel models' local positions to place the fenders, so callers set those first. Of
    /// parts it reads only BodyMaterial, which it has just set itself; the rest is output. Each
    /// call adds a new set of children to root.
    /// </summary>
    public static void Build(GameObject root, VehicleEntry s, Transform[] wheelModels, VehicleParts parts)
    {
        float bottom = s.GroundClearance, top = bottom + s.BodyHeight, roof = top + s.CabinHeight;
        bool bus = s.Style.HasFlag(VehicleStyle.Bus), open = s.Style.HasFlag(VehicleStyle.OpenTop);
        // The body sits between the wheels so the tyres show; fenders cover their tops.
        float bodyW = MathF.Min(s.Width, s.Track - 0.1f);
        // The cabin is 4% narrower than the body, leaving a small ledge; panes, bars and cage are
        // all measured from cabW so they follow it.
        float halfL = s.Length * 0.5f, halfW = bodyW * 0.5f, cabW = bodyW * 0.96f;
        float tyreW = bus ? 0.42f : 0.32f, r = s.Profile.WheelRadius;
        // Front and back ends of the cabin along z. The bed, glass, light bar, cage and door are
        // placed from these, so CabinOffset moves them all together.
        float cabFront = s.CabinOffset + s.CabinLength * 0.5f, cabBack = s.CabinOffset - s.CabinLength * 0.5f;

        // Paint: one mesh so the blast can blacken it through one material.
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(0, (bottom + top) * 0.5f, 0), new Vector3(bodyW, s.BodyHeight, s.Length), s.Paint);
        if (!open)
            Primitives.AddBox(b, new Vector3(0, (top + roof) * 0.5f, s.CabinOffset), new Vector3(cabW, s.CabinHeight, s.CabinLength), s.Paint);
        // Bumpers, skirts and wheel arches in the trim colour.
        // Their bottoms sit a little below the body's: faces in one plane fight for depth and show as stripes
        // on the underside of a car on its roof.
        Primitives.AddBox(b, new Vector3(0, bottom + 0.1f, halfL + 0.06f), new Vector3(s.Width * 0.96f, 0.24f, 0.14f), s.Trim);
        Primitives.AddBox(b, new Vector3(0, bottom + 0.1f, -halfL - 0.06f), new Vector3(s.Width * 0.96f, 0.24f, 0.14f), s.Trim);
        // The skirt's underside is 2.5 cm below the body (0.015 - 0.04) and the bumpers' is 2 cm
        // below (0.1 - 0.12), so the three never share a plane.
        Primitives.AddBox(b, new Vector3(0, bottom + 0.015f, 0), new Vector3(bodyW + 0.04f, 0.08f, s.Length * 0.98f), s.Trim);
        foreach (var w in wheelModels)
        {
            var lp = w.LocalPosition;
            // Wheel centres sit at height r, so a tyre's top is at 2r; the fender's centre stays
            // at least 12 cm above that and 20 cm above the body's underside. With r = 0.4 and
            // bottom = 0.3 it is max(0.92, 0.5) = 0.92.
            float fenderY = MathF.Max(2f * r + 0.12f, bottom + 0.2f);
            Primitives.AddBox(b, new Vector3(lp.X, fenderY, lp.Z), new Vector3(tyreW + 0.14f, 0.07f, r * 2.4f), s.Trim);
            // Arch skirt from the fender down the body side, front and back of the tyre.
            float side = MathF.Sign(lp.X) * (halfW + (tyreW + 0.14f) * 0.25f);
            // The box is half the fender's width and its centre is a quarter of it out, so its
            // inner face meets the body side exactly: for a 0.32 tyre it runs from halfW to halfW
            // + 0.23. On big wheels the fender can be above the body's top, and the 0.05 floor
            // keeps the height from going negative.
            Primitives.AddBox(b, new Vector3(side, (fenderY + top) * 0.5f, lp.Z), new Vector3((tyreW + 0.14f) * 0.5f, MathF.Max(0.05f, top - fenderY), r * 2.4f), s.Paint);
        }
        // Front grille.
        Primitives.AddBox(b, new Vector3(0, (bottom + top) * 0.5f + 0.05f, halfL + 0.01f), new Vector3(bodyW * 0.5f, s.BodyHeight * 0.45f, 0.04f), Dark);
        if (open) AddRollCage(b, s, top, roof, cabW, cabFront, cabBack);
        if (s.Style.HasFlag(VehicleStyle.PickupBed))
        {
            // The bed runs from just behind the cabin to the tail at -halfL, hence the plus sign.
            // With a length of 5 and cabBack = 0, bedFront is -0.05, bedLen 2.45 and the centre
            // -1.275. The cabin must end more than 5 cm ahead of the tail, or the length turns
            // negative.
            float bedFront = cabBack - 0.05f, bedLen = bedFront + halfL;
            float zc = bedFront - bedLen * 0.5f;
            Primitives.AddBox(b, new Vector3(-halfW + 0.05f, top + 0.22f, zc), new Vector3(0.1f, 0.44f, bedLen), s.Paint);
            Primitives.AddBox(b, new Vector3(halfW - 0.05f, top + 0.22f, zc), new Vector3(0.1f, 0.44f, bedLen), s.Paint);
            Primitives.AddBox(b, new Vector3(0, top + 0.22f, -halfL + 0.05f), new Vector3(bodyW, 0.44f, 0.1f), s.Paint);
            Primitives.AddBox(b, new Vector3(0, top + 0.01f, zc), new Vector3(bodyW - 0.2f, 0.02f, bedLen - 0.1f), Dark);
        }
        if (s.Style.HasFlag(VehicleStyle.RoofRack) && !open)
        {
            for (int i = -1; i <= 1; i += 2)
                Primitives.AddBox(b, new Vector3(i * cabW * 0.4f, roof + 0.08f, s.CabinOffset), new Vector3(0.06f, 0.06f, s.CabinLength * 0.85f), Dark);
            for (int k = 0; k < 3; k++)
                Primitives.AddBox(b, new Vector3(0, roof + 0.12f, s.CabinOffset + (k - 1) * s.CabinLength * 0.3f), new Vector3(cabW * 0.85f, 0.05f, 0.06f), Dark);
        }
        if (s.Style.HasFlag(VehicleStyle.SpareWheel))
            b.AddMesh(WheelMesh(s.Profile.WheelRadius * 0.9f, 0.24f), Matrix4x4.CreateTranslation(0, (bottom + top) * 0.5f + 0.1f, -halfL - 0.16f) , Color.White);
        if (s.Style.HasFlag(VehicleStyle.Armoured))
        {
            // Ram plate and side bars over the windows.
            Primitives.AddBox(b, new Vector3(0, bottom + 0.35f, halfL + 0.16f), new Vector3(bodyW * 1.02f, 0.5f, 0.08f), Dark);
            Primitives.AddBox(b, new Vector3(0, top - 0.05f, 0), new Vector3(bodyW + 0.06f, 0.12f, s.Length * 0.9f), s.Trim);
            // Bars stand every 35 cm, kept 30 cm clear of the cabin's ends: a 2.2 m cabin gets
            // five a side. Their inner faces are 2.5 cm out from the cabin, just where the side
            // glass ends.
            for (float z = cabBack + 0.3f; z < cabFront - 0.3f; z += 0.35f)
                for (int side = -1; side <= 1; side += 2)
                    Primitives.AddBox(b, new Vector3(side * (cabW * 0.5f + 0.05f), top + s.CabinHeight * 0.55f, z), new Vector3(0.05f, s.CabinHeight * 0.62f, 0.05f), Dark);
        }
        var body = new GameObject("Busbody", root.Transform);
        var bodyMat = new Material(Color.White, "Body");
        MeshRenderer.Attach(body, b.ToMesh("Busbody"), bodyMat);
        // Must be stored before AddDoor runs, which puts the same material on the door so that
        // both change together.
        parts.BodyMaterial = bodyMat;

        // Glass: its own material so levels can darken and restore it.
        var g = new MeshBuilder();
        float winH = s.CabinHeight * 0.55f, winY = top + s.CabinHeight * 0.52f;
        // An open top has no cabin walls to carry panes, so it gets only a windscreen, from 5 to
        // 55 cm above the body.
        if (!open)
        {
            if (bus)
            {
                float pane = 1.0f, gap = 0.16f;
                // A pane is added only if it fits whole, leaving at least the front metre of the
                // side bare. A 10 m cabin gets seven panes a side at a spacing of 1.16 m.
                for (float z = cabBack + 0.5f; z + pane <= cabFront - 1.0f; z += pane + gap)
                    for (int side = -1; side <= 1; side += 2)
                        Primitives.AddBox(g, new Vector3(side * (cabW * 0.5f + 0.01f), winY, z + pane * 0.5f), new Vector3(0.03f, winH, pane), Color.White);
            }
            else
                for (int side = -1; side <= 1; side += 2)
                    Primitives.AddBox(g, new Vector3(side * (cabW * 0.5f + 0.01f), winY, s.CabinOffset - 0.1f), new Vector3(0.03f, winH, s.CabinLength * 0.55f), Color.White);
            Primitives.AddBox(g, new Vector3(0, winY, cabFront + 0.01f), new Vector3(cabW * 0.86f, winH * 1.1f, 0.03f), Color.White);
            Primitives.AddBox(g, new Vector3(0, winY, cabBack - 0.01f), new Vector3(cabW * 0.8f, winH, 0.03f), Color.White);
        }
        else
            Primitives.AddBox(g, new Vector3(0, top + 0.3f, cabFront), new Vector3(cabW * 0.8f, 0.5f, 0.03f), Color.White);
        var glass = new GameObject("Glass", root.Transform);
        // The tint is in the material and the boxes are white, the reverse of the body, whose
        // colours are in the mesh.
        var glassMat = new Material(new Color(26, 34, 44, 255), "Glass");
        MeshRenderer.Attach(glass, g.ToMesh("Glass"), glassMat);
        parts.GlassMaterial = glassMat;

        // Lights glow without shading.
        var l = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            Primitives.AddBox(l, new Vector3(side * halfW * 0.72f, top - 0.16f, halfL + 0.02f), new Vector3(0.3f, 0.16f, 0.04f), Head);
            Primitives.AddBox(l, new Vector3(side * halfW * 0.8f, top - 0.16f, -halfL - 0.02f), new Vector3(0.24f, 0.14f, 0.04f), Tail);
            Primitives.AddBox(l, new Vector3(side * halfW * 0.95f, top - 0.16f, halfL + 0.02f), new Vector3(0.1f, 0.1f, 0.04f), Amber);
        }
        // These five lamps join the headlight mesh, so they share LightMaterial and cannot be
        // switched alone, unlike the siren's.
        if (s.Style.HasFlag(VehicleStyle.LightBar) && !open)
            for (int k = -2; k <= 2; k++)
                Primitives.AddBox(l, new Vector3(k * cabW * 0.16f, roof + 0.1f, cabFront - 0.15f), new Vector3(0.16f, 0.12f, 0.12f), Head);
        var lights = new GameObject("Lights", root.Transform);
        var lightMat = new Material(Color.White, "Lights") { Unlit = true };
        MeshRenderer.Attach(lights, l.ToMesh("Lights"), lightMat);
        parts.LightMaterial = lightMat;

        if (s.Style.HasFlag(VehicleStyle.SirenBar)) AddSiren(root, s, bodyW, roof, parts);
        AddDoor(root, s, bodyW, top, roof, cabFront, open, bus, parts);

        // The wheels share one mesh and one material, so a change to either shows on all of them.
        // The mesh is centred on its axle, so a model can spin about its own origin without
        // wobbling.
        var wheelMesh = WheelMesh(r, tyreW);
        var wheelMat = new Material(Color.White, "Wheel");
        foreach (var w in wheelModels) MeshRenderer.Attach(w.GameObject, wheelMesh, wheelMat);
    }

    /// <summary>
    /// Drawn into the body's mesh, so the cage takes the body material. CabinHeight still sets its
    /// height although no cabin box is drawn.
    /// </summary>
    static void AddRollCage(MeshBuilder b, VehicleEntry s, float top, float roof, float cabW, float front, float back)
    {
        float t = 0.07f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * cabW * 0.45f;
            Primitives.AddBox(b, new Vector3(x, (top + roof) * 0.5f, front - 0.1f), new Vector3(t, roof - top, t), s.Trim);
            Primitives.AddBox(b, new Vector3(x, (top + roof) * 0.5f, back + 0.1f), new Vector3(t, roof - top, t), s.Trim);
            Primitives.AddBox(b, new Vector3(x, roof, (front + back) * 0.5f), new Vector3(t, t, front - back), s.Trim);
        }
        // Cross tubes are as long as the distance between the posts' centres (twice 0.45 of cabW),
        // so they end inside the side rails.
        Primitives.AddBox(b, new Vector3(0, roof, front - 0.1f), new Vector3(cabW * 0.9f, t, t), s.Trim);
        Primitives.AddBox(b, new Vector3(0, roof, back + 0.1f), new Vector3(cabW * 0.9f, t, t), s.Trim);
        // Seats.
        for (int side = -1; side <= 1; side += 2)
            Primitives.AddBox(b, new Vector3(side * cabW * 0.22f, top + 0.3f, (front + back) * 0.5f - 0.1f), new Vector3(0.45f, 0.6f, 0.5f), Dark);
    }

    static void AddSiren(GameObject root, VehicleEntry s, float bodyW, float roof, VehicleParts parts)
    {
        var bar = new GameObject("SirenBar", root.Transform);
        bar.Transform.LocalPosition = new Vector3(0, roof + 0.06f, s.CabinOffset);
        MeshRenderer.Attach(bar, Primitives.Box(new Vector3(bodyW * 0.7f, 0.1f, 0.3f), Dark), new Material(Color.White, "SirenBase"));
        // Each lamp has its own object and unlit material, so red and blue can be switched
        // separately. They sink 1 cm into the base and leave a gap of 4% of the body width between
        // them.
        GameObject Lamp(string name, float x, Color c)
        {
            var lamp = new GameObject(name, bar.Transform);
            lamp.Transform.LocalPosition = new Vector3(x, 0.1f, 0);
            MeshRenderer.Attach(lamp, Primitives.Box(new Vector3(bodyW * 0.3f, 0.12f, 0.26f), c), new Material(Color.White, name) { Unlit = true });
            return lamp;
        }
        parts.SirenRed = Lamp("SirenRed", -bodyW * 0.17f, new Color(230, 30, 30, 255));
        parts.SirenBlue = Lamp("SirenBlue", bodyW * 0.17f, new Color(40, 80, 240, 255));
        // Door stripes of a police car.
        var stripe = new GameObject("Stripe", root.Transform);
        var sb = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            Primitives.AddBox(sb, new Vector3(side * (bodyW * 0.5f + 0.005f), s.GroundClearance + s.BodyHeight * 0.55f, 0), new Vector3(0.02f, 0.16f, s.Length * 0.8f), new Color(30, 50, 140, 255));
        // The stripe has its own material, so changes to BodyMaterial do not reach it.
        MeshRenderer.Attach(stripe, sb.ToMesh("Stripe"), new Material(Color.White, "Stripe"));
    }

    static void AddDoor(GameObject root, VehicleEntry s, float bodyW, float top, float roof, float cabFront, bool open, bool bus, VehicleParts parts)
    {
        // The hinge sits at the door's front edge on the left side; the panel hangs behind it and swings out on +y.
        float doorLen = bus ? 1.1f : MathF.Min(1.1f, s.CabinLength * 0.5f);
        float frontEdge = bus ? cabFront - 0.25f : cabFront - 0.1f;
        float bottom = s.GroundClearance + 0.05f;
        // Measured from the door's lower edge to 8 cm under the roof, or to 20 cm above the body
        // on an open top. With clearance 0.3, body 0.7 and cabin 0.6 that is 1.17 closed and 0.85
        // open.
        float height = (open ? top + 0.2f : roof - 0.08f) - bottom;
        var hinge = new GameObject("Door", root.Transform);
        // The hinge stands clear of the body side by 3 cm; the panel is 5 cm thick, which leaves a
        // 5 mm gap behind it.
        hinge.Transform.LocalPosition = new Vector3(-bodyW * 0.5f - 0.03f, bottom, frontEdge);
        var db = new MeshBuilder();
        Primitives.AddBox(db, new Vector3(0, height * 0.5f, -doorLen * 0.5f), new Vector3(0.05f, height, doorLen), s.Paint);
        Primitives.AddBox(db, new Vector3(-0.03f, height * 0.45f, -doorLen * 0.85f), new Vector3(0.03f, 0.05f, 0.18f), Dark); // handle
        // This window is only a glass-coloured box in the door's mesh, so it follows the body
        // material and not GlassMaterial.
        if (!open)
            Primitives.AddBox(db, new Vector3(-0.03f, height - (roof - top) * 0.45f, -doorLen * 0.5f), new Vector3(0.02f, (roof - top) * 0.5f, doorLen * 0.8f), new Color(26, 34, 44, 255));
        var panel = new GameObject("DoorPanel", hinge.Transform);
        MeshRenderer.Attach(panel, db.ToMesh("Door"), parts.BodyMaterial ?? new Material(Color.White, "Door"));
        // The handle is the hinge, not the panel: turning it swings the door about its front edge,
        // while turning the panel would leave the hinge behind.
        parts.Door = hinge.Transform;
    }

    /// <summary>A tyre with a rim and spokes, axle along X, centred on the origin.</summary>
    public static Mesh WheelMesh(float radius, float width)
    {
        var wb = new MeshBuilder();
        // The cylinders stand along y, so a quarter turn about z lays them along the axle. The
        // spoke boxes are already sized along x and need no turn.
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        wb.AddMesh(Primitives.Cylinder(radius, width, 14, Tyre), toX, Color.White);
        // The rim stands out 1 cm beyond the tyre on each side and the spokes 1 cm beyond the rim,
        // so each layer shows and no faces coincide.
        wb.AddMesh(Primitives.Cylinder(radius * 0.6f, width + 0.02f, 10, Rim), toX, Color.White);
        // Spokes make the spin visible.
        Primitives.AddBox(wb, Vector3.Zero, new Vector3(width + 0.04f, radius * 1.1f, radius * 0.16f), Dark);
        Primitives.AddBox(wb, Vector3.Zero, new Vector3(width + 0.04f, radius * 0.16f, radius * 1.1f), Dark);
        return wb.ToMesh("Wheel");
    }
}
