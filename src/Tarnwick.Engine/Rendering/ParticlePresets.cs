/*
 * Adds ParticleSystem components and fills in their settings for a handful of stock effects. Add
 * picks the builder; each builder can also be called directly and returns a system the caller may
 * tune further. Explosion builds on the others: it reuses Smoke and Sparks on child objects, then
 * overrides what must differ, so edits to those two also change it. Nothing is kept here between
 * calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

public enum ParticlePreset { Dust, Fire, Smoke, Sparks, Explosion }

/// <summary>Ready-made effects. Each adds a configured particle system to an object (the explosion adds three children).</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Any value not listed, even an undefined one, gives the explosion, whose returned system sits
    /// on a child and not on go.
    /// </summary>
    public static ParticleSystem Add(GameObject go, ParticlePreset preset) => preset switch
    {
        ParticlePreset.Dust => Dust(go),
        ParticlePreset.Fire => Fire(go),
        ParticlePreset.Smoke => Smoke(go),
        ParticlePreset.Sparks => Sparks(go),
        _ => Explosion(go),
    };

    /// <summary>
    /// Arguments must lie in 0 to 255, as the casts do not clamp.
    /// </summary>
    static Color C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>Low brown clouds, e.g. behind wheels: set EmissionRate from the speed.</summary>
    public static ParticleSystem Dust(GameObject go)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.StartColor = C(178, 156, 120, 170);
        // Multiplied with StartColor, so alpha starts at 170 * 200 / 255 = 133, is 80 at half life
        // and ends at 0.
        p.ColorOverLife = new[] { C(255, 255, 255, 200), C(255, 255, 255, 120), C(255, 255, 255, 0) };
        p.StartSize = new(0.6f, 1.1f); p.SizeOverLife = new[] { 0.6f, 1.3f, 1.8f };
        p.StartLifetime = new(0.8f, 1.4f); p.StartSpeed = new(0.4f, 1.4f);
        p.SpreadAngle = 45f; p.GravityModifier = -0.03f; p.Drag = 0.9f; p.RotationSpeed = 30f;
        // At most about 18 * 1.4 = 25 live at this rate; the cap leaves room for a caller to raise
        // it, and spawns beyond it are dropped.
        p.EmissionRate = 18f; p.MaxParticles = 120; p.ShapeRadius = 0.3f;
        return p;
    }

    public static ParticleSystem Fire(GameObject go)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.Additive = true;
        p.StartColor = C(255, 200, 90);
        p.ColorOverLife = new[] { C(255, 230, 140, 255), C(255, 130, 40, 200), C(140, 40, 10, 0) };
        p.StartSize = new(0.5f, 0.9f); p.SizeOverLife = new[] { 1f, 0.8f, 0.3f };
        p.StartLifetime = new(0.5f, 0.9f); p.StartSpeed = new(1.2f, 2.4f);
        p.SpreadAngle = 15f; p.GravityModifier = -0.25f; p.ShapeRadius = 0.25f; p.RotationSpeed = 90f;
        p.EmissionRate = 32f; p.MaxParticles = 80;
        return p;
    }

    public static ParticleSystem Smoke(GameObject go)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.StartColor = C(70, 68, 66, 170);
        // Alpha rises from 0 and returns to 0, so puffs neither pop in nor vanish abruptly.
        p.ColorOverLife = new[] { C(255, 255, 255, 0), C(255, 255, 255, 220), C(255, 255, 255, 0) };
        p.StartSize = new(0.6f, 1f); p.SizeOverLife = new[] { 0.6f, 1.6f, 2.8f };
        p.StartLifetime = new(2f, 3f); p.StartSpeed = new(0.8f, 1.5f);
        p.SpreadAngle = 18f; p.GravityModifier = -0.08f; p.Drag = 0.3f; p.RotationSpeed = 20f;
        p.EmissionRate = 8f; p.MaxParticles = 60;
        return p;
    }

    /// <summary>A one-off shower of hot sparks (impacts, scrapes).</summary>
    public static ParticleSystem Sparks(GameObject go)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.Additive = true;
        p.StartColor = C(255, 230, 150);
        p.ColorOverLife = new[] { C(255, 255, 220, 255), C(255, 150, 40, 0) };
        p.StartSize = new(0.08f, 0.16f);
        p.StartLifetime = new(0.3f, 0.6f); p.StartSpeed = new(4f, 8f);
        p.SpreadAngle = 70f; p.GravityModifier = 1f;
        // With no rate and no loop, only the burst emits.
        p.EmissionRate = 0f; p.Loop = false; p.Duration = 0.6f;
        // A burst at time 0 waits for the first simulation step, so it still counts when set after
        // the component has started playing.
        p.Bursts = new[] { new ParticleBurst(0f, 28) };
        p.MaxParticles = 60;
        return p;
    }

    /// <summary>Fireball, smoke and sparks as three child objects; returns the fireball.</summary>
    public static ParticleSystem Explosion(GameObject go)
    {
        var fire = new GameObject("Fireball", go.Transform).AddComponent<ParticleSystem>();
        fire.Additive = true;
        fire.StartColor = C(255, 190, 90);
        fire.ColorOverLife = new[] { C(255, 240, 170, 255), C(255, 120, 30, 220), C(90, 30, 10, 0) };
        fire.StartSize = new(1.2f, 2.2f); fire.SizeOverLife = new[] { 0.5f, 1.4f, 1.9f };
        fire.StartLifetime = new(0.5f, 1f); fire.StartSpeed = new(3f, 8f);
        // A spread of 180 degrees covers the full sphere, so Direction has no effect.
        fire.SpreadAngle = 180f; fire.Drag = 2.5f; fire.GravityModifier = -0.3f; fire.RotationSpeed = 60f;
        fire.EmissionRate = 0f; fire.Loop = false; fire.Duration = 1f; fire.ShapeRadius = 0.5f;
        fire.Bursts = new[] { new ParticleBurst(0f, 40) };
        fire.MaxParticles = 60;

        var smoke = Smoke(new GameObject("Smoke", go.Transform));
        smoke.StartColor = C(40, 38, 36, 200);
        smoke.StartSize = new(1.5f, 2.5f); smoke.StartSpeed = new(1.5f, 4f); smoke.SpreadAngle = 70f; smoke.Drag = 1.2f;
        // Smoke sets a steady rate and leaves looping on; without these overrides the cloud would
        // never stop.
        smoke.EmissionRate = 0f; smoke.Loop = false; smoke.Duration = 3f;
        // Keep bursts in time order, since firing stops at the first one not yet due, and before
        // Duration, when emission ends.
        smoke.Bursts = new[] { new ParticleBurst(0.05f, 16), new ParticleBurst(0.4f, 8) };

        var sparks = Sparks(new GameObject("Sparks", go.Transform));
        sparks.SpreadAngle = 100f; sparks.StartSpeed = new(6f, 12f);
        // Replaces the 28 from Sparks and must stay within its cap of 60.
        sparks.Bursts = new[] { new ParticleBurst(0f, 40) };
        return fire;
    }
}
