/*
 * Runs a coasting car into a prop 18 m ahead and compares its speed before and after. One test
 * uses the same box with and without a GiveWay component, so that component alone decides between
 * falling and stopping the car. The other uses the signs built by LevelPieces, to show that real
 * level signs give way too.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Scenes.Levels;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>Light roadside props give way to a car; heavy ones stop it.</summary>
public class PropImpactTests
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(true, 7)]   // the heaviest bus
    public void ASignboardFallsAndTheCarDrivesOnWhereARockStopsIt(bool light, int vehicle)
    {
        var rig = new DriveRig(vehicle, start: new Vector3(0, 0, -300));
        rig.Controller.KeyboardEnabled = false;
        rig.Controller.Controls.Throttle = 1f;
        rig.RunUntil(() => rig.Controller.SpeedKmh >= 72f, 30f);
        // The car coasts from here, so the speed left afterwards is what the hit did not take, not
        // what the engine put back.
        rig.Controller.Controls.Throttle = 0f;
        var car = rig.Car.Transform;
        var prop = new GameObject(light ? "Sign" : "Rock");
        var box = prop.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.8f, 0.3f);
        // Half the height, so the box stands on the ground.
        box.Center = new Vector3(0f, 1.4f, 0f);
        var give = light ? prop.AddComponent<GiveWay>() : null;
        // 72 km/h is 20 m/s, so the car covers the 18 m in about 0.9 s. The 1.2 s run below
        // carries it some 6 m beyond, enough for the 3 m asked for.
        prop.Transform.SetPositionAndRotation(new Vector3(car.Position.X, 0f, car.Position.Z + 18f), Quaternion.Identity);
        float before = rig.Controller.SpeedKmh;
        rig.Run(1.2f);
        float after = rig.Controller.SpeedKmh;
        if (light)
        {
            Assert.True(give.Down, "the sign still stands");
            // The collider has to go off when the sign gives way, or the falling board would still
            // block the car.
            Assert.False(box.Enabled);
            Assert.True(after > before * 0.7f, $"{before:0} -> {after:0} km/h through a sign");
            Assert.True(car.Position.Z > prop.Transform.Position.Z + 3f, "the car did not get past the sign");
            // The fall takes longer than the passing. Up.Y under 0.3 means leaning more than about
            // 72 degrees.
            rig.Run(0.5f);
            Assert.True(prop.Transform.Up.Y < 0.3f, "the sign did not fall over");
        }
        else Assert.True(after < 15f, $"{before:0} -> {after:0} km/h into a rock");
    }

    /// <summary>Every kind of roadside sign the levels put up, as the level builds it.</summary>
    public static TheoryData<string> SignKinds => new() { "Sign", "Warning sign", "Chevrons" };

    [Theory]
    [MemberData(nameof(SignKinds))]
    public void ACarAtSpeedGoesThroughALevelSignAndKeepsMostOfItsSpeed(string kind)
    {
        var rig = new DriveRig(0, start: new Vector3(0, 0, -300));
        rig.Controller.KeyboardEnabled = false;
        rig.Controller.Controls.Throttle = 1f;
        rig.RunUntil(() => rig.Controller.SpeedKmh >= 72f, 30f);
        rig.Controller.Controls.Throttle = 0f;
        var car = rig.Car.Transform;
        var level = new LevelContext { Root = new GameObject("Level").Transform };
        var layout = WorldLayout.Plan(new WorldData { Size = 60f, CellSize = 4f, ChunkCells = 5 });
        // Face on across the car's way, dead ahead, where the car would stop against a solid board.
        if (kind == "Sign") LevelPieces.Sign(level, layout, Vector2.Zero, 0f, 1);
        else if (kind == "Warning sign") LevelPieces.WarningSign(level, layout, Vector2.Zero, 0f);
        else LevelPieces.Chevrons(level, layout, Vector2.Zero, 0f, 6f, 1);
        // The piece is built at the level's origin, then moved into the car's way at y = 0, so the
        // layout's ground does not affect the hit.
        var sign = level.Root.GetChild(0).GameObject;
        sign.Transform.Position = new Vector3(car.Position.X, 0f, car.Position.Z + 18f);
        float before = rig.Controller.SpeedKmh;
        rig.Run(1.2f);
        float after = rig.Controller.SpeedKmh;
        Assert.True(after > before * 0.7f, $"{kind}: {before:0} -> {after:0} km/h");
        Assert.True(car.Position.Z > sign.Transform.Position.Z + 3f, $"{kind}: the car did not get past it");
        var give = sign.GetComponent<GiveWay>();
        // A sign without a collider has nothing to hit and passes on speed alone; one with a
        // collider must carry GiveWay and be down.
        if (sign.GetComponent<Collider>() != null) Assert.True(give != null && give.Down, $"{kind}: a solid sign that still stands");
    }
}
