/*
 * Drives the real scenes for 2,400 frames (40 s at 60 a second) with seeded random keys and
 * clicks, then reads the log for traces of exceptions. Each frame goes in a fixed order: script
 * the input, latch it with Input.State.Update, then step the engine. Input, time scale, log and
 * game data are static, so the constructor and Dispose reset what one run would pass to the next.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>Mashes keys and clicks all over every scene, the way a restless player does; nothing may throw.</summary>
public class RandomInputTests : FreshGameData
{
    readonly ITestOutputHelper output;
    static readonly KeyboardKey[] keys =
    {
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D, KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.Enter,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.P, KeyboardKey.F12, KeyboardKey.Tab,
    };

    public RandomInputTests(ITestOutputHelper output)
    {
        this.output = output;
        Input.State.ResetAll();
        Input.State.WindowSize = new Vector2(1280, 720);
    }

    /// <summary>
    /// The time scale is put back because a run can end in a paused scene. The base call comes last
    /// and deletes the data folder.
    /// </summary>
    public override void Dispose()
    {
        Input.State.ResetAll();
        Time.TimeScale = 1f;
        base.Dispose();
    }

    [Theory]
    [InlineData("SplashScene", 1)]
    [InlineData("MainMenu", 2)]
    [InlineData("LevelSelection", 3)]
    [InlineData("Level", 4)]
    [InlineData("FreeMode", 5)]
    public void NoExceptionUnderRandomInput(string scene, int seed)
    {
        var engine = GameEngine();
        // The game's own random source and the test's are both seeded, so a failing scene can be
        // run again with the same input.
        GameRandom.Seed(seed);
        var rng = new Random(seed);
        // Cleared before the load, so errors logged while the scene is being built count too.
        Log.Clear();
        engine.Scenes.LoadScene(scene);
        engine.EndFrame();
        var held = new List<(KeyboardKey key, int until)>();
        bool mouseDown = false;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            if (rng.NextDouble() < 0.08)
            {
                var k = keys[rng.Next(keys.Length)];
                Input.State.SetScriptKey(k, true);
                held.Add((k, frame + rng.Next(1, 90)));
            }
            // Runs backwards because RemoveAt shifts the later entries down.
            for (int i = held.Count - 1; i >= 0; i--)
                if (held[i].until <= frame) { Input.State.SetScriptKey(held[i].key, false); held.RemoveAt(i); }
            if (rng.NextDouble() < 0.1 || mouseDown)
            {
                // A press lasts one frame: while the button is down this block is entered again
                // and the first operand turns it up, at a new random place. From up, one time in
                // ten the pointer only moves.
                mouseDown = !mouseDown && rng.NextDouble() < 0.9;
                Input.State.SetScriptMouse(new Vector2(rng.Next(0, 1280), rng.Next(0, 720)), mouseDown);
            }
            Input.State.Update();
            engine.Step();
            // Stay in a scene long enough to exercise it, but let the flow move on as a player would.
            if (Time.TimeScale < 1e-3f && rng.NextDouble() < 0.01) Time.TimeScale = 1f;
        }
        output.WriteLine(string.Join(" → ", Log.Lines.Where(l => l.StartsWith("Scene loaded: ")).Select(l => l[14..])));
        // Logged exceptions do not reach the test by themselves, so the lines are searched for the
        // word or for a stack trace's indent.
        var errors = Log.Lines.Where(l => l.Contains("Exception") || l.Contains("   at ")).ToList();
        foreach (var e in errors.Take(5)) output.WriteLine(e);
        Assert.True(errors.Count == 0, $"{errors.Count} error lines, first: {errors.FirstOrDefault()}");
        engine.Shutdown();
    }
}
