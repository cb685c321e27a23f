using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Tests.Cutscenes;

/// <summary>The recorder's ring and the rewind screen on a small scene: a body tagged "Car", a camera, a HUD.</summary>
public sealed class RecordingTests : IDisposable
{
    readonly GameEngine engine;
    GameObject car, hud, camera;
    RecordingScript recorder;
    RewindScript rewind;

    public RecordingTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        Constants.isLevelFail = Constants.isRewinding = Constants.isLevelComplete = false;
        Input.State.ResetAll();
        engine = new GameEngine();
    }

    public void Dispose()
    {
        Constants.isLevelFail = Constants.isRewinding = false;
        engine.Shutdown();
    }

    void Build(float seconds, int perSecond)
    {
        engine.Scenes.Register("T", _ =>
        {
            car = new GameObject("Car") { Tag = "Car" };
            car.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            camera = new GameObject("Main Camera");
            camera.Transform.Position = new Vector3(0, 5, -10);
            var canvas = Canvas.Create("Hud", 10);
            hud = new GameObject("GamePlay", canvas.Transform);
            RectTransform.Of(hud).StretchFill();
            var rec = new GameObject("Recorder");
            recorder = rec.AddComponent<RecordingScript>();
            recorder.timeDuration = seconds;
            recorder._frameCount = perSecond;
            recorder.cam = camera.Transform;
            recorder.target = car.Transform;
            rewind = RewindScreen.Build(canvas.Transform, recorder, hud, camera);
            RewindScreen.RewindButton(hud.Transform, rewind.GameObject, new Vector2(-30, -30));
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        engine.Step();
    }

    void MoveCarTo(float x)
    {
        car.GetComponent<Rigidbody>().Position = new Vector3(x, 0, 0);
        engine.Step();
    }

    void ClickRewind() => PlayerPointer.Click(engine, RewindScreen.ButtonName);

    Slider Slider => GameObject.Find("TimeSlider").GetComponent<Slider>();

    [Fact]
    public void HistoryHoldsTheLastMovementsNewestFirstAndWrapsRound()
    {
        Build(0.5f, 10);   // 5 entries, one attempt every 0.1 s
        Assert.Equal(5, recorder.Length);
        recorder.StartRecording();
        // Right after the start every entry is the start pose.
        for (int i = 0; i < 5; i++) Assert.Equal(0f, recorder.Entry(i).position.X);

        // Eight moves of 1 m (six frames apart, more than the attempt interval): the ring keeps the last five.
        for (int m = 1; m <= 8; m++)
        {
            car.GetComponent<Rigidbody>().Position = new Vector3(m, 0, 0);
            engine.RunFrames(7);
        }
        var xs = Enumerable.Range(0, 5).Select(i => recorder.Entry(i).position.X).ToArray();
        Assert.Equal(new float[] { 8, 7, 6, 5, 4 }, xs);

        // A minute standing still pushes nothing out.
        engine.RunSeconds(60f);
        Assert.Equal(xs, Enumerable.Range(0, 5).Select(i => recorder.Entry(i).position.X).ToArray());
        // Nor do moves of less than a tenth of a unit.
        car.GetComponent<Rigidbody>().Position = new Vector3(8.05f, 0, 0);
        engine.RunFrames(10);
        Assert.Equal(8f, recorder.Entry(0).position.X);
    }

    [Fact]
    public void RewindScreenScrubsTheHistoryAndDoneClearsTheFailure()
    {
        Build(5f, 10);
        recorder.StartRecording();
        for (int m = 1; m <= 20; m++) { car.GetComponent<Rigidbody>().Position = new Vector3(m, 0, 0); engine.RunFrames(7); }
        var camBefore = camera.Transform.Position;

        // A crash has failed the level; the player opens the rewind.
        Assert.True(LevelEndGate.BeginFail("Jeep crashed"));
        ClickRewind();
        engine.Step();
        Assert.True(Constants.isRewinding);
        Assert.False(hud.ActiveSelf);
        Assert.True(car.GetComponent<Rigidbody>().IsKinematic);
        Assert.Equal(0f, Slider.MinValue);
        Assert.Equal(49f, Slider.MaxValue);       // 5 s × 10 per second = 50 entries
        Assert.Equal(0f, Slider.Value);

        // Slider value v shows entry floor(v); the frozen car does not record while it is scrubbed.
        Slider.Value = 5f;
        engine.RunFrames(20);
        Assert.Equal(15f, car.Transform.Position.X, 3);
        Slider.Value = 49f;
        engine.Step();
        Assert.Equal(0f, car.Transform.Position.X, 3);  // older than the 20 moves: the start pose
        Slider.Value = 8f;
        engine.Step();
        Assert.Equal(12f, car.Transform.Position.X, 3);
        Assert.Equal(camBefore, camera.Transform.Position);  // no orbit camera: the camera is not put back

        PlayerPointer.Click(engine, "DoneButton");
        engine.Step();
        Assert.False(Constants.isRewinding);
        Assert.False(Constants.isLevelFail);
        Assert.False(car.GetComponent<Rigidbody>().IsKinematic);
        Assert.True(hud.ActiveSelf);
        Assert.False(rewind.GameObject.ActiveSelf);
        // The history starts again from the chosen pose, and the level can fail again.
        for (int i = 0; i < 50; i++) Assert.Equal(12f, recorder.Entry(i).position.X, 3);
        Assert.True(LevelEndGate.BeginFail("Jeep crashed"));
    }

    [Fact]
    public void LeavingTheSceneDuringARewindLeavesTheGameNotRewinding()
    {
        Build(1f, 10);
        recorder.StartRecording();
        ClickRewind();
        engine.Step();
        Assert.True(Constants.isRewinding);
        engine.Scenes.Register("Other", _ => new GameObject("Other"));
        engine.Scenes.LoadScene("Other");
        engine.Step();
        engine.Step();
        Assert.False(Constants.isRewinding);
    }

    [Fact]
    public void RewindButtonDoesNothingBeforeRecordingStarted()
    {
        Build(1f, 10);
        ClickRewind();
        engine.Step();
        Assert.False(rewind.GameObject.ActiveSelf);
        Assert.False(Constants.isRewinding);
    }
}
