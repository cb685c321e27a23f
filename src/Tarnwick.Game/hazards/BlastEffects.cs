using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Hazards;

/// <summary>The look and sound of things blowing up: a bridge charge, a vehicle shot to pieces.</summary>
public static class BlastEffects
{
    /// <summary>
    /// An inactive template of a blast at a point: fireball, sparks, smoke, a lingering fire and the boom (which plays
    /// as a copy is switched on). Size 1 is a barrel; a bridge charge wants about 2.5.
    /// </summary>
    public static GameObject Template(Transform parent, string name, Vector3 at, float size)
    {
        var blast = new GameObject(name, parent);
        blast.Transform.Position = at;
        var fireball = ParticlePresets.Explosion(blast);
        fireball.StartSize *= size;
        fireball.StartSpeed *= MathF.Sqrt(size);
        fireball.ShapeRadius *= size;
        foreach (var ps in blast.GetComponentsInChildren<ParticleSystem>(true))
            if (ps != fireball) ps.StartSize *= MathF.Sqrt(size);
        Burning(new GameObject("Fire", blast.Transform), size * 0.6f);
        // Goes off as the blast is shown; the effects channel keeps it silent while effects are off.
        GameAudio.AddSource(blast, HazardSounds.Blast, playOnAwake: true);
        blast.SetActive(false);
        // Added to the inactive template: it shakes when a blast is shown, not when one is made.
        blast.AddComponent<BlastRumble>().size = size;
        return blast;
    }

    /// <summary>Fire with smoke rising from it, burning until its object goes.</summary>
    public static GameObject Burning(GameObject go, float size)
    {
        var fire = ParticlePresets.Fire(go);
        fire.StartSize *= size;
        var smoke = ParticlePresets.Smoke(new GameObject("Smoke", go.Transform));
        smoke.StartSize *= size;
        return go;
    }
}

/// <summary>A blast shakes the pad as it goes off: by its size, less the further the car is from it.</summary>
public sealed class BlastRumble : Component
{
    public float size = 1f;
    /// <summary>Felt fully this close (metres), not at all from this far.</summary>
    public const float Near = 12f, Far = 70f;

    protected override void OnEnable()
    {
        var car = GameObject.FindWithTag("Car");
        float distance = car != null ? Vector3.Distance(car.Transform.Position, Transform.Position) : Far;
        float reach = Math.Clamp((Far - distance) / (Far - Near), 0f, 1f);
        PadRumble.Pulse(Math.Clamp(size / 2.5f, 0.35f, 1f) * reach, 0.6f);
    }
}
