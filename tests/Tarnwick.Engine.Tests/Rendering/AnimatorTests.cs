/*
 * Drives an Animator through a running engine without a window, by setting parameters or calling
 * Play, and reads the outcome from state names, limb rotations, object flags and materials. Figure
 * builds the scene: one man with named limbs, a gun and a body, plus the states and transitions
 * shared by the tests, and an optional setup callback for more. Parameter changes take effect when
 * the engine next steps, whereas Play switches at once. Time.TimeScale is static, so a test that
 * changes it has to put it back.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Rendering;

public class AnimatorTests
{
    public AnimatorTests() { Log.ToConsole = false; }

    /// <summary>A figure with limbs, a gun with a muzzle flash and a body mesh, animated like the game's people and gunmen.</summary>
    static (GameEngine, Animator) Figure(Action<Animator> setup = null)
    {
        // Filled in by the scene builder, which runs during the first Step and not at LoadScene,
        // so it is null until then.
        Animator anim = null;
        var engine = new GameEngine();
        engine.Scenes.Register("A", _ =>
        {
            var root = new GameObject("Man");
            foreach (var n in new[] { "LeftLeg", "RightLeg", "LeftArm", "RightArm" }) new GameObject(n, root.Transform);
            var gun = new GameObject("Gun", root.Transform);
            // Starts hidden, so a visible flash can only come from the firing clip.
            new GameObject("MuzzleFlash", gun.Transform).SetActive(false);
            MeshRenderer.Attach(new GameObject("Body", root.Transform), Primitives.Box(Vector3.One), new Material("Shirt"));
            anim = root.AddComponent<Animator>();
            anim.AddState("Idle");
            anim.AddState("Walk", new WalkClip());
            anim.AddState("Shoot", new FireClip());
            anim.AddState("death", new DeathClip());
            anim.AddState("Fade", new FadeClip { Duration = 1f });
            anim.AddState("Pulse", new PulseClip { Amount = 0.5f, Period = 1f });
            // The arguments are the parameter, the state while it is false and the state while it
            // is true.
            anim.AddBoolStates("Walk", "Idle", "Walk");
            anim.AddBoolStates("Fire", "Idle", "Shoot");
            // Runs after the common states exist, so extra transitions can name "Idle".
            setup?.Invoke(anim);
        });
        engine.Scenes.LoadScene("A");
        engine.Step();
        // The first Step ends by loading the scene; this one gives the new figure a frame of its
        // own.
        engine.Step();
        return (engine, anim);
    }

    static Transform Part(Animator a, string path) => a.Transform.Find(path);

    [Fact]
    public void Bool_changes_move_between_states_and_walking_swings_limbs_then_restores_them()
    {
        var (engine, anim) = Figure();
        Assert.Equal("Idle", anim.CurrentState);
        var leg = Part(anim, "LeftLeg"); var otherLeg = Part(anim, "RightLeg");

        anim.SetBool("Walk", true);
        Assert.True(anim.GetBool("Walk"));
        engine.RunSeconds(0.2f);
        Assert.Equal("Walk", anim.CurrentState);
        // Wrapped to signed angles so that a backward swing counts as negative (350° becomes
        // -10°); the sign test on a * b depends on it.
        float a = MathUtil.WrapSigned(leg.LocalEulerAngles.X), b = MathUtil.WrapSigned(otherLeg.LocalEulerAngles.X);
        Assert.True(MathF.Abs(a) > 5f, $"leg did not swing ({a})");
        Assert.True(a * b < 0f, "legs should swing in opposite directions");

        anim.SetBool("Walk", false);
        engine.Step();
        Assert.Equal("Idle", anim.CurrentState);
        // Idle has no clip to pose the leg, so leaving Walk must itself put the rest rotation
        // back, within the same step.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
    }

    [Fact]
    public void Triggers_are_used_up_and_float_conditions_compare()
    {
        var (engine, anim) = Figure(a =>
        {
            a.AddState("Hit");
            a.AddState("Run");
            a.AddTransition(null, "Hit", "Hurt", TransitionCondition.Triggered);
            // Relies on the trigger being cleared when it is used: Hurt then reads false, and the
            // next step leads back to Idle. A trigger that stayed set would hold the figure in
            // Hit.
            a.AddTransition("Hit", "Idle", "Hurt", TransitionCondition.IsFalse);
            // The limits 3 and 1 leave a gap in which the current state holds: 2 keeps Idle, 5
            // starts Run, 2 keeps Run and 0.5 returns to Idle.
            a.AddTransition("Idle", "Run", "Speed", TransitionCondition.Greater, 3f);
            a.AddTransition("Run", "Idle", "Speed", TransitionCondition.Less, 1f);
        });
        anim.SetTrigger("Hurt");
        engine.Step();
        Assert.Equal("Hit", anim.CurrentState);
        Assert.False(anim.GetBool("Hurt"));
        engine.Step();
        Assert.Equal("Idle", anim.CurrentState);

        anim.SetFloat("Speed", 2f); engine.Step();
        Assert.Equal("Idle", anim.CurrentState);
        anim.SetFloat("Speed", 5f); engine.Step();
        Assert.Equal("Run", anim.CurrentState);
        anim.SetFloat("Speed", 2f); engine.Step();
        Assert.Equal("Run", anim.CurrentState); // between the thresholds it stays
        int speed = anim.ParameterId("Speed");  // the same parameter, set without a name lookup
        anim.SetFloat(speed, 0.5f); engine.Step();
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(0.5f, anim.GetFloat("Speed"));

        // Unknown parameters read as false/0; unknown states change nothing.
        Assert.False(anim.GetBool("Nope"));
        Assert.Equal(0f, anim.GetFloat("Nope"));
        anim.Play("NoSuchState");
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Contains(Log.Lines, l => l.Contains("no state \"NoSuchState\""));
    }

    [Fact]
    public void Firing_blinks_the_muzzle_flash_and_stopping_hides_it()
    {
        var (engine, anim) = Figure();
        var flash = Part(anim, "Gun/MuzzleFlash").GameObject;
        anim.SetBool("Fire", true);
        int on = 0, off = 0;
        for (int i = 0; i < 30; i++) { engine.Step(); if (flash.ActiveSelf) on++; else off++; }
        // Needing more than 3 of the 30 frames on each side rules out a flash that is constantly
        // on, constantly off or flickers just once.
        Assert.True(on > 3 && off > 3, $"flash on {on} / off {off} frames");
        anim.SetBool("Fire", false);
        engine.Step();
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void Death_falls_over_and_stays_down()
    {
        var (engine, anim) = Figure();
        anim.SetBool("Dead", true);
        // Play needs no Step: the next line already reads the new state.
        anim.Play("death");
        Assert.Equal("death", anim.CurrentState);
        engine.RunSeconds(2f);
        var up = anim.Transform.Up;
        // An up vector with no vertical part means the body lies flat, whichever way it fell.
        Assert.True(MathF.Abs(up.Y) < 0.01f, $"still standing: up {up}");
        Assert.Equal("death", anim.CurrentState);
    }

    [Fact]
    public void Fade_changes_only_this_objects_material_and_pulse_scales_then_restores()
    {
        var (engine, anim) = Figure();
        var body = Part(anim, "Body").GameObject.GetComponent<MeshRenderer>();
        // Taken before the fade, because the fade gives the renderer its own material and
        // SharedMaterial then returns that copy.
        var shared = body.SharedMaterial;
        anim.Play("Fade");
        engine.RunSeconds(0.5f);
        // Half of the 1 s fade leaves alpha near 0.5; the margin allows for whole frames.
        Assert.InRange(body.SharedMaterial.Alpha, 0.4f, 0.6f);
        Assert.Equal(1f, shared.Alpha);
        engine.RunSeconds(1f);
        // 1.5 s is past the clip's end, so alpha must stop at exactly 0.
        Assert.Equal(0f, body.SharedMaterial.Alpha);

        anim.Play("Pulse");
        engine.RunSeconds(0.25f); // a quarter beat: biggest
        // The peak is 1 + Amount = 1.5; the lower limit allows for a frame that misses it
        // slightly.
        Assert.InRange(anim.Transform.LocalScale.X, 1.4f, 1.5f);
        anim.Play("Idle");
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
    }

    [Fact]
    public void Scaled_time_stops_with_the_game_and_copies_animate_on_their_own()
    {
        var (engine, anim) = Figure();
        anim.Play("Pulse");
        Time.TimeScale = 0f;
        engine.RunSeconds(0.3f);
        // Zero also shows that Play restarted the state's clock, as Idle had been running before.
        Assert.Equal(0f, anim.StateTime);
        anim.UnscaledTime = true;
        engine.RunSeconds(0.3f);
        Assert.True(anim.StateTime > 0.25f);
        // Restored before the copy is tested, since its walk runs on scaled time.
        Time.TimeScale = 1f;

        anim.Play("Idle");
        var copy = GameObject.Instantiate(anim.GameObject).GetComponent<Animator>();
        engine.Step();
        copy.SetBool("Walk", true);
        engine.RunSeconds(0.2f);
        Assert.Equal("Walk", copy.CurrentState);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(Quaternion.Identity, Part(anim, "LeftLeg").LocalRotation);
        // The copy must swing its own limbs; if it still held the source's transforms, the
        // original's leg would have moved instead.
        Assert.NotEqual(Quaternion.Identity, copy.Transform.Find("LeftLeg").LocalRotation);
    }
}
