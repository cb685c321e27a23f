/*
 * Drives the snapshot overlay from the opening click or key through saving, sharing and closing,
 * using real pointer input and engine steps. The constructor builds one small scene and points the
 * pictures folder, the screen grab and the link opener at test versions; Dispose puts the
 * process-wide ones back. Disk and network work finishes in the background, so tests step the
 * engine until a toast shows the outcome, then check files, clipboard and recorded events.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Tarnwick.Engine;
using Tarnwick.Engine.Tests.Platform;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Share;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Tests.Share;

/// <summary>
/// The snapshot overlay on a small driving scene (a car tagged "Car" with "Sounds", a HUD). Headless runs have no
/// frame buffer, so the screen grab is replaced by one that hands over a small picture at the end of the frame.
/// </summary>
public sealed class SnapshotTests : IDisposable
{
    readonly GameEngine engine;
    readonly string pictures;
    /// <summary>
    /// Field initialisers run before the constructor body, so this and savedGrab hold the values
    /// from before the constructor replaces them.
    /// </summary>
    readonly string savedXdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
    readonly Func<Action<Texture2D>, bool> savedGrab = ScreenShotScript.Grab;
    GameObject car, hud;
    ScreenShotScript overlay;
    /// <summary>
    /// Stays null until a grab happens, and Assert.False rejects null, so a capture that never ran
    /// cannot pass as one with a hidden HUD.
    /// </summary>
    bool? hudShownAtCapture;

    public SnapshotTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        Input.State.ResetAll();
        Toasts.ClearRecord();
        UrlOpener.ClearRecord();
        UrlOpener.RecordOnly = true;
        RunState.Reset();
        Time.TimeScale = 1f;
        pictures = Path.Combine(Path.GetTempPath(), "tw-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(pictures);
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        engine = new GameEngine();
        // The HUD's state is noted when the grab is requested, while the picture is handed over
        // only at the end of the frame. The overlay therefore has to cope with a callback that
        // comes after Grab has returned.
        ScreenShotScript.Grab = cb =>
        {
            hudShownAtCapture = hud.ActiveSelf;
            var px = new Raylib_cs.Color[64 * 36];
            // Green climbs by 4 per column, from 0 to 252 over the 64 columns, so it stays within
            // a byte.
            for (int i = 0; i < px.Length; i++) px[i] = new Raylib_cs.Color(200, (i % 64) * 4, 40, 255);
            engine.AtEndOfFrame(() => cb(new Texture2D(64, 36, px, "grab")));
            return true;
        };
        engine.Scenes.Register("T", _ =>
        {
            car = new GameObject("Car") { Tag = "Car" };
            car.AddComponent<BoxCollider>().Size = Vector3.One;
            car.AddComponent<Rigidbody>().UseGravity = false;
            new GameObject("Sounds", car.Transform);
            var canvas = Canvas.Create("Hud", 10);
            hud = canvas.GameObject;
            overlay = SnapshotOverlay.Build(hud, car);
            SnapshotOverlay.SnapshotButton(canvas.Transform, overlay, new Vector2(-30, -30));
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        engine.Step();
    }

    public void Dispose()
    {
        // Grab, the environment variable, RecordOnly and TimeScale belong to the whole process;
        // left changed, they would leak into whichever test runs next.
        ScreenShotScript.Grab = savedGrab;
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", savedXdg);
        UrlOpener.RecordOnly = null;
        Time.TimeScale = 1f;
        engine.Shutdown();
        try { Directory.Delete(pictures, true); } catch { }
    }

    void Click(string name) => PlayerPointer.Click(engine, name);

    void TakeSnapshot()
    {
        // The click itself steps two frames, and three more give the end-of-frame grab time to
        // arrive and the menu time to open.
        Click(SnapshotOverlay.ButtonName);
        engine.RunFrames(3);
        Assert.True(GameObject.Find("SaveButton") != null, "the overlay's menu did not open");
    }

    /// <summary>Steps until <paramref name="done"/> holds; background work (disk, network) answers on the main thread.</summary>
    void StepUntil(Func<bool> done, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        // The engine must keep stepping here, since a plain wait would never let the answer be
        // delivered. The condition is tested once more after the loop, so a result that lands on
        // the last step still counts.
        while (!done() && sw.Elapsed.TotalSeconds < seconds) { engine.Step(); Thread.Sleep(5); }
        Assert.True(done(), "timed out waiting for background work");
    }

    [Fact]
    public void SnapshotFreezesTheGameLeavesTheHudOutOfThePictureAndCloseResumes()
    {
        TakeSnapshot();
        Assert.False(hudShownAtCapture);
        Assert.True(hud.ActiveSelf);                 // back once the picture is taken
        Assert.NotNull(overlay.snapShot.Sprite);
        Assert.Equal(64, overlay._screenShot.Width);
        Assert.True(car.GetComponent<Rigidbody>().IsKinematic);
        Assert.False(car.Transform.Find("Sounds").GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("SnapShot Clicked", AdsRequests.Events);

        Click("CloseButton");
        engine.Step();
        Assert.False(overlay.IsOpen);
        Assert.Null(overlay._screenShot);
        Assert.False(car.GetComponent<Rigidbody>().IsKinematic);
        Assert.True(car.Transform.Find("Sounds").GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void WithEffectsOffClosingLeavesTheEngineSoundsOff()
    {
        // A stored 1 stands for effects off. The snapshot silences Sounds in any case, so the
        // check after closing shows that the setting, not just the close, decides whether they
        // return.
        PreferenceStore.SetInt(PrefKeys.Sfx, 1);
        TakeSnapshot();
        Click("CloseButton");
        Assert.False(car.Transform.Find("Sounds").GameObject.ActiveSelf);
    }

    [Fact]
    public void F12OpensTheOverlayAndSavesAreDistinctPngFiles()
    {
        // The key is held for one step and then released, so the overlay sees a single press.
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.F12, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.F12, false);
        Input.State.Update();
        engine.RunFrames(3);
        Assert.True(overlay.IsOpen);

        // Two saves in the same second: two files, neither replacing the other.
        Click("SaveButton");
        Click("SaveButton");
        var folder = Path.Combine(pictures, "Tarnwick");
        // Both saves must have reported before the folder is listed, or the second file could
        // still be missing.
        StepUntil(() => Toasts.Requested.Count(t => t == ScreenShotScript.SavedToast) == 2);
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Equal(2, files.Length);
        // The name carries 14 digits of time, and a clash within the same second may add a
        // numbered suffix such as -1.
        Assert.All(files, n => Assert.Matches(new Regex(@"^Tarnwick\d{14}(-\d+)?\.png$"), n));
        foreach (var f in files)
        {
            var head = File.ReadAllBytes(Path.Combine(folder, f)).Take(8).ToArray();
            // These eight bytes are the signature that opens a PNG file, so the content is checked
            // and not just the extension.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        }
        // The first 16 characters are the 8 letters of the prefix and the 8 digits of month, day
        // and year.
        Assert.Equal("Tarnwick" + DateTime.Now.ToString("MMddyyyy"), files[0][..16]);
    }

    [Fact]
    public void AFailedWriteShowsAnErrorToast()
    {
        // The pictures "folder" is a file, so Tarnwick/ cannot be made inside it.
        var blocker = Path.Combine(pictures, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // The constructor has already set this variable, so the test relies on the overlay looking
        // the folder up when it saves.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", blocker);
        TakeSnapshot();
        Click("SaveButton");
        StepUntil(() => Toasts.Requested.Count > 0);
        Assert.Equal(new[] { ScreenShotScript.SaveFailedToast }, Toasts.Requested);
    }

    [Fact]
    public void ShareWithoutNetworkShowsOneToastAndLogsNothing()
    {
        // The port was free a moment ago and nothing is started on it, so the connection should
        // fail quickly and not wait for a timeout.
        overlay.connectivityTestUrl = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/ping";
        TakeSnapshot();
        Click("ShareButton");
        StepUntil(() => Toasts.Requested.Count > 0);
        // Ten more frames give a second, unwanted toast the chance to show up.
        engine.RunFrames(10);
        Assert.Equal(new[] { ScreenShotScript.NoInternetToast }, Toasts.Requested);
        Assert.DoesNotContain("FB Share Clicked", AdsRequests.Events);
    }

    [Fact]
    public void ShareWithNetworkSavesCopiesThePathAndShowsTheFolder()
    {
        using var server = new LocalHttpServer().Reply("ping", 200, "ok");
        overlay.connectivityTestUrl = server.Url("ping");
        TakeSnapshot();
        Click("ShareButton");
        StepUntil(() => Toasts.Requested.Contains(ScreenShotScript.PathCopiedToast));
        Assert.Contains("FB Share Clicked", AdsRequests.Events);
        // Single throws unless the share wrote exactly one file. None of these checks wait, so
        // saving, copying and opening the folder must be done by the time the toast appears.
        var saved = Directory.GetFiles(Path.Combine(pictures, "Tarnwick")).Single();
        Assert.Equal(saved, Clipboard.GetText());
        Assert.Equal(new[] { Path.GetDirectoryName(saved) }, UrlOpener.FoldersOpened);
    }

    [Fact]
    public void TheConnectivityTestNeverHoldsUpAFrame()
    {
        using var server = new LocalHttpServer().Hang("ping");
        overlay.connectivityTestUrl = server.Url("ping");
        TakeSnapshot();
        Click("ShareButton");
        // The counter is read after the first click has finished, so the total below is 30 frames,
        // 2 for the second click and 30 more: 62. A request that blocked would stall the loop, and
        // one that answered would raise a toast.
        int frame = Time.FrameCount;
        engine.RunFrames(30);
        Click("ShareButton");          // a second press while the test runs starts no second test
        engine.RunFrames(30);
        Assert.Equal(frame + 62, Time.FrameCount);   // the press and the release took a frame each
        Assert.Empty(Toasts.Requested);  // still waiting, and the frames went on regardless
        Assert.DoesNotContain("FB Share Clicked", AdsRequests.Events);
    }
}
