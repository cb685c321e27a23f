/*
 * Checks two scripts that move things in a scene: the turntable's RotateScript and the spawner
 * that places the player's car. Each test registers a scene builder, loads it, steps the engine
 * once and then runs game time before reading transforms. The constructor and Dispose reset the
 * static input, preferences, data path and log settings the tests share.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.Vehicle;

public class MoverTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-movers-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the test, for Dispose to restore.
    /// </summary>
    readonly string oldDataPath = Application.DataPath;

    public MoverTests() { Log.ToConsole = false; Input.State.ResetAll(); }
    public void Dispose()
    {
        PreferenceStore.Open(null); Input.State.ResetAll(); Application.DataPath = oldDataPath;
        // Delete throws when the directory does not exist, and the catch keeps that from failing
        // the test.
        try { Directory.Delete(dir, true); } catch { }
    }

    static (GameEngine engine, T comp) Scene<T>() where T : Component, new()
    {
        var engine = new GameEngine();
        T comp = null;
        // The component only exists once the builder has run, so the lambda hands it out through
        // the captured local.
        engine.Scenes.Register("T", _ => comp = new GameObject("Mover").AddComponent<T>());
        engine.Scenes.LoadScene("T");
        engine.Step();
        return (engine, comp);
    }

    [Fact]
    public void TurntableWaitsForRotateCarAndFollowsGameTime()
    {
        var (engine, r) = Scene<RotateScript>();
        engine.RunSeconds(1f);
        Assert.Equal(0f, r.Transform.EulerAngles.Y, 3);
        r.RotateCar(true);
        engine.RunSeconds(2f);
        // Two seconds turn it two degrees, so the rate is one degree per second of game time.
        Assert.Equal(2f, r.Transform.EulerAngles.Y, 2);
        Time.TimeScale = 0f;
        engine.RunSeconds(1f);
        // TimeScale is static, so it goes back to 1 before the assertion; a failure there would
        // otherwise leave time stopped for later tests.
        Time.TimeScale = 1f;
        Assert.Equal(2f, r.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void SpawnerPutsTheCarOnItsPoseAndRetires()
    {
        var engine = new GameEngine();
        GameObject car = null, spawner = null;
        engine.Scenes.Register("T", _ =>
        {
            var ground = new GameObject("Ground").AddComponent<BoxCollider>();
            // The box is 1 m high and centred at -0.5, which puts its top at y = 0.
            ground.Size = new Vector3(200, 1, 200); ground.Center = new Vector3(0, -0.5f, 0);
            car = VehicleFactory.Build(0);
            var level = new GameObject("Level");
            // The parent's 30 degrees and the spawner's own 60 add up to the 90 expected below, so
            // a car placed by the local pose would fail.
            level.Transform.Rotation = MathUtil.FromEuler(0, 30, 0);
            spawner = new GameObject("Spawner", level.Transform);
            spawner.Transform.LocalPosition = new Vector3(20, 0.05f, 0);
            spawner.Transform.LocalRotation = MathUtil.FromEuler(0, 60, 0);
            spawner.AddComponent<PlayerCarSpawnerScript>().car = car;
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        engine.RunSeconds(2f);
        Assert.False(spawner.ActiveSelf);
        Assert.True(Vector3.Distance(spawner.Transform.Position, car.Transform.Position) < 0.15f);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 0);
    }
}
