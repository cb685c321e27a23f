using Tarnwick.Engine;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// Starts the level timer when play begins: when the player closes the first objective, or as soon as the
/// vehicle rolls, whichever comes first, so driving off under the open dialog never runs on a stopped clock.
/// </summary>
public sealed class TimerStart : Component
{
    public TimeScript timer;
    /// <summary>Speed in km/h that counts as driving off.</summary>
    public float rollingKmh = 3f;

    /// <summary>The player's vehicle, handed over by the level.</summary>
    public Rigidbody car;

    public void Begin()
    {
        if (timer != null && !timer.IsRunning) timer.StartTimer();
        Enabled = false;
    }

    protected override void Update()
    {
        if (timer == null || timer.IsRunning) { Enabled = false; return; }
        if (car == null) return;
        // Ground speed only: a car settling onto its wheels at the start is not driving off.
        var v = car.Velocity;
        if (!car.IsKinematic && MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f >= rollingKmh) Begin();
    }
}
