using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// Builds a drivable vehicle: the root tagged "Car" with its body, controller and colliders, the named children
/// other parts of the game look for ("COM", "Sounds", "Skid Sound AudioSource", "LevelFailedCameraPos", "Busbody",
/// "MapTransform"), four wheels, a hinged side door and the procedural model.
/// </summary>
public static class VehicleFactory
{
    public const string CarTag = "Car";

    /// <summary>Builds vehicle number index (0-based, clamped) in the current scene.</summary>
    public static GameObject Build(int index, bool active = true, Transform parent = null)
    {
        var entry = VehicleCatalog.Get(index);
        var root = new GameObject(entry.Name, parent);
        // Built inactive so every part exists before anything wakes up.
        root.SetActive(false);
        root.Tag = CarTag;
        // On its own layer, which debris passes through: the rule is set with every vehicle, so it holds wherever one is.
        root.Layer = Core.CollisionLayers.Vehicle;
        Core.CollisionLayers.Apply();

        var p = entry.Profile;
        float r = p.WheelRadius, travel = p.SuspensionTravel;
        float bodyBottom = entry.GroundClearance, bodyTop = bodyBottom + entry.BodyHeight;

        // Solid shape: the chassis, and the cabin on top so a rolled vehicle lands on its roof.
        var chassis = root.AddComponent<BoxCollider>();
        chassis.Center = new Vector3(0, (bodyBottom + bodyTop) * 0.5f, 0);
        chassis.Size = new Vector3(entry.Width, entry.BodyHeight, entry.Length);
        var cabin = root.AddComponent<BoxCollider>();
        cabin.Center = new Vector3(0, bodyTop + entry.CabinHeight * 0.5f, entry.CabinOffset);
        cabin.Size = new Vector3(entry.Width * 0.9f, entry.CabinHeight, entry.CabinLength);

        root.AddComponent<Rigidbody>();
        var wheels = new WheelCollider[4];
        string[] names = { "FL", "FR", "RL", "RR" };
        var models = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * entry.Track * 0.5f;
            float z = (i < 2 ? 1 : -1) * entry.WheelBase * 0.5f;
            var mount = new GameObject("Wheel " + names[i], root.Transform);
            mount.Transform.LocalPosition = new Vector3(x, r + travel * 0.65f, z);
            wheels[i] = mount.AddComponent<WheelCollider>();
            var model = new GameObject("WheelModel " + names[i], root.Transform);
            model.Transform.LocalPosition = new Vector3(x, r, z);
            models[i] = model.Transform;
            wheels[i].Model = model.Transform;
        }

        var controller = root.AddComponent<VehicleController>();
        controller.Profile = p;
        controller.Wheels = wheels;

        var com = new GameObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0, bodyTop, 0);
        new GameObject("Sounds", root.Transform);
        new GameObject("Skid Sound AudioSource", root.Transform);
        var failCam = new GameObject("LevelFailedCameraPos", root.Transform);
        failCam.Transform.LocalPosition = new Vector3(entry.Width * 2.2f, bodyTop + 3.5f, -entry.Length * 1.6f);
        failCam.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, bodyTop, 0) - failCam.Transform.LocalPosition, Vector3.UnitY);
        new GameObject("MapTransform", root.Transform);

        root.AddComponent<VehicleImpacts>();
        root.AddComponent<SlideRumble>();
        root.AddComponent<VehicleWater>();
        root.AddComponent<SkidMarks>();
        var parts = root.AddComponent<VehicleParts>();
        parts.Index = entry.Index; parts.Entry = entry; parts.Controller = controller; parts.Wheels = wheels;
        VehicleModel.Build(root, entry, models, parts);

        if (active) root.SetActive(true);
        return root;
    }
    /// <summary>
    /// A parked look-alike of vehicle index: its model and one solid box, no body, wheels or controls (police cars
    /// at a roadblock, a bus at a depot). Scraping it never counts as a crash.
    /// </summary>
    public static VehicleParts Prop(int index, Transform parent, Vector3 at, float heading)
    {
        var entry = VehicleCatalog.Get(index);
        var root = new GameObject(entry.Name + " (parked)", parent) { Tag = "City" };
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        float r = entry.Profile.WheelRadius;
        var models = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var model = new GameObject("WheelModel", root.Transform);
            model.Transform.LocalPosition = new Vector3((i % 2 == 0 ? -1 : 1) * entry.Track * 0.5f, r, (i < 2 ? 1 : -1) * entry.WheelBase * 0.5f);
            models[i] = model.Transform;
        }
        var box = root.AddComponent<BoxCollider>();
        float top = entry.GroundClearance + entry.BodyHeight + entry.CabinHeight;
        box.Size = new Vector3(entry.Width, top, entry.Length);
        box.Center = new Vector3(0f, top * 0.5f, 0f);
        var parts = root.AddComponent<VehicleParts>();
        parts.Index = entry.Index; parts.Entry = entry;
        VehicleModel.Build(root, entry, models, parts);
        return parts;
    }

    /// <summary>
    /// A see-through look-alike of vehicle index with nothing solid: no collider, so nothing hits it and the
    /// camera's sight line passes through. Every renderer gets its own faded copy of its material.
    /// </summary>
    public static GameObject Ghost(int index, Transform parent, float alpha)
    {
        var entry = VehicleCatalog.Get(index);
        var root = new GameObject(entry.Name + " (ghost)", parent);
        float r = entry.Profile.WheelRadius;
        var models = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var model = new GameObject("WheelModel", root.Transform);
            model.Transform.LocalPosition = new Vector3((i % 2 == 0 ? -1 : 1) * entry.Track * 0.5f, r, (i < 2 ? 1 : -1) * entry.WheelBase * 0.5f);
            models[i] = model.Transform;
        }
        var parts = root.AddComponent<VehicleParts>();
        parts.Index = entry.Index; parts.Entry = entry;
        VehicleModel.Build(root, entry, models, parts);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = renderer.Material;
            // Flat and cool over the paint, so it reads as a ghost and not as another car in the way.
            m.Color = new Color(185, 225, 255, (int)m.Color.A);
            m.Unlit = true;
            m.Alpha = Math.Min(m.Alpha, alpha);
            renderer.CastShadows = false;
        }
        return root;
    }
}
