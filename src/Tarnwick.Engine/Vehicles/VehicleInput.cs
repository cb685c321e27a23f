namespace Tarnwick.Engine.Vehicles;

/// <summary>
/// What the driver asks for. Any source writes here (on-screen pedals and wheel, scripts, the driver bot);
/// the keyboard and gamepad are added on top by the controller.
/// </summary>
public sealed class VehicleInput
{
    /// <summary>Accelerator pedal, 0..1.</summary>
    public float Throttle;
    /// <summary>Brake pedal, 0..1: brakes while rolling forwards, reverses from a stop.</summary>
    public float Brake;
    /// <summary>Analogue steering, -1 (left) .. 1 (right): the drag wheel, a bot. Taken as it is.</summary>
    public float Steer;
    /// <summary>On-screen left / right arrows (-1, 0, 1): eased in and out like the steering keys.</summary>
    public float SteerButtons;
    public bool Handbrake;

    public void Clear() { Throttle = Brake = Steer = SteerButtons = 0f; Handbrake = false; }
}

/// <summary>The two on-screen control layouts.</summary>
public enum ControlMode
{
    /// <summary>Accelerator and brake pedals with left / right arrows.</summary>
    Buttons,
    /// <summary>An on-screen steering wheel dragged with the mouse or a finger.</summary>
    SteeringWheel,
}
