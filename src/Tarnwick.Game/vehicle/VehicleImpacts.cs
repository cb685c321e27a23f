using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.World;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// What a hit does to the player: thin props (fence panels, lamp posts) break or fall and cost speed
/// instead of stopping the car;
/// any hit above a speed plays the crash sound, throws sparks (hard things) or dust (the ground, wood) and
/// shakes the follow camera and the pad by how hard it was.
/// </summary>
public sealed class VehicleImpacts : Component
{
    /// <summary>Change of speed (m/s) from which a hit is felt, and at which it is felt the most.</summary>
    public float FeltFrom = 3f, Hardest = 16f;

    public float LastImpact { get; private set; }
    public int Crashes { get; private set; }

    Rigidbody rb;
    Vector3 lastVelocity, lastAngular;
    ParticleSystem sparks, dust;
    AudioSource voice;
    CamSmoothFollowScript follow;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        var sounds = Transform.Find("Sounds");
        // Made with the car, not at the first crash, which would wait for the sound to be synthesised.
        voice = GameAudio.AddSource(new GameObject("Crash Sound", sounds ?? Transform), EngineSounds.Crash);
        sparks = ParticlePresets.Sparks(new GameObject("Impact sparks", Transform));
        sparks.Bursts = Array.Empty<ParticleBurst>();
        sparks.PlayOnAwake = false;
        dust = ParticlePresets.Dust(new GameObject("Impact dust", Transform));
        // A thick puff, let out all at once.
        dust.EmissionRate = 0f; dust.Loop = false; dust.PlayOnAwake = false;
        dust.StartSize = new(0.9f, 1.7f); dust.StartSpeed = new(1.5f, 3.5f); dust.SpreadAngle = 70f;
    }

    // Runs before the physics step: the speed the car had going into a contact.
    protected override void FixedUpdate()
    {
        if (rb == null) return;
        lastVelocity = rb.Velocity;
        lastAngular = rb.AngularVelocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rb == null || collision.Collider == null) return;
        Vector3 point = collision.Contacts.Length > 0 ? collision.Contacts[0].Point : Transform.Position;
        Vector3 normal = collision.Contacts.Length > 0 ? collision.Contacts[0].Normal : -Vector3.Normalize(lastVelocity + new Vector3(0, 1e-4f, 0));
        float closing = MathF.Abs(Vector3.Dot(lastVelocity, normal));

        var panel = collision.GameObject?.GetComponent<FencePanel>();
        if (panel != null && panel.Fence != null && closing >= panel.Fence.BreakSpeed && panel.Fence.Break(panel.Index, lastVelocity))
        {
            // Through the rails, a good deal slower.
            rb.Velocity = lastVelocity * panel.Fence.KeepSpeed;
            rb.AngularVelocity = lastAngular;
            Felt(closing * (1f - panel.Fence.KeepSpeed) + FeltFrom, point, normal, hard: false);
            return;
        }
        var light = collision.GameObject?.GetComponent<GiveWay>();
        if (light != null && closing >= light.KnockSpeed && light.Knock(lastVelocity))
        {
            // Over it, barely slowed: a signboard or lamp post is no wall.
            rb.Velocity = lastVelocity * light.KeepSpeed;
            rb.AngularVelocity = lastAngular;
            Felt(closing * (1f - light.KeepSpeed) + FeltFrom, point, normal, hard: false);
            return;
        }
        float change = (lastVelocity - rb.Velocity).Length();
        bool ground = collision.Collider is TerrainCollider;
        bool soft = ground || collision.GameObject?.GetComponent<SoftProp>() != null;
        Felt(MathF.Max(change, ground ? 0f : closing * 0.8f), point, normal, hard: !soft);
    }

    /// <summary>A hit that ends the run: always heard and felt hard, however slow the car was.</summary>
    public void Crash()
    {
        if (!JustHeard() && voice != null && voice.IsActiveAndEnabled) GameAudio.PlayOnce(voice, null, 1f);
        follow ??= Camera.Main?.GetComponent<CamSmoothFollowScript>();
        follow?.Shake(1f);
    }

    float feltAt = -1f;

    /// <summary>One contact is one bang: true when the crash sound started a moment ago (and marks it now).</summary>
    bool JustHeard()
    {
        bool heard = feltAt >= 0f && Time.UnscaledTime - feltAt < 0.25f;
        feltAt = Time.UnscaledTime;
        return heard;
    }

    void Felt(float change, Vector3 point, Vector3 normal, bool hard)
    {
        if (change < FeltFrom) return;
        float strength = Math.Clamp((change - FeltFrom) / (Hardest - FeltFrom), 0.1f, 1f);
        LastImpact = change;
        Crashes++;
        if (!JustHeard() && voice != null && voice.IsActiveAndEnabled) GameAudio.PlayOnce(voice, null, 0.35f + 0.65f * strength);
        // A crash into something hard is a sharp knock; a landing or a soft prop a deeper thud.
        PadRumble.Pulse(strength, 0.15f + 0.25f * strength, sharp: hard);
        var fx = hard ? sparks : dust;
        if (fx != null)
        {
            fx.Transform.Position = point + Vector3.UnitY * 0.3f;
            // Out of the contact, back towards the car, in the effect's own space.
            var away = normal.LengthSquared() > 0.5f ? normal : Vector3.UnitY;
            if (Vector3.Dot(away, Transform.Position - point) < 0f) away = -away;
            fx.Direction = Vector3.Transform(Vector3.Normalize(away + Vector3.UnitY * 0.5f), Quaternion.Inverse(Transform.Rotation));
            fx.Emit((int)(16 + 40 * strength));
        }
        follow ??= Camera.Main?.GetComponent<CamSmoothFollowScript>();
        follow?.Shake(strength);
    }
}
