using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level 10: a short sprint through five gates across the evening plain to the finish, on a short tank. It opens
/// with a fly-through: the camera sweeps low along the whole course to the finish, then cuts to a crane shot that
/// comes down behind the car; the objective follows (or comes at once when the player skips).
/// </summary>
public sealed class FinalSprint : ILevelBuilder
{
    public const float FlightSeconds = 7f, CraneSeconds = 3.5f;

    public static WorldData Data()
    {
        var d = new WorldData
        {
            Seed = 1010, Size = 320f, CellSize = 4f, ChunkCells = 16,
            Terrain = new TerrainData { HillHeight = 7f, HillScale = 95f, DetailHeight = 0.7f, DetailScale = 13f, RimHeight = 34f, RimWidth = 50f },
            FlatZones = { new FlatZone { Center = new(0f, 84f), HalfSize = new(24f, 18f), Height = 1f, Falloff = 26f } },
            Roads =
            {
                new RoadData { Name = "Sprint track", Width = 12f, Shoulder = 9f,
                    Points = { new(-6f, -96f), new(2f, -64f), new(14f, -30f), new(8f, 4f), new(-8f, 34f), new(-4f, 64f), new(4f, 92f) } },
            },
            Scatter = new ScatterData { Trees = 120, Rocks = 70, Bushes = 110, RoadClearance = 7f, Clumping = 0.6f },
            Palette = new WorldPalette
            {
                GrassLight = new(170, 156, 84), GrassDark = new(124, 120, 64), Dry = new(196, 166, 104),
                Dirt = new(178, 124, 84), DirtDark = new(150, 100, 70),
            },
            Atmosphere = new AtmosphereData
            {
                // Late sun low over the plain: long light, warm haze.
                SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.45f, 0.65f)),
                SunColor = new(255, 206, 150), Ambient = new(130, 116, 124),
                SkyTop = new(70, 104, 170), SkyHorizon = new(246, 178, 120), Fog = new(236, 180, 136),
                FogStart = 90f, FogEnd = 250f,
            },
        };
        // The finish: a hamlet beyond the last gate and hay along the home straight.
        d.Towns.Add(new TownData { Name = "Finish", Center = new(46f, 118f), BlocksX = 1, BlocksZ = 1, BlockSize = 30f, StreetWidth = 8f, EmptyLots = 0.2f });
        LevelPieces.TreeLine(d, new(-34f, -80f), new(-30f, -10f), 10f, 41);
        LevelPieces.Fence(d, new(26f, 40f), new(22f, 80f));
        foreach (var (x, z) in new[] { (-18f, 58f), (-19.5f, 60f), (20f, 14f), (26f, -44f) })
            d.Placed.Add(new PropPlacement(PropKind.HayBale, new Vector3(x, 0f, z), x * 5f, 1f, (int)z & 3));
        return d;
    }

    public void Build(LevelContext level)
    {
        var layout = LevelWorld.LayoutOf(10, Data);
        var plan = new TrackPlan { World = layout.Data, GatesAt = new[] { 28f, 58f, 88f, 118f, 148f }, StartAt = 6f, SpotAt = 180f };
        var built = LevelWorld.Build(level, layout, plan);
        var (a, ha) = built.Along(74f);
        LevelPieces.Sign(level, layout, a + new Vector2(-9f, 0f), ha, -1);
        // A retry skips the fly-through.
        if (!QuickRetry.Active) Cutscene(level, built, plan);
    }

    /// <summary>The fly-through over this level's course, handed to the level bootstrap's objective.</summary>
    static void Cutscene(LevelContext level, BuiltLevel built, TrackPlan plan)
    {
        var ground = built.Layout.Ground;
        Vector3 At(float distance, float side, float up)
        {
            var (p, h) = built.Along(distance);
            float r = h * MathUtil.Deg2Rad;
            var right = new Vector2(MathF.Cos(r), -MathF.Sin(r));
            var q = p + right * side;
            return new Vector3(q.X, ground.HeightAt(q.X, q.Y) + up, q.Y);
        }

        // A low sweep along the course, a little to one side, always looking down the track ahead.
        var sweep = new List<(Vector3, Vector3)>();
        foreach (float s in new[] { 0f, 35f, 70f, 105f, 135f })
            sweep.Add((At(s, 14f, 20f + s * 0.05f), At(s + 45f, 0f, 1f)));
        // The crane: from high over the start down to the driving camera's place behind the car.
        var car = At(plan.StartAt, 0f, 1f);
        var crane = new List<(Vector3, Vector3)>
        {
            (At(plan.StartAt + 30f, 18f, 26f), car),
            (At(plan.StartAt + 4f, 12f, 12f), car),
            (At(plan.StartAt - 10f, 0f, 5f), car + new Vector3(0f, 0.6f, 0f)),
        };

        var rig = level.Rig;
        var manager = level.LevelManager;
        if (manager != null) manager.showObjcOnStart = false;
        // No driving and no HUD until the objective: the flight is a look at the course, not the start of the run.
        rig.Hud.GameObject.SetActive(false);
        bool keys = rig.Controller.KeyboardEnabled;
        rig.Controller.KeyboardEnabled = false;
        rig.CameraObject.SetActive(false);
        // The objective dialog opens itself on its first frame; it waits, switched off, for the flight to end.
        level.ObjectiveDialog?.SetActive(false);
        var cutscene = CutsceneRig.Build(new[]
        {
            new CutscenePath { Nodes = sweep.ToArray(), Duration = FlightSeconds },
            new CutscenePath { Nodes = crane.ToArray(), Duration = CraneSeconds },
        }, rig.CameraObject, () =>
        {
            rig.Controller.KeyboardEnabled = keys;
            rig.Follow?.SnapBehind();
            manager?.ShowObjective();
        }, level.Info.Name.ToUpperInvariant(), built.Layout.Data.Atmosphere.FogEnd + 20f);
        cutscene.Transform.Parent.SetParent(level.Root, false);
    }
}
