using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;
using Tarnwick.Game.World;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// What water does to a vehicle: a splash and its sound on the way in, heavy drag the deeper it goes, and,
/// where <see cref="ResetToShore"/> is on (free drive), a short fade and the car put back on the nearest shore
/// once the roof has gone under.
/// </summary>
public sealed class VehicleWater : Component
{
    public bool ResetToShore;
    /// <summary>Water drag: a part that grows with speed (so a fast entry is stopped hard) and a part that does not.</summary>
    public float SpeedDrag = 0.2f, SteadyDrag = 0.6f;
    /// <summary>Speed into the water (m/s) from which it splashes.</summary>
    public float SplashSpeed = 2.5f;
    public float FadeOut = 0.35f, FadeIn = 0.45f;

    /// <summary>Seconds a car stuck deep in the water (over its body, barely moving) waits before it counts as under.</summary>
    public float StuckSeconds = 2f;
    /// <summary>Share of the car's height under water where the drive starts to fade, and where it is gone.</summary>
    public float DeepFrom = 0.2f, DeepAt = 0.45f;

    /// <summary>Raised once the car is fully under water, or stuck deep in it (before any reset).</summary>
    public event Action Submerged;
    /// <summary>Raised when the car has been put back on the shore.</summary>
    public event Action PutBackOnShore;

    /// <summary>How deep the car's lowest point is under the surface, m (0 out of the water).</summary>
    public float Depth { get; private set; }
    public bool InWater => Depth > 0f;
    /// <summary>How much of the car's height is under water, 0..1.</summary>
    public float Submersion { get; private set; }

    Rigidbody rb;
    VehicleController controller;
    float height = 1.5f;
    bool wasIn, under, resetting;
    float stuck;
    ParticleSystem splash;
    AudioSource voice;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        controller = GetComponent<VehicleController>();
        var entry = GetComponent<VehicleParts>()?.Entry;
        if (entry != null) height = entry.GroundClearance + entry.BodyHeight + entry.CabinHeight;
        var sounds = Transform.Find("Sounds");
        var voiceObject = new GameObject("Water Sound", sounds ?? Transform);
        // Made with the car, not at the first splash, which would wait for the sound to be synthesised.
        voice = GameAudio.AddSource(voiceObject, EngineSounds.Splash);
        var fx = new GameObject("Splash", Transform);
        splash = SplashEffect(fx);
    }

    /// <summary>White water thrown up and out, falling back; burst on demand.</summary>
    static ParticleSystem SplashEffect(GameObject go)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.StartColor = new Color(230, 242, 250, 220);
        p.ColorOverLife = new[] { new Color(255, 255, 255, 230), new Color(255, 255, 255, 160), new Color(255, 255, 255, 0) };
        p.StartSize = new(0.35f, 0.8f); p.SizeOverLife = new[] { 0.6f, 1.2f, 1.6f };
        p.StartLifetime = new(0.7f, 1.2f); p.StartSpeed = new(3f, 7f);
        p.SpreadAngle = 55f; p.GravityModifier = 0.9f; p.Drag = 0.4f; p.ShapeRadius = 1.2f;
        // Loops with no rate of its own: the car sets it from its speed while it ploughs through water.
        p.EmissionRate = 0f; p.Loop = true; p.PlayOnAwake = true; p.MaxParticles = 160;
        return p;
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        var pos = rb.Position;
        var water = WaterBody.At(pos);
        Depth = water != null ? water.Level - pos.Y : 0f;
        Submersion = Math.Clamp(Depth / MathF.Max(0.5f, height), 0f, 1f);
        bool inWater = Depth > 0.05f;
        if (inWater && !wasIn) Splash(water, pos);
        wasIn = inWater;
        Spray(water, pos);
        // Wheels that churn water push nothing: deep in, the engine is as good as drowned.
        if (controller != null) controller.PowerScale = 1f - MathUtil.InverseLerp(DeepFrom, DeepAt, Submersion);
        if (!inWater) { under = false; stuck = 0f; return; }

        // Water pushes back much harder than air, more the deeper the car sits.
        float dt = Time.FixedDeltaTime;
        float wet = MathF.Min(1f, Submersion * 2.5f);
        float k = (SteadyDrag + SpeedDrag * rb.Velocity.Length()) * wet;
        float keep = MathF.Max(0f, 1f - k * dt);
        rb.Velocity = new Vector3(rb.Velocity.X * keep, rb.Velocity.Y * MathF.Max(0f, 1f - k * 0.5f * dt), rb.Velocity.Z * keep);
        rb.AngularVelocity *= keep;

        // Drowned, or drowned in all but name: over the body and going nowhere.
        stuck = Submersion > 0.55f && rb.Velocity.Length() < 1.5f ? stuck + dt : 0f;
        if ((Submersion >= 1f || stuck >= StuckSeconds) && !under && !resetting)
        {
            under = true;
            try { Submerged?.Invoke(); } catch (Exception e) { Log.Exception(e, "Submerged handler"); }
            if (ResetToShore) StartReset(water);
        }
    }

    void Splash(WaterBody water, Vector3 pos)
    {
        float speed = rb.Velocity.Length();
        if (speed < SplashSpeed) return;
        if (splash != null)
        {
            splash.Transform.Position = new Vector3(pos.X, water.Level + 0.1f, pos.Z);
            splash.Emit(Math.Clamp((int)(speed * 4f), 20, 80));
        }
        if (voice != null && voice.IsActiveAndEnabled) GameAudio.PlayOnce(voice, null, Math.Clamp(speed / 15f, 0.35f, 1f));
    }

    /// <summary>A bow wave of spray while the car ploughs on with its body still above the surface.</summary>
    void Spray(WaterBody water, Vector3 pos)
    {
        if (splash == null) return;
        float speed = rb.Velocity.Length();
        bool ploughing = water != null && Depth > 0.15f && Submersion < 0.9f && speed > SplashSpeed;
        splash.EmissionRate = ploughing ? MathF.Min(45f, speed * 3f) : 0f;
        if (ploughing) splash.Transform.Position = new Vector3(pos.X, water.Level + 0.1f, pos.Z);
    }

    void StartReset(WaterBody water)
    {
        resetting = true;
        ScreenFader.Get().FadeThrough(FadeOut, FadeIn, () => PutBack(water));
    }

    void PutBack(WaterBody water)
    {
        resetting = false; under = false; wasIn = false; Depth = 0f; Submersion = 0f; stuck = 0f;
        if (rb == null || water == null) return;
        if (!water.FindShore(rb.Position, rb, out var shore, out var facing))
        {
            Log.Warning($"{Name}: no shore found near {rb.Position}");
            return;
        }
        rb.Transform.SetPositionAndRotation(shore, facing);
        rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero;
        Log.Info($"{Name} put back on the shore");
        try { PutBackOnShore?.Invoke(); } catch (Exception e) { Log.Exception(e, "PutBackOnShore handler"); }
    }
}
