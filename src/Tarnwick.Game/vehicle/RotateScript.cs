using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>Turntable: spins its object about its own up axis in game time once switched on.</summary>
public class RotateScript : Component
{
    public float speed = 1f;
    bool canRotate;

    public void RotateCar(bool flag) => canRotate = flag;

    protected override void Update()
    {
        if (canRotate) Transform.Rotate(Vector3.UnitY, speed * Time.DeltaTime);
    }
}
