using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Vehicle;
using Color = Raylib_cs.Color;
using Tarnwick.Game.World;
using Tarnwick.Game.Autopilot;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>What one stop of a bus route is: where, facing which way, who waits there and the task after it.</summary>
public sealed class StopPlan
{
    public Vector2 At;
    /// <summary>The way the bus must point on the stop (degrees about +Y).</summary>
    public float Heading;
    public Outfit Who;
    public string Name;
    public int People = 4;
    public string NextObjective;
}

/// <summary>
/// Bus stops on the road: a marked bay whose trigger counts the wheels, the people waiting beside it with a shelter,
/// the check-in volume at the bus door and the camera that watches them board. The hold-still bar and the two
/// warnings are the level's, shared by its stops.
/// </summary>
public static class BusStops
{
    /// <summary>Half the width of the widest bus: people vanish on reaching this far from the bay's middle line.</summary>
    const float DoorLine = 1.5f;
    static readonly Material props = new(Color.White, "Stop props");

    public sealed class Hud
    {
        public GameObject Bar, TurnAround, Caution;
        public Image Fill;
    }

    public static Hud BuildHud(LevelContext level)
    {
        var (bar, fill) = HazardWidgets.HoldBar(level.Hud.Root.Transform);
        return new Hud
        {
            Bar = bar, Fill = fill,
            TurnAround = HazardWidgets.Warning(level.Hud.Root.Transform, "TurnAround", "restart", "WRONG WAY! TURN AROUND"),
            Caution = HazardWidgets.Warning(level.Hud.Root.Transform, "Caution", "lock", "THIS STOP IS NOT OPEN YET"),
        };
    }

    /// <summary>Builds a stop, inactive until something shows it; after boarding it shows <paramref name="next"/>.</summary>
    public static PickSpotColliderScript Stop(LevelContext level, WorldLayout layout, Hud hud, StopPlan plan, GameObject next)
    {
        float ground = layout.Ground.HeightAt(plan.At.X, plan.At.Y);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, plan.Heading * MathUtil.Deg2Rad);
        var group = new GameObject(plan.Name, level.Root);
        group.Transform.Position = new Vector3(plan.At.X, ground, plan.At.Y);
        group.Transform.Rotation = rot;
        Vector3 W(float x, float z) => group.Transform.TransformPoint(new Vector3(x, 0f, z));
        Vector2 F(float x, float z) { var p = W(x, z); return new Vector2(p.X, p.Z); }

        // The bay: pad, frame and arrow, with the trigger volume under them.
        var size = new Vector2(4.2f, 12f);
        var spot = LevelPieces.Bay(group.Transform, "Spot", layout, plan.At, plan.Heading, size, out _);

