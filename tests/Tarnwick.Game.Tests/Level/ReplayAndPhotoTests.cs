/*
 * Plays level one with the bot to reach its replay, and opens photo mode from the replay and from
 * the pause menu. Buttons, keys and pad presses drive the screens, and the tests then read the
 * clock, the camera, the files and the state left behind. The constructor swaps the static screen
 * grab for a fake and points the pictures folder at a temporary one; Dispose puts both back.
 * Pictures are written on a worker, so waits for them count real time as well as frames.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Records;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Share;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The replay of a finished run and the photo mode, driven through their buttons and keys.</summary>
public sealed class ReplayAndPhotoTests : FrontEndFixture, IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, so that a count of its files sees this test's
    /// pictures alone.
    /// </summary>
    readonly string pictures = Path.Combine(Path.GetTempPath(), "tw-photos-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The variable and the grab hook belong to the whole process; both are kept here to be
    /// restored in Dispose.
    /// </summary>
    readonly string savedXdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
    readonly Func<Action<Texture2D>, bool> savedGrab = ScreenShotScript.Grab;
    /// <summary>
    /// Whether the photo bar was showing when a grab was asked for; null until then, or when no
    /// photo mode was open.
    /// </summary>
    bool? barShownAtCapture;

    public ReplayAndPhotoTests()
    {
        Input.State.WindowSize = new Vector2(1280, 720);
        Toasts.ClearRecord();
        Directory.CreateDirectory(pictures);
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        // Stands in for reading the screen. The bar is noted at the moment of the request, while
        // the picture arrives at the end of the frame, so callers have to wait for the callback.
        // Returning true says the grab was accepted.
        ScreenShotScript.Grab = cb =>
        {
            barShownAtCapture = PhotoMode.Current?.bar.ActiveSelf;
            engine.AtEndOfFrame(() => cb(new Texture2D(32, 18, new Color[32 * 18], "grab")));
            return true;
        };
    }

    /// <summary>
    /// Called through the interface. The plain Dispose() inside is the inherited one, as an
    /// explicit implementation can't be reached by its simple name, so it does not call itself. The
    /// static hooks go back first, and a folder that can't be deleted does not fail the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        ScreenShotScript.Grab = savedGrab;
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", savedXdg);
        Dispose();
        try { Directory.Delete(pictures, true); } catch { }
    }

    /// <summary>
    /// Gives up only when both budgets are spent: for 2 s, at least 120 steps and two seconds of
    /// real time. It returns quietly on a timeout, so the caller must assert the result.
    /// </summary>
    void RunUntil(Func<bool> done, float seconds)
    {
        // A picture is encoded on a worker: on a busy machine that takes longer than the headless steps do.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; !done() && (i < seconds * 60 || wall.Elapsed.TotalSeconds < seconds); i++) engine.Step();
    }

    const string PausePhoto = "LevelOverlay/LevelScreens/PauseMenu/Dialog/PhotoButton";
    static ReplayViewer Viewer => GameObject.FindObjectOfType<ReplayViewer>();
    /// <summary>
    /// Has to find the screen while it is hidden too, as the replay switches it off.
    /// </summary>
    static GameObject Complete => GameObject.FindObjectOfType<Screens.LevelEnd.LevelCompleteScript>(true).GameObject;
    static Transform Car => GameObject.FindWithTag("Car").Transform;
    static Transform Cam => GameObject.FindWithTag("MainCamera").Transform;

    void FinishLevelOne()
    {
        Constants.levelNum = 1;
        LaunchOptions.Autopilot = true;
        Load(SceneNames.Level);
        RunUntil(() => RunOutcome.Outcome != "none", 60f);
        Assert.Equal("complete", RunOutcome.Outcome);
        engine.RunSeconds(2.5f);   // the buttons slide in
    }

    /// <summary>
    /// One long session in which each part starts from the state the part before left, so the order
    /// of the steps matters. The end position, money and gate count are read before the replay
    /// opens and compared after it closes.
    /// </summary>
    [Fact]
    public void TheReplayPlaysTheRunAtItsSpeedsScrubsAndPutsTheCarBackWhereItEnded()
    {
        FinishLevelOne();
        var end = Car.Position;
        int money = PreferenceStore.GetInt(PrefKeys.Money), gates = Constants.starCount;
        Click("ReplayButton");
        var v = Viewer;
        Assert.True(v.IsOpen && v.Playing);
        Assert.False(Complete.ActiveInHierarchy);
        Assert.True(Vector3.Distance(Car.Position, end) > 20f, "the replay starts where the run did");

        engine.RunSeconds(1f);
        Assert.Equal(v.First + 1f, v.Clock, 1);
        // At double speed one second of engine time moves the replay clock by two.
        Click("Speed2x");
        float before = v.Clock;
        engine.RunSeconds(1f);
        Assert.Equal(before + 2f, v.Clock, 1);
        PressKey(KeyboardKey.Space);
        // Read after the key press, whose own frames could still move the clock. From here it must
        // stand exactly still, so no tolerance is given.
        before = v.Clock;
        engine.RunSeconds(0.5f);
        Assert.Equal(before, v.Clock);
        PressKey(KeyboardKey.Right);
        Assert.Equal(before + ReplayViewer.ScrubStep, v.Clock, 2);
        Assert.Equal(v.Clock, v.scrub.Value, 2);
        // A value beyond the range is held at the last pose's time.
        v.scrub.Value = v.Last + 50f;   // dragged past the end
        Assert.Equal(v.Last, v.Clock);

        // The three cameras: behind the car, at the nearest trackside point, orbiting where the keys take it.
        Click("TracksideCamera");
        engine.Step();
        // The expected camera place is worked out from the car's position on its own, then
        // compared exactly.
        var nearest = v.TracksidePoints.MinBy(t => Vector3.Distance(t, Car.Position));
        Assert.Equal(nearest, Cam.Position);
        Click("OrbitCamera");
        engine.Step();
        var orbitFrom = Cam.Position;
        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.Update();
        engine.RunSeconds(0.5f);
        Input.State.SetScriptKey(KeyboardKey.W, false);
        Input.State.Update();
        Assert.True(Vector3.Distance(orbitFrom, Cam.Position) > 3f);
        Click("ChaseCamera");
        engine.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(Cam.Position, Car.Position) < 20f);

        // The pad's Y opens photo mode over the held replay, without taking a picture with the same press.
        int grabs = 0;
        // Counts grabs and refuses them, so a picture taken by the press that opens photo mode
        // would show up. Dispose restores the real hook.
        ScreenShotScript.Grab = _ => { grabs++; return false; };
        Input.State.DevicePadConnected = true;
        Input.State.SetDevicePadButton(GamepadButton.RightFaceUp, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetDevicePadButton(GamepadButton.RightFaceUp, false);
        Input.State.Update();
        engine.RunSeconds(0.2f);
        Assert.True(PhotoMode.IsActive);
        Assert.False(v.Playing);
        Assert.Equal(0, grabs);
        // Escape closes one layer at a time: the first press leaves photo mode with the replay
        // still open, the next one leaves the replay.
        PressKey(KeyboardKey.Escape);
        Assert.False(PhotoMode.IsActive);
        Assert.True(v.IsOpen && v.bar.ActiveSelf);

        // Playing the run again paid nothing and passed no gate.
        PressKey(KeyboardKey.Escape);
        Assert.False(v.IsOpen);
        Assert.True(Complete.ActiveInHierarchy);
        Assert.False(Constants.isRewinding);
        Assert.True(Vector3.Distance(Car.Position, end) < 1.5f);
        Assert.Equal(money, PreferenceStore.GetInt(PrefKeys.Money));
        Assert.Equal(gates, Constants.starCount);
    }

    /// <summary>
    /// Camera position and field of view are noted before photo mode opens, changed inside it, and
    /// must match exactly after Escape, with the pause menu still open underneath.
    /// </summary>
    [Fact]
    public void PhotoModeFromPauseFliesTheCameraSavesAPictureWithoutItsBarAndGivesEverythingBack()
    {
        Constants.levelNum = 1;
        Load(SceneNames.Level);
        engine.RunSeconds(3f);
        PressKey(KeyboardKey.P);
        engine.RunSeconds(1f);
        var cam = Cam;
        var camBefore = cam.Position;
        float fovBefore = cam.GameObject.GetComponent<Camera>().FieldOfView;
        Click(PausePhoto);
        Assert.True(PhotoMode.IsActive);
        Assert.False(Find("PauseMenu/Dialog")?.ActiveInHierarchy ?? false);
        Assert.False(Active("GamePlay"));

        Input.State.SetScriptKey(KeyboardKey.D, true);
        Input.State.Update();
        engine.RunSeconds(0.5f);
        Input.State.SetScriptKey(KeyboardKey.D, false);
        Input.State.Update();
        Assert.True(Vector3.Distance(camBefore, cam.Position) > 3f);
        PhotoMode.Current.fov.Value = 35f;
        Assert.Equal(35f, cam.GameObject.GetComponent<Camera>().FieldOfView);

        PressKey(KeyboardKey.P);   // P belongs to the photo mode's pause, not to a resume
        Assert.True(PhotoMode.IsActive);
        PressKey(KeyboardKey.F12);
        // The picture is written on a worker: wait for it in real time, not in frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Stepping goes on during the wait so that the end-of-frame callback and the toast can
        // run; the short sleep leaves time for the worker. After 20 s the loop ends and the
        // asserts below report the failure.
        while (!Toasts.Requested.Contains(ScreenShotScript.SavedToast) && clock.Elapsed.TotalSeconds < 20)
        {
            engine.Step();
            Thread.Sleep(5);
        }
        // Null fails here as well, so this also proves that a grab was asked for.
        Assert.False(barShownAtCapture);
        Assert.Single(Directory.GetFiles(Path.Combine(pictures, SnapshotFiles.FolderName), "*.png"));
        Assert.True(PhotoMode.Current.bar.ActiveSelf);

        PressKey(KeyboardKey.Escape);
        Assert.False(PhotoMode.IsActive);
        Assert.Equal(camBefore, cam.Position);
        Assert.Equal(fovBefore, cam.GameObject.GetComponent<Camera>().FieldOfView);
        Assert.True(GameObject.FindObjectOfType<PauseScript>().IsOpen);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheGhostStaysOutOfPhotosWhenThePlayerSaysSo(int inPictures, bool shown)
    {
        PreferenceStore.SetInt(PrefKeys.GhostInPictures, inPictures);
        Constants.levelNum = 1;
        Load(SceneNames.Level);
        // One pose and a clock fixed at zero keep the ghost still, three units beside the car.
        var ghost = GhostCar.Spawn(new GhostData
        {
            LevelNum = 1, Hundredths = 1000,
            Poses = new[] { new Tarnwick.Game.Cutscenes.PoseSample(0f, Car.Position + new Vector3(3f, 0f, 0f), Quaternion.Identity) },
        }, () => 0f);
        engine.RunSeconds(2f);
        PressKey(KeyboardKey.P);
        engine.RunSeconds(1f);
        Click(PausePhoto);
        // Stays null until a grab happens, which keeps "no picture taken" apart from "ghost
        // hidden".
        bool? seen = null;
        ScreenShotScript.Grab = cb =>
        {
            // Reads the ghost's first child at the moment of capture, as that is the object
            // switched for the picture.
            seen = ghost.Transform.GetChild(0).GameObject.ActiveSelf;
            engine.AtEndOfFrame(() => cb(new Texture2D(8, 8, new Color[64], "grab")));
            return true;
        };
        PressKey(KeyboardKey.F12);
        RunUntil(() => seen != null, 2f);
        Assert.Equal(shown, seen);
        // Whatever the setting, the ghost must be showing again once the picture is done.
        engine.RunSeconds(0.5f);
        Assert.True(ghost.Transform.GetChild(0).GameObject.ActiveSelf);
    }
}
