namespace Tarnwick.Game.Vehicle;

/// <summary>The pad purrs while the handbrake slides the tail round: the harder the slide, the stronger.</summary>
public sealed class SlideRumble : Component
{
    /// <summary>Tyre slide (0..1) and speed (km/h) from which a handbrake turn is felt.</summary>
    public const float SlideFrom = 0.3f, SpeedFrom = 10f;
    // Short pulses renewed while the slide lasts, so it stops with the slide.
    const float Pulse = 0.15f, Every = 0.1f;

    VehicleController controller;
    float next;

    protected override void Awake() => controller = GetComponent<VehicleController>();

    protected override void Update()
    {
        if (controller == null || Time.TimeScale <= 0.001f) return;
        if (!controller.Handbraking || !controller.IsGrounded || controller.MaxSlip < SlideFrom || controller.SpeedKmh < SpeedFrom) return;
        if (Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + Every;
        PadRumble.Pulse(0.2f + 0.4f * controller.MaxSlip, Pulse);
    }
}