        var trigger = new GameObject("StopTrigger", spot.Transform);
        trigger.Transform.Position = group.Transform.Position;
        // The mark points against the way in: a bus pointing along the stop differs from it by half a turn.
        trigger.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (plan.Heading + 180f) * MathUtil.Deg2Rad);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, 3f, size.Y);
        box.Center = new Vector3(0f, 1.5f, 0f);

        var reposition = new GameObject("RepositionPoint", group.Transform);
        reposition.Transform.Position = group.Transform.Position;
        reposition.Transform.Rotation = rot;

        // The people stand in two rows on the kerb, on the bus's door side (its left), facing the road.
        var waiting = new GameObject("Passengers", group.Transform);
        waiting.Transform.Position = W(-DoorLine - 1.7f, 0.8f);
        waiting.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (plan.Heading + 90f) * MathUtil.Deg2Rad);
        for (int i = 0; i < plan.People; i++)
        {
            float along = (i / 2 - (plan.People - 1) / 4f) * 0.9f, back = (i % 2) * -0.9f;
            var local = new Vector3(along + (i % 2) * 0.35f, 0f, back);
            var world = waiting.Transform.TransformPoint(local);
            var person = People.Person(waiting.Transform, plan.Who.Cap ? "Policeman " + i : "Prisoner " + i,
                new Vector3(world.X, layout.Ground.HeightAt(world.X, world.Z), world.Z), plan.Heading + 90f, plan.Who);
            person.Transform.SetParent(waiting.Transform, true);
        }
        var walk = waiting.AddComponent<PassengersWalkInScript>();
        walk.doorCloseDelay = 4f;

        var checkIn = new GameObject("CheckIn", group.Transform);
        checkIn.Transform.Position = W(-DoorLine, 0f) + new Vector3(0f, 1.2f, 0f);
        checkIn.Transform.Rotation = rot;
        var wall = checkIn.AddComponent<BoxCollider>();
        wall.IsTrigger = true;
        wall.Size = new Vector3(0.4f, 2.4f, 10f);
        checkIn.AddComponent<PassengerCheckInColliderScript>();

        Shelter(group.Transform, layout, W(-DoorLine - 4.6f, 0.8f), plan.Heading);
        level.Obstacles.Add(new Obstacle(F(-DoorLine - 4.6f, 0.8f), 2.2f));

        // The camera that watches them board: up ahead on the kerb side, looking back along the bus's door side.
        var eye = W(-DoorLine - 3.2f, 11f) + new Vector3(0f, 4.2f, 0f);
        var cam = CutawayCamera.At(level.Root, plan.Name + " camera", eye, W(-DoorLine - 0.5f, -0.5f) + new Vector3(0f, 1.1f, 0f), 400f);

        var parts = level.Rig?.Car?.GetComponent<VehicleParts>();
        var pick = trigger.AddComponent<PickSpotColliderScript>();
        pick.gameplayUI = level.Hud.Root;
        pick.parkingFiller = hud.Fill;
        pick.parkingFillerBg = hud.Bar;
        pick.caution = hud.Caution;
        pick.turnAround = hud.TurnAround;
        pick.spotCam = cam;
        pick.busDoor = parts?.Door;
        pick.busGlass = parts?.GlassMaterial;
        pick.events = level.Events;
        pick.car = level.Rig.Car;
        pick.objText = plan.NextObjective;
        pick.passengersWalkInScript = walk;
        pick.repositionPoint = reposition.Transform;
        pick.isDirectionEnabled = true;
        pick.nextPickSpot = next;
        LevelPieces.Marker(level, group);
        group.SetActive(false);
        return pick;
    }

    /// <summary>A bus shelter: roof on posts, a bench, a back wall and the stop's sign.</summary>
    static void Shelter(Transform parent, WorldLayout layout, Vector3 at, float heading)
    {
        var go = new GameObject("Shelter", parent) { Tag = ContactTags.City };
        go.Transform.Position = new Vector3(at.X, layout.Ground.HeightAt(at.X, at.Z), at.Z);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        var b = new MeshBuilder();
        var frame = new Color(70, 96, 120, 255);
        var glass = new Color(150, 190, 210, 255);
        foreach (float z in new[] { -1.6f, 1.6f })
            foreach (float x in new[] { -0.7f, 0.7f })
                Primitives.AddBox(b, new Vector3(x, 1.2f, z), new Vector3(0.1f, 2.4f, 0.1f), frame);
        Primitives.AddBox(b, new Vector3(0f, 2.45f, 0f), new Vector3(1.8f, 0.12f, 3.6f), frame);
        Primitives.AddBox(b, new Vector3(-0.7f, 1.3f, 0f), new Vector3(0.05f, 1.9f, 3.2f), glass);
        Primitives.AddBox(b, new Vector3(-0.2f, 0.48f, 0f), new Vector3(0.5f, 0.08f, 2.6f), new Color(150, 104, 60, 255));
        PropMeshes.AddPrism(b, new Vector3(0.7f, 0f, 2.3f), 0.06f, 2.8f, 6, new Color(90, 90, 96, 255));
        Primitives.AddBox(b, new Vector3(0.7f, 2.7f, 2.3f), new Vector3(0.06f, 0.6f, 0.6f), new Color(40, 110, 200, 255));
        Primitives.AddBox(b, new Vector3(0.74f, 2.7f, 2.3f), new Vector3(0.02f, 0.3f, 0.3f), new Color(245, 245, 245, 255));
        MeshRenderer.Attach(go, b.ToMesh("Shelter"), props);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 2.5f, 3.4f);
        box.Center = new Vector3(0f, 1.25f, 0f);
    }
    /// <summary>Gives the stop's task when the stop shows (the first stop of a route, revealed by its last gate).</summary>
    public sealed class Announcer : Component
    {
        public string text;
        public ObjectiveDialogScript dialog;
        bool done;

        protected override void OnEnable()
        {
            if (done || string.IsNullOrEmpty(text) || dialog == null) return;
            done = true;
            dialog.ShowObjective(text, null, 0.3f);
        }
    }
}
