/*
 * Covers small components that move or place objects: button movement, a turntable, the screenshot
 * key and the car spawner. Scene builds an engine with a single component on an object and steps
 * it once; the tests then call the component's methods or script a key, run frames and compare the
 * pose. Data path, preferences, input and time scale are static and are put back after use.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.Vehicle;

public class MoverTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps runs from sharing stored counters or pictures.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-movers-" + Guid.NewGuid().ToString("N"));
    readonly string oldDataPath = Application.DataPath;

    public MoverTests() { Log.ToConsole = false; Input.State.ResetAll(); }
    public void Dispose()
    {
        PreferenceStore.Open(null); Input.State.ResetAll(); Application.DataPath = oldDataPath;
        // The folder may not exist, as only the screenshot test uses it, so a failed delete must
        // not fail the test.
        try { Directory.Delete(dir, true); } catch { }
    }

    static (GameEngine engine, T comp) Scene<T>() where T : Component, new()
    {
        var engine = new GameEngine();
        T comp = null;
        engine.Scenes.Register("T", _ => comp = new GameObject("Mover").AddComponent<T>());
        engine.Scenes.LoadScene("T");
        engine.Step();
        return (engine, comp);
    }

    [Fact]
    public void ReverseOverridesForwardAndEitherReleaseStops()
    {
        var (engine, m) = Scene<ButtonsMovement>();
        m.ForwardButtonPressed();
        engine.RunFrames(10);
        // Ten frames make one unit, so a frame moves the object by 0.1; five frames in reverse
        // then bring it back to 0.5.
        Assert.Equal(1f, m.Transform.Position.Z, 3);
        m.ReverseButtonPressed();
        engine.RunFrames(5);
        Assert.Equal(0.5f, m.Transform.Position.Z, 3);
        m.ForwardButtonReleased(); // the reverse button is still held
        engine.RunFrames(5);
        // Letting go of either button stops the movement, even though reverse was never released.
        Assert.Equal(0.5f, m.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(60, 6f)]
    [InlineData(30, 3f)]
    public void ButtonSpeedIsPerFrame(int fps, float perSecond)
    {
        var (engine, m) = Scene<ButtonsMovement>();
        m.ForwardButtonPressed();
        m.RightButtonPressed();
        // The frame length changes with fps but the step per frame does not: 60 frames of 0.1 give
        // 6 units and 30 frames give 3. The turn also goes by 0.1 degrees per frame.
        engine.RunSeconds(1f, 1f / fps);
        Assert.Equal(perSecond, m.Transform.Position.Length(), 2);
        Assert.Equal(perSecond, m.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void TurntableWaitsForRotateCarAndFollowsGameTime()
    {
        var (engine, r) = Scene<RotateScript>();
        engine.RunSeconds(1f);
        Assert.Equal(0f, r.Transform.EulerAngles.Y, 3);
        r.RotateCar(true);
        engine.RunSeconds(2f);
        // One degree per second of game time, counted only from the RotateCar call.
        Assert.Equal(2f, r.Transform.EulerAngles.Y, 2);
        Time.TimeScale = 0f;
        engine.RunSeconds(1f);
        // Restored before the assertion, so that a failure cannot leave time stopped for later
        // tests.
        Time.TimeScale = 1f;
        Assert.Equal(2f, r.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void ScreenshotKeyUsesImgNumFromOneAndCountsOn()
    {
        // A new, empty folder has no stored picture number, which is why counting starts at one.
        PreferenceStore.Open(dir);
        Application.DataPath = dir;
        var (engine, _) = Scene<Movement>();
        Input.State.SetScriptKey(KeyboardKey.P, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetScriptKey(KeyboardKey.P, false);
        Input.State.Update();
        engine.Step();
        Assert.Contains(Log.Lines, l => l.Contains("Screenshot1.png"));
        // The stored value is the number for the next picture, so it reads 2 after Screenshot1.
        Assert.Equal(2, PreferenceStore.GetInt(Movement.ImgNumKey, 1));
    }

    [Fact]
    public void SpawnerPutsTheCarOnItsPoseAndRetires()
    {
        var engine = new GameEngine();
        GameObject car = null, spawner = null;
        engine.Scenes.Register("T", _ =>
        {
            var ground = new GameObject("Ground").AddComponent<BoxCollider>();
            ground.Size = new Vector3(200, 1, 200); ground.Center = new Vector3(0, -0.5f, 0);
            car = VehicleFactory.Build(0);
            var level = new GameObject("Level");
            level.Transform.Rotation = MathUtil.FromEuler(0, 30, 0);
            spawner = new GameObject("Spawner", level.Transform);
            spawner.Transform.LocalPosition = new Vector3(20, 0.05f, 0);
            // The spawner's 60 degrees add to its parent's 30, so the car must face 90 in the
            // world. A spawner that copied its local pose would fail here.
            spawner.Transform.LocalRotation = MathUtil.FromEuler(0, 60, 0);
            spawner.AddComponent<PlayerCarSpawnerScript>();
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        engine.RunSeconds(2f);
        Assert.False(spawner.ActiveSelf);
        // The tolerance leaves room for the car to settle on its suspension during the two
        // seconds.
        Assert.True(Vector3.Distance(spawner.Transform.Position, car.Transform.Position) < 0.15f);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 0);
    }
}
