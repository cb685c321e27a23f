/*
 * Steps the cutscene rig without a window and checks when its paths change, when skipping works
 * and when the objective callback fires. Build registers a scene that creates the player's camera
 * and the rig, then loads it and steps once, which fills the manager and driveCam fields. Tests
 * advance time with RunSeconds and read the manager, the cutscene camera and the objectives
 * counter. The counter must end at exactly 1, however the flight finishes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Scenes.Levels;

namespace Tarnwick.Game.Tests.Cutscenes;

/// <summary>The fly-through rig stepped headless: paths in order, the skip button, skip by click or key, one objective.</summary>
public sealed class CutsceneTests : IDisposable
{
    readonly GameEngine engine;
    SplinePathManager manager;
    GameObject driveCam;
    int objectives;

    /// <summary>
    /// Input and the time scale are static and could carry over from an earlier test, so they are
    /// reset before the engine exists.
    /// </summary>
    public CutsceneTests()
    {
        Log.ToConsole = false;
        Input.State.ResetAll();
        Time.TimeScale = 1f;
        engine = new GameEngine();
    }

    public void Dispose() => engine.Shutdown();

    /// <summary>
    /// The x offset identifies the path: Path(3f, 100) has its nodes between X 100 and 120, well
    /// clear of a path starting at 0.
    /// </summary>
    static CutscenePath Path(float seconds, float x) => new()
    {
        Duration = seconds,
        Nodes = new[] { (new Vector3(x, 10, 0), Vector3.Zero), (new Vector3(x + 10, 12, 10), Vector3.Zero), (new Vector3(x + 20, 10, 20), Vector3.Zero) },
    };

    void Build(params CutscenePath[] paths)
    {
        engine.Scenes.Register("T", _ =>
        {
            // Another "Scene Manager" in the scene must not swallow the end-of-path message.
            new GameObject("Scene Manager");
            driveCam = new GameObject("Main Camera") { Tag = "MainCamera" };
            driveCam.AddComponent<Camera>();
            // The driving camera starts inactive, so finding it active later proves that the rig
            // handed control back.
            driveCam.SetActive(false);
            manager = CutsceneRig.Build(paths, driveCam, () => objectives++, "FINAL SPRINT");
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
    }

    bool SkipShown => GameObject.Find(CutsceneRig.SkipButtonName) != null;
    GameObject CutsceneCamera => manager.target.GameObject;

    [Fact]
    public void ASinglePathShowsSkipFromTheFirstFrameAndEndsInOneObjective()
    {
        Build(Path(10f, 0));
        Assert.True(SkipShown);
        Assert.Equal("Esc / Enter", manager.skipButton.Transform.Find("KeyHint").GameObject.GetComponent<Tarnwick.Engine.UI.Text>().Value);
        engine.RunSeconds(2.35f);
        Assert.True(SkipShown);
        var midway = CutsceneCamera.Transform.Position;
        Assert.NotEqual(new Vector3(0, 10, 0), midway);   // the camera is flying

        // 2.35 s plus 7.9 s is 10.25 s, just past the end of the path. The objective is still 0
        // there because it waits for delayToShowObjective.
        engine.RunSeconds(7.9f);                          // the path ends 10.15 s in
        Assert.False(SkipShown);
        Assert.Equal(0, objectives);
        engine.RunSeconds(manager.delayToShowObjective + 0.1f);
        Assert.Equal(1, objectives);
        Assert.True(driveCam.ActiveSelf);
        Assert.False(GameObject.Find(CutsceneRig.RootName) != null, "the rig stays on after the flight");
        // The extra seconds would expose a second callback from a rig that kept running.
        engine.RunSeconds(3f);
        Assert.Equal(1, objectives);
    }

    [Fact]
    public void TwoPathsPlayInOrderWithTheCoverBetween()
    {
        Build(Path(3f, 0), Path(3f, 100));
        engine.RunSeconds(3.2f);                          // first ends at 3.15 s
        // The number counts from zero, so 1 is the second path.
        Assert.Equal(1, manager.CurrentPathNum);
        Assert.True(GameObject.Find("Sheet") != null);
        Assert.True(CutsceneCamera.Transform.Position.X >= 100f, "second path did not start at once");
        Assert.Equal(0, objectives);
        engine.RunSeconds(3.5f);
        Assert.Equal(1, objectives);
    }

    /// <summary>
    /// The first path lasts 2 s, so a skip after 3 s lands in the second one, with a third still to
    /// come. A skip at 0 s tests the first path before any more time has run.
    /// </summary>
    [Theory]
    [InlineData("click", 3f)]
    [InlineData("enter", 3f)]
    [InlineData("escape", 3f)]
    [InlineData("enter", 0f)]      // the very first frame
    [InlineData("escape", 0f)]
    public void SkippingOpensTheObjectiveAtOnce(string how, float after)
    {
        Build(Path(2f, 0), Path(3f, 100), Path(3f, 200));
        engine.RunSeconds(after);
        int path = manager.CurrentPathNum;
        Assert.True(SkipShown);
        if (how == "click") PlayerPointer.Click(engine, CutsceneRig.SkipButtonName);
        else
        {
            var key = how == "enter" ? Raylib_cs.KeyboardKey.Enter : Raylib_cs.KeyboardKey.Escape;
            Input.State.SetScriptKey(key, true);
            // Update must follow SetScriptKey so that the next engine step sees the press. The
            // release below is passed on the same way, so the key does not stay down.
            Input.State.Update();
            engine.Step();
            Input.State.SetScriptKey(key, false);
            Input.State.Update();
        }
        engine.Step();
        Assert.Equal(1, objectives);
        Assert.True(driveCam.ActiveSelf);
        Assert.False(GameObject.Find(CutsceneRig.RootName) != null);
        // The three durations add up to 8 s, long enough for unplayed paths to advance the number
        // or fire the callback again if the skip had not stopped them.
        engine.RunSeconds(8f);
        Assert.Equal(1, objectives);
        Assert.Equal(path, manager.CurrentPathNum);       // no further path was played
    }
}
