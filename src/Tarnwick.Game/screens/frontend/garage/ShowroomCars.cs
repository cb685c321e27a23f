using System.Numerics;
using Tarnwick.Engine;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>
/// The showroom's cars: the real vehicles, frozen on the turntable. They keep their models but drive nothing:
/// the body is kinematic without colliders, the controller is off, and they are not tagged as the player's car.
/// </summary>
public static class ShowroomCars
{
    public static GameObject Build(int index, Transform parent)
    {
        var car = VehicleFactory.Build(index, false, parent);
        car.Name = "Car" + index;
        car.Tag = "Untagged";
        var body = car.GetComponent<Rigidbody>();
        if (body != null) { body.IsKinematic = true; body.UseGravity = false; }
        var controller = car.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = false;
        // Nothing touches a car on display: without colliders it never enters the physics world, whose shapes
        // cost milliseconds to build each time a car is switched on.
        foreach (var c in car.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        return car;
    }
}
