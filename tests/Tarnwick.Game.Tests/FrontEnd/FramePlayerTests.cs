/*
 * Plays a three-picture sequence written to a temporary assets folder, and checks which texture,
 * cover and fade state hold at given times; a last test counts the shots of the capture tool. The
 * constructor redirects the static assets path and Dispose restores it, along with the capture
 * delegate. Build must come before RunTo and Shown, because it creates the player, waits for its
 * frames to load and records the moment from which RunTo counts. The capture test registers a
 * scene of its own.
 */
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>The frame-sequence player and the capture tool, on small scenes with frames in a test assets folder.</summary>
public sealed class FramePlayerTests : IDisposable
{
    readonly GameEngine engine;
    /// <summary>
    /// A new GUID for each instance keeps tests from sharing or finding each other's files.
    /// </summary>
    readonly string assets = Path.Combine(Path.GetTempPath(), "tw-frames-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path as it was before
    /// being redirected.
    /// </summary>
    readonly string savedAssets = Application.AssetsPath;
    readonly Func<string, bool> savedCapture = MovieCaptureScript.CaptureFile;

    public FramePlayerTests()
    {
        Log.ToConsole = false;
        Input.State.ResetAll();
        Time.TimeScale = 1f;
        Directory.CreateDirectory(Path.Combine(assets, "Preview"));
        // Frame numbers start at 1. Each picture is 2 x 2 pixels, with red at 50, 100 or 150.
        for (int i = 1; i <= 3; i++)
            File.WriteAllBytes(Path.Combine(assets, VIdeoPlayerScript.FramePath("Preview/Frame", i)),
                ImageEncoding.EncodePng(Enumerable.Repeat(new Color(i * 50, 0, 0, 255), 4).ToArray(), 2, 2));
        Application.AssetsPath = assets;
        engine = new GameEngine();
    }

    public void Dispose()
    {
        Application.AssetsPath = savedAssets;
        MovieCaptureScript.CaptureFile = savedCapture;
        engine.Shutdown();
        // A folder that can't be deleted is left behind, as failed cleanup should not fail the
        // test.
        try { Directory.Delete(assets, true); } catch { }
    }

    VIdeoPlayerScript player;
    GameObject cover;
    Animator sceneBg;

    /// <summary>
    /// The name given to the player's object matters, because FreeModeName turns on the fading of
    /// the scene background.
    /// </summary>
    void Build(string name)
    {
        // The wait below looks for "not found" in the log, so older lines must be gone or it would
        // end too early.
        Log.Clear();
        engine.Scenes.Register("T", _ =>
        {
            var bg = new GameObject(VIdeoPlayerScript.SceneBgName);
            sceneBg = bg.AddComponent<Animator>();
            var canvas = Canvas.Create("C");
            var go = new GameObject(name, canvas.Transform);
            go.AddComponent<RawImage>();
            cover = new GameObject("Bg", go.Transform);
            player = go.AddComponent<VIdeoPlayerScript>();
            player.numberOfFrames = 3;
            player.framePrefix = "Preview/Frame";
            player.repeatAfterTime = 4f;
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        engine.Step();                                      // the player's first frame
        firstFrame = Time.TimeSinceStart;
        // Frames are read and decoded in the background; let that finish without moving the game clock.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Ends when all the frames are in, when a missing file is logged (the remaining entries
        // then stay null), or after 10 s of real time, so that a stuck load can't hang the test.
        while (player.frameSprites.Any(f => f == null) && !Log.Lines.Any(l => l.Contains("not found")) && sw.Elapsed.TotalSeconds < 10)
        {
            engine.Step(0f);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Game time after the player's first frame; the zero-length steps of the loading wait do not
    /// shift it.
    /// </summary>
    float firstFrame;

    /// <summary>Steps until this many seconds after the player's first frame; frames read in the background arrive meanwhile.</summary>
    void RunTo(float seconds)
    {
        // The small tolerance keeps float rounding from adding a step when the target time has in
        // effect been reached.
        while (Time.TimeSinceStart - firstFrame < seconds - 1e-4f)
        {
            engine.Step();
            if (Time.FrameCount % 10 == 0) Thread.Sleep(2);
        }
    }

    Texture Shown => player.GetComponent<RawImage>().Texture;

    [Fact]
    public void ThreeFramesShowAtTheirTimesThenTheCoverReturns()
    {
        Build("Intro");
        // The cover goes off between 2.37 and 2.43 s. The checks that follow are 0.12 s apart and
        // each finds the next frame.
        RunTo(2.37f);
        Assert.True(cover.ActiveSelf);
        RunTo(2.43f);
        Assert.False(cover.ActiveSelf);
        Assert.NotNull(Shown);
        Assert.Same(player.frameSprites[0], Shown);
        RunTo(2.55f);
        Assert.Same(player.frameSprites[1], Shown);
        RunTo(2.67f);
        Assert.Same(player.frameSprites[2], Shown);
        // The frame number is already back at 0 while the last picture is still showing.
        Assert.Equal(0, player.animFrameNum);
        RunTo(3.12f);
        Assert.False(cover.ActiveSelf);
        RunTo(3.19f);
        Assert.True(cover.ActiveSelf);
        // GetBool is false for an unset parameter too, so HasParameter is needed to show that it
        // was never written.
        Assert.False(sceneBg.GetBool(VIdeoPlayerScript.FadeParameter));
        Assert.False(sceneBg.HasParameter(VIdeoPlayerScript.FadeParameter));   // only "FreeMode" touches it
    }

    [Fact]
    public void AnObjectNamedFreeModeFadesTheSceneBackgroundWhileItPlays()
    {
        Build(VIdeoPlayerScript.FreeModeName);
        // The fade begins at about 1 s, well before the first picture at about 2.4 s.
        RunTo(0.95f);
        Assert.False(sceneBg.GetBool(VIdeoPlayerScript.FadeParameter));
        RunTo(1.05f);
        Assert.True(sceneBg.GetBool(VIdeoPlayerScript.FadeParameter));
        RunTo(3.2f);                                        // cover back at 3.14 s
        Assert.True(cover.ActiveSelf);
        // 3.14 + 2.8 = 5.94 s, so the fade is still on at 5.9 s and off at 6.0 s.
        RunTo(5.9f);
        Assert.True(sceneBg.GetBool(VIdeoPlayerScript.FadeParameter));
        RunTo(6.0f);                                        // 2.8 s after the cover returned
        Assert.False(sceneBg.GetBool(VIdeoPlayerScript.FadeParameter));
    }

    [Fact]
    public void AMissingFrameEndsLoadingAndPlaybackGoesOn()
    {
        // Must happen before Build, which starts the loading.
        File.Delete(Path.Combine(assets, VIdeoPlayerScript.FramePath("Preview/Frame", 2)));
        Build("Intro");
        Assert.NotNull(player.frameSprites[0]);
        Assert.Null(player.frameSprites[1]);
        // The third file exists, but loading stopped at the missing second one.
        Assert.Null(player.frameSprites[2]);
        Assert.Contains(Log.Lines, l => l.Contains("Frame2.png"));
        RunTo(2.45f);
        Assert.Same(player.frameSprites[0], Shown);
        RunTo(2.57f);
        Assert.Null(Shown);                                 // the missing frame shows as empty
    }

    [Fact]
    public void CaptureToolNamesManualAndContinuousShots()
    {
        var written = new List<string>();
        // Records the file name and reports success without writing a picture.
        MovieCaptureScript.CaptureFile = p => { written.Add(Path.GetFileName(p)); return true; };
        MovieCaptureScript tool = null;
        engine.Scenes.Register("T", _ =>
        {
            Canvas.Create("Hud");
            tool = new GameObject("MovieCapture").AddComponent<MovieCaptureScript>();
            tool.levelNum = 4;
            tool.folder = assets;
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        engine.Step();
        Assert.Null(GameObject.Find("Hud"));                // the interface is out of the pictures
        for (int i = 0; i < 3; i++)
        {
            // Each shot needs a press and a release, each followed by an input update and a step;
            // without the release the next press would not be a new one.
            Input.State.SetScriptKey(KeyboardKey.P, true); Input.State.Update(); engine.Step();
            Input.State.SetScriptKey(KeyboardKey.P, false); Input.State.Update(); engine.Step();
        }
        Assert.Equal(new[] { "Level4-1.png", "Level4-2.png", "Level4-3.png" }, written);

        written.Clear();
        tool.takeShots = true;
        engine.RunSeconds(1f);
        Assert.InRange(written.Count, 22, 25);             // about 24 a second of game time
        // Continuous shots are numbered from 0 and carry no level, while manual ones start at 1.
        Assert.Equal("Video0.png", written[0]);
        Assert.Equal("Video1.png", written[1]);
    }
}
