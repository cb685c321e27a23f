/*
 * Exercises tweens on an engine that the constructor builds afresh for each test case, with an
 * empty scene and one step already run. A test starts tweens through the static Tween calls, moves
 * time on with RunFrames or RunSeconds, and then reads transforms, callbacks or the log. A frame
 * lasts 1/60 s, so 30 frames are half of a one-second tween. Several tests run a few hundredths of
 * a second past the duration, so that the last frame surely falls inside.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Engine.Tests.UI;

namespace Tarnwick.Engine.Tests.Tweening;

public class TweenTests
{
    readonly GameEngine engine;

    public TweenTests()
    {
        Log.ToConsole = false;
        // Log.Lines is static and some tests search it, so lines left by an earlier test must go
        // first.
        Log.Clear();
        engine = new GameEngine();
        engine.Scenes.Register("T", _ => { });
        engine.Scenes.LoadScene("T");
        engine.Step();
    }

    sealed class Receiver : Component
    {
        public int Calls;
        /// <summary>
        /// Reached only through the string "Arrived" in the completion test, so the two names must
        /// change together.
        /// </summary>
        void Arrived() => Calls++;
    }

    static GameObject Obj(string name = "A") => new(name);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutElastic)]
    public void EasedMoveFollowsItsCurveAndLandsExactly(Ease ease)
    {
        var go = Obj();
        go.Transform.Position = new Vector3(0, 1, 2);
        Tween.MoveX(go, 10f, 1f).SetEase(ease);
        engine.RunFrames(30);
        Assert.Equal(10f * Easing.Evaluate(ease, 0.5f), go.Transform.Position.X, 3);
        Assert.Equal(new Vector3(0, 1, 2).Y, go.Transform.Position.Y);
        engine.RunFrames(30);
        // Compared without a tolerance: the end must be the target itself, not a sum of steps,
        // with y and z untouched.
        Assert.Equal(new Vector3(10, 1, 2), go.Transform.Position);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void NamedEasesHaveTheirShape()
    {
        // Out-eases run ahead of linear; back overshoots the end before settling.
        Assert.True(Easing.Evaluate(Ease.OutExpo, 0.25f) > 0.8f);
        Assert.True(Easing.Evaluate(Ease.OutSine, 0.5f) > 0.7f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesTweensUnlessTheyIgnoreIt()
    {
        var frozen = Obj("F"); var free = Obj("G");
        Tween.MoveX(frozen, 10f, 1f);
        Tween.MoveX(free, 10f, 1f).SetIgnoreTimeScale();
        bool called = false;
        Tween.DelayedCall(0.1f, () => called = true);
        Time.TimeScale = 0f;
        // Two seconds pass at a scale of 0: enough for the free tween to finish, while the frozen
        // one and the 0.1 s delayed call use none of their time and need it all afterwards.
        engine.RunSeconds(2f);
        Assert.Equal(0f, frozen.Transform.Position.X);
        Assert.Equal(10f, free.Transform.Position.X);
        Assert.False(called);
        Time.TimeScale = 1f;
        engine.RunSeconds(1.05f);
        Assert.Equal(10f, frozen.Transform.Position.X);
        Assert.True(called);
    }

    [Fact]
    public void DelayWaitsAndTheStartIsReadWhenTheDelayEnds()
    {
        var go = Obj();
        Tween.MoveLocalY(go, 5f, 0.5f).SetDelay(1f);
        engine.RunSeconds(0.5f);
        // Moved by something else during the delay: the tween starts from there.
        go.Transform.LocalPosition = new Vector3(0, 3, 0);
        engine.RunSeconds(0.5f);
        Assert.Equal(3f, go.Transform.LocalPosition.Y, 3);
        engine.RunSeconds(0.25f);
        // A quarter second into the 0.5 s move is halfway from 3 to 5, so 4; a start read when the
        // tween was made would give 2.5.
        Assert.Equal(4f, go.Transform.LocalPosition.Y, 1);
        engine.RunSeconds(0.3f);
        Assert.Equal(5f, go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void SpeedSetsTheDurationFromTheDistance()
    {
        var go = Obj();
        go.Transform.Position = new Vector3(0, 0, 0);
        bool done = false;
        // The speed displaces the 99 s given here: the move takes 2 s, and one second leaves the
        // object 5 units out. Had the 99 s held, it would have gone only about 0.1 units.
        Tween.Move(go, new Vector3(6, 8, 0), 99f).SetSpeed(5f).OnComplete(() => done = true); // 10 units at 5/s
        engine.RunSeconds(1f);
        Assert.Equal(5f, go.Transform.Position.Length(), 1);
        Assert.False(done);
        engine.RunSeconds(1.02f);
        Assert.True(done);
        Assert.Equal(new Vector3(6, 8, 0), go.Transform.Position);
    }

    [Fact]
    public void CancelAndDestroyStopSilently()
    {
        var a = Obj("A"); var b = Obj("B");
        int completions = 0;
        Tween.MoveX(a, 10f, 1f).OnComplete(() => completions++);
        Tween.Scale(a, 2f, 1f).OnComplete(() => completions++);
        Tween.Value(a, 0f, 1f, 1f, _ => { }).OnComplete(() => completions++);
        Tween.MoveX(b, 10f, 1f).OnComplete(() => completions++);
        engine.RunSeconds(0.5f);
        // Ends all three tweens on a at once, the Value tween included, which is tied to a only as
        // its owner. The position stays near 5, where half a second left it.
        Tween.Cancel(a);
        GameObject.Destroy(b);
        engine.RunSeconds(1f);
        Assert.Equal(0, completions);
        Assert.InRange(a.Transform.Position.X, 4f, 6f);
        Assert.False(Tween.IsTweening(a));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception"));
    }

    [Fact]
    public void CompletionByNameValuesAndDelayedCalls()
    {
        var go = Obj();
        var r = go.AddComponent<Receiver>();
        Tween.RotateZ(go, 90f, 0.5f).OnComplete(go, "Arrived");
        var seen = new List<float>();
        bool valueDone = false;
        Tween.Value(0f, 100f, 0.5f, v => seen.Add(v)).OnComplete(() => valueDone = true);
        float calledAt = -1f;
        Tween.DelayedCall(0.75f, () => calledAt = Time.TimeSinceStart);
        engine.RunSeconds(1f);
        Assert.Equal(1, r.Calls);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 2);
        Assert.True(valueDone);
        Assert.Equal(100f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.InRange(calledAt, 0.75f, 0.8f + 1e-4f);
    }

    [Fact]
    public void PingPongGoesThereAndBack()
    {
        var go = Obj();
        // The count of 1 covers one trip out and one back at 0.5 s each, so the whole takes 1 s
        // and peaks at 0.5 s.
        Tween.MoveLocalX(go, 4f, 0.5f).SetLoopPingPong(1);
        engine.RunSeconds(0.5f);
        Assert.Equal(4f, go.Transform.LocalPosition.X, 2);
        engine.RunSeconds(0.55f);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void UiTweensMoveAnchorsAndFade()
    {
        var canvas = Canvas.Create();
        var img = Image.Create(canvas.Transform, "Panel", TestPalette.Panel);
        img.RectTransform.AnchoredPosition = new Vector2(-650, 15);
        var group = img.GameObject.AddComponent<CanvasGroup>();
        Tween.MoveAnchoredX(img.RectTransform, 0f, 0.5f).SetEase(Ease.OutExpo);
        Tween.Alpha(img.GameObject, 0f, 0.5f);     // the group, when there is one
        Tween.Alpha(img, 0.5f, 0.5f);
        engine.RunSeconds(0.55f);
        Assert.Equal(new Vector2(0, 15), img.RectTransform.AnchoredPosition);
        Assert.Equal(0f, group.Alpha);
        // Half of 255 is 127.5, held in the colour's byte as 128.
        Assert.Equal(128, img.Color.A);
    }

    [Fact]
    public void StaleHandlesDoNotTouchTheTweenThatReusedTheirRecord()
    {
        var a = Obj("A"); var b = Obj("B");
        var old = Tween.MoveX(a, 1f, 0.1f);
        engine.RunSeconds(0.2f);
        Assert.False(old.IsActive);
        var fresh = Tween.MoveX(b, 10f, 1f);
        // Both calls go through a handle whose tween has ended and must do nothing. If they
        // reached the record now used by the fresh tween, b would stop short of 10.
        old.SetEase(Ease.InExpo).Cancel();
        Assert.True(fresh.IsActive);
        engine.RunSeconds(1.05f);
        Assert.Equal(10f, b.Transform.Position.X);
    }

    [Fact]
    public void SteadyStateAllocatesNothing()
    {
        var runner = engine.Service<TweenRunner>();
        for (int i = 0; i < 50; i++)
        {
            var go = Obj("O" + i);
            Tween.MoveX(go, 100f, 0.5f).SetLoopPingPong();
            Tween.Scale(go, 2f, 0.7f).SetLoopPingPong();
        }
        // Warm-up frames let first-use allocations happen before the count is taken.
        engine.RunFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Update is called directly so that only the tweens are measured and not the rest of a
        // frame; looping keeps them from finishing early.
        for (int i = 0; i < 600; i++) runner.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void CallbackErrorsAreLoggedAndTheRestGoOn()
    {
        var go = Obj();
        bool second = false;
        Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
        // Due at the same moment as the throwing call and registered after it, so it runs only if
        // the error is caught for each call by itself.
        Tween.DelayedCall(0.1f, () => second = true);
        Tween.MoveX(go, 1f, 0.2f);
        engine.RunSeconds(0.3f);
        Assert.True(second);
        Assert.Equal(1f, go.Transform.Position.X);
        Assert.Contains(Log.Lines, l => l.Contains("boom"));
    }
}
