using System.Numerics;
using Tarnwick.Engine;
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
        rig.Controller.Controls.Throttle = 0f;
        var car = rig.Car.Transform;
        var prop = new GameObject(light ? "Sign" : "Rock");
        var box = prop.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2.8f, 0.3f);
        box.Center = new Vector3(0f, 1.4f, 0f);
        var give = light ? prop.AddComponent<GiveWay>() : null;
        prop.Transform.SetPositionAndRotation(new Vector3(car.Position.X, 0f, car.Position.Z + 18f), Quaternion.Identity);
        float before = rig.Controller.SpeedKmh;
        rig.Run(1.2f);
        float after = rig.Controller.SpeedKmh;
        if (light)
        {
            Assert.True(give.Down, "the sign still stands");
            Assert.False(box.Enabled);
            Assert.True(after > before * 0.7f, $"{before:0} -> {after:0} km/h through a sign");
            Assert.True(car.Position.Z > prop.Transform.Position.Z + 3f, "the car did not get past the sign");
            rig.Run(0.5f);
            Assert.True(prop.Transform.Up.Y < 0.3f, "the sign did not fall over");
        }
        else Assert.True(after < 15f, $"{before:0} -> {after:0} km/h into a rock");
    }
}
