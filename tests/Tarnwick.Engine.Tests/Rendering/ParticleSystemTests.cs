/*
 * Runs particle systems for set lengths of game time and compares particle counts, positions,
 * sizes and colours with values worked out by hand. Make builds a scene with one system, applies
 * the test's settings and steps once so that the scene loads. From then on RunSeconds moves the
 * simulation forward, while Emit and Stop act at once. The random generator and Time.TimeScale are
 * static and shared by all the engines made here.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// A fixed seed makes random directions and lifetimes repeat from run to run.
    /// </summary>
    public ParticleSystemTests() { Log.ToConsole = false; GameRandom.Seed(1); }

    static (GameEngine, ParticleSystem) Make(Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null;
        var engine = new GameEngine();
        engine.Scenes.Register("P", _ =>
        {
            ps = new GameObject("Fx").AddComponent<ParticleSystem>();
            // Long enough that nothing dies during a test, so counts equal the number emitted. It
            // is set before setup runs, so a test can still choose a shorter life.
            ps.StartLifetime = new(100f, 100f);
            setup(ps);
        });
        engine.Scenes.LoadScene("P");
        engine.Step(); // loads at the end of this frame
        return (engine, ps);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_lifetime()
    {
        var (engine, ps) = Make(p => { p.EmissionRate = 10f; p.Duration = 5f; });
        engine.RunSeconds(1f);
        // 10 per second for 1 s gives 10; one either way allows for frame boundaries.
        Assert.InRange(ps.ParticleCount, 9, 11);
        engine.RunSeconds(1f);
        Assert.InRange(ps.ParticleCount, 19, 21);

        // Short lives: the count settles at rate × life.
        var (e2, short_) = Make(p => { p.EmissionRate = 20f; p.StartLifetime = new(0.5f, 0.5f); });
        e2.RunSeconds(3f);
        // 20 per second × 0.5 s = 10 alive, and 3 s is long enough for births and deaths to
        // balance.
        Assert.InRange(short_.ParticleCount, 9, 11);

        // The cap holds.
        var (e3, capped) = Make(p => { p.EmissionRate = 1000f; p.MaxParticles = 25; });
        e3.RunSeconds(1f);
        // The rate asks for about 1000, and none die to make room, so the count stops exactly at
        // the cap.
        Assert.Equal(25, capped.ParticleCount);

        // Nothing moves while the game is paused.
        Time.TimeScale = 0f;
        int before = ps.ParticleCount;
        engine.RunSeconds(1f);
        Assert.Equal(before, ps.ParticleCount);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_finished_system_stops_playing()
    {
        var (engine, ps) = Make(p =>
        {
            p.EmissionRate = 0f; p.Loop = false; p.Duration = 1f; p.StartLifetime = new(1.5f, 1.5f);
            p.Bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 7) };
        });
        engine.Step();
        // A burst at time 0 fires in the very first step.
        Assert.Equal(5, ps.ParticleCount);
        engine.RunSeconds(0.6f);
        Assert.Equal(12, ps.ParticleCount);
        engine.RunSeconds(0.5f);
        // About 1.1 s have passed, beyond the 1 s duration, but the first burst lives until 1.5 s.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // particles still alive
        engine.RunSeconds(1.5f);
        // The burst at 0.5 s dies at about 2 s, well before this point at 2.6 s. IsPlaying turns
        // false only when emission has ended and no particle is left.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // Play again restarts the cycle; looping re-arms the bursts every cycle.
        ps.Loop = true;
        // Raised so that particles from all the cycles are still alive to be counted.
        ps.StartLifetime = new(100f, 100f);
        ps.Play();
        // Bursts come at 0, 0.5, 1, 1.5, 2 and 2.5 s; the extra 0.05 s keeps the last one from
        // falling on the boundary.
        engine.RunSeconds(2.55f);
        Assert.Equal(5 + 7 + 5 + 7 + 5 + 7, ps.ParticleCount);
    }

    [Fact]
    public void Stop_Emit_and_destroy_on_finish()
    {
        var (engine, ps) = Make(p => p.EmissionRate = 30f);
        engine.RunSeconds(0.5f);
        int n = ps.ParticleCount;
        ps.Stop();
        engine.RunSeconds(0.5f);
        // A plain Stop ends emission but leaves living particles alone.
        Assert.Equal(n, ps.ParticleCount);
        ps.Emit(4);
        // Emit works on a stopped system and needs no step.
        Assert.Equal(n + 4, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);

        var (e2, once) = Make(p => { p.EmissionRate = 0; p.Loop = false; p.Duration = 0.2f; p.StartLifetime = new(0.3f, 0.3f); p.Bursts = new[] { new ParticleBurst(0, 3) }; p.DestroyOnFinish = true; });
        // Fetched while the component is still alive, for the check after it is destroyed.
        var go = once.GameObject;
        e2.RunSeconds(1f);
        // The variable still holds a reference, so this relies on GameObject's own == treating a
        // destroyed object as null; Assert.Null would look at the reference itself.
        Assert.True(go == null, "finished system's object should be destroyed");
    }

    [Fact]
    public void Motion_gravity_space_and_over_life_curves()
    {
        var (engine, ps) = Make(p =>
        {
            p.EmissionRate = 0f; p.StartSpeed = new(0f, 0f); p.GravityModifier = 1f;
            p.StartSize = new(2f, 2f); p.SizeOverLife = new[] { 1f, 0.5f }; p.StartLifetime = new(2f, 2f);
            p.StartColor = Color.White; p.ColorOverLife = new[] { new Color(255, 255, 255, 255), new Color(255, 0, 0, 0) };
        });
        ps.Emit(1);
        // Half of the 2 s life, so every over-life curve is read at its midpoint.
        engine.RunSeconds(1f);
        // About 4.9 m of fall from rest in 1 s; the range allows for the error of stepping frame
        // by frame.
        Assert.InRange(ps.GetParticlePosition(0).Y, -5.2f, -4.7f); // ½ g t²
        Assert.Equal(1.5f, ps.GetParticleSize(0), 1);              // half-way between 2 × 1 and 2 × 0.5
        var c = ps.GetParticleColor(0);
        // Midway from 255 to 0 is about 127.
        Assert.InRange((int)c.G, 120, 135);
        Assert.InRange((int)c.A, 120, 135);

        // World-space particles stay put when the emitter moves; local-space ones come along.
        var (e2, world) = Make(p => { p.EmissionRate = 0; p.StartSpeed = new(0, 0); });
        var (e3, local) = Make(p => { p.EmissionRate = 0; p.StartSpeed = new(0, 0); p.SimulationSpace = SimulationSpace.Local; });
        world.Emit(1); local.Emit(1);
        world.Transform.Position = new Vector3(10, 0, 0);
        local.Transform.Position = new Vector3(10, 0, 0);
        // Both reads are in world space and no step is needed: a local particle follows the
        // emitter's transform as soon as it moves.
        Assert.Equal(Vector3.Zero, world.GetParticlePosition(0));
        Assert.Equal(new Vector3(10, 0, 0), local.GetParticlePosition(0));
    }

    [Fact]
    public void Spread_keeps_directions_within_the_cone()
    {
        var (engine, ps) = Make(p => { p.EmissionRate = 0; p.StartSpeed = new(1, 1); p.SpreadAngle = 20f; p.Direction = Vector3.UnitZ; });
        ps.Emit(200);
        engine.RunSeconds(0.5f);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            // The emitter sits at the origin, so a particle's position is also its direction of
            // travel.
            var d = Vector3.Normalize(ps.GetParticlePosition(i));
            // The spread is measured from the axis to the side, with 0.01° allowed for rounding.
            Assert.True(MathUtil.Angle(d, Vector3.UnitZ) <= 20.01f);
        }
    }

    [Theory]
    [InlineData(ParticlePreset.Dust)]
    [InlineData(ParticlePreset.Fire)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.Sparks)]
    [InlineData(ParticlePreset.Explosion)]
    public void Presets_produce_particles(ParticlePreset preset)
    {
        GameObject root = null;
        var engine = new GameEngine();
        engine.Scenes.Register("P", _ => { root = new GameObject("Fx"); ParticlePresets.Add(root, preset); });
        engine.Scenes.LoadScene("P");
        engine.RunSeconds(0.3f);
        // Added up over the whole object because one preset can consist of several systems, as the
        // explosion does.
        int total = root.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);
        Assert.True(total > 0, $"{preset} emitted nothing");
        if (preset == ParticlePreset.Explosion) Assert.Equal(3, root.GetComponentsInChildren<ParticleSystem>().Length);
    }
}
