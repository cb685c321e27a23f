/*
 * Runs coroutines on a real engine and checks when each one resumes, judged by the marks it
 * leaves. Setup loads a scene with a single Waiter; a test starts iterators on it, advances the
 * engine by frames or seconds and compares Marks, usually in order. A coroutine runs up to its
 * first yield as soon as it is started, and continues only while the engine is advanced.
 */
using System.Collections;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public sealed class Waiter : Component
{
    public readonly List<string> Marks = new();
    public IEnumerator WaitScaled(float s) { yield return new WaitForSeconds(s); Marks.Add("scaled"); }
    public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); Marks.Add("real"); }
    public IEnumerator Frames() { Marks.Add("f0"); yield return null; Marks.Add("f1"); yield return null; Marks.Add("f2"); }
    /// <summary>
    /// Yielding another iterator runs it to its end first, so "inner" always comes before "outer".
    /// </summary>
    public IEnumerator Outer() { yield return Inner(); Marks.Add("outer"); }
    IEnumerator Inner() { yield return new WaitForSeconds(0.1f); Marks.Add("inner"); }
    public IEnumerator Until(Func<bool> c) { yield return new WaitUntil(c); Marks.Add("until"); }
    /// <summary>
    /// Found through the string "Called" passed to Invoke, so renaming it breaks the delayed-call
    /// test without a compile error.
    /// </summary>
    public void Called() => Marks.Add("invoked");

    /// <summary>
    /// One wait object serves all Shared routines, so the time already waited has to be kept per
    /// routine and not in this object.
    /// </summary>
    static readonly WaitForSeconds shared = new(0.5f);
    public IEnumerator Shared(string mark) { yield return shared; Marks.Add(mark); }
    public IEnumerator AwaitOther(Routine other) { yield return other; Marks.Add("after other"); }
}

public class RoutineTests
{
    public RoutineTests() { Log.ToConsole = false; }

    static (GameEngine, Waiter) Setup()
    {
        Waiter w = null;
        var e = new GameEngine();
        // The scene's builder sets w through the closure, so it must have run before Setup
        // returns; EndFrame after LoadScene sees to that.
        e.Scenes.Register("T", _ => w = new GameObject("W").AddComponent<Waiter>());
        e.Scenes.LoadScene("T"); e.EndFrame();
        return (e, w);
    }

    /// <summary>
    /// At scale 0.00005, the 1.1 seconds run below amount to 0.000055 scaled seconds, far short of
    /// the 1 second wait. At scale 1 they pass it.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.00005f, false)]
    [InlineData(1f, true)]
    public void ScaledWaitsFollowTheTimeScaleAndRealWaitsDoNot(float scale, bool scaledDone)
    {
        var (e, w) = Setup();
        Time.TimeScale = scale;
        w.StartCoroutine(w.WaitScaled(1f));
        w.StartCoroutine(w.WaitReal(1f));
        e.RunSeconds(1.1f);
        Assert.Equal(scaledDone, w.Marks.Contains("scaled"));
        Assert.Contains("real", w.Marks);
    }

    [Fact]
    public void ScaledTimeStandsStillAtZeroScale()
    {
        var (e, _) = Setup();
        Time.TimeScale = 0f;
        float before = Time.TimeSinceStart;
        e.RunFrames(30);
        Assert.Equal(before, Time.TimeSinceStart);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0f);
    }

    [Fact]
    public void FrameWaitsNestingAndConditions()
    {
        var (e, w) = Setup();
        bool flag = false;
        w.StartCoroutine(w.Frames());
        w.StartCoroutine(w.Outer());
        w.StartCoroutine(w.Until(() => flag));
        Assert.Equal(new[] { "f0" }, w.Marks);
        e.Step();
        Assert.Equal(new[] { "f0", "f1" }, w.Marks);
        // 0.2 seconds outlast Inner's 0.1 and give Frames its last resume, while the condition
        // routine stays parked because flag is still false.
        e.RunSeconds(0.2f);
        Assert.Equal(new[] { "f0", "f1", "f2", "inner", "outer" }, w.Marks);
        flag = true;
        e.Step();
        Assert.Contains("until", w.Marks);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndOnRequest()
    {
        var (e, w) = Setup();
        var r = w.StartCoroutine(w.WaitScaled(0.5f));
        w.StopCoroutine(r);
        w.StartCoroutine(w.WaitReal(0.5f));
        w.GameObject.SetActive(false);
        // One second outlasts both 0.5 second waits, so empty marks prove that neither the stopped
        // routine nor the one on the inactive object resumed.
        e.RunSeconds(1f);
        Assert.Empty(w.Marks);
    }

    [Fact]
    public void DelayedCallsByNameRunOnceAndCanBeCancelled()
    {
        var (e, w) = Setup();
        w.Invoke("Called", 0.5f);
        e.RunSeconds(0.4f);
        Assert.Empty(w.Marks);
        // 0.4 seconds fell short of the 0.5 delay; this brings the total to 0.6.
        e.RunSeconds(0.2f);
        Assert.Equal(new[] { "invoked" }, w.Marks);
        w.Invoke("Called", 0.5f);
        w.CancelInvoke();
        e.RunSeconds(1f);
        Assert.Single(w.Marks);
    }

    [Fact]
    public void EndOfFrameWaitResumesInTheSameFrame()
    {
        var (e, w) = Setup();
        IEnumerator End() { yield return new WaitForEndOfFrame(); w.Marks.Add($"end@{Time.FrameCount}"); }
        int frame = Time.FrameCount;
        // Tick and EndFrame are called separately so the routine can start between them. The mark
        // must carry the number read before Tick, so the frame count may not advance until
        // end-of-frame waits have resumed.
        e.Tick(1f / 60f);
        w.StartCoroutine(End());
        e.EndFrame();
        Assert.Equal(new[] { $"end@{frame}" }, w.Marks);
    }

    [Fact]
    public void OneCachedWaitServesRoutinesStartedAtDifferentTimes()
    {
        var (e, w) = Setup();
        w.StartCoroutine(w.Shared("first"));
        e.RunSeconds(0.3f);
        w.StartCoroutine(w.Shared("second"));
        // The first routine is due at 0.5 and the second, started at 0.3, at 0.8. At 0.6 only the
        // first is done, at 0.9 both are.
        e.RunSeconds(0.3f);
        Assert.Equal(new[] { "first" }, w.Marks);
        e.RunSeconds(0.3f);
        Assert.Equal(new[] { "first", "second" }, w.Marks);
    }

    [Fact]
    public void AHandleToAnEndedRoutineStaysEndedAndStopsNothingOnceItsRecordIsReused()
    {
        var (e, w) = Setup();
        var old = w.StartCoroutine(w.Frames());
        e.RunFrames(4);
        Assert.False(old.IsRunning);
        var fresh = w.StartCoroutine(w.WaitScaled(0.2f));   // takes the ended routine's record
        // The old handle must not take the new routine for its own, although both refer to the
        // same record; stopping through it must leave the new one running.
        Assert.False(old.IsRunning);
        w.StopCoroutine(old);
        Assert.True(fresh.IsRunning);
        var waiting = w.StartCoroutine(w.AwaitOther(fresh));
        e.RunSeconds(0.3f);
        Assert.Equal(new[] { "f0", "f1", "f2", "scaled", "after other" }, w.Marks);
        Assert.False(waiting.IsRunning || fresh.IsRunning);
        Assert.False(default(Routine).WasStarted || default(Routine).IsRunning);
    }
}
