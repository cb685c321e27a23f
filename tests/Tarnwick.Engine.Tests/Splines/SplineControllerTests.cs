/*
 * Tests a follower that moves along a chain of nodes, using simulated engine time in place of a
 * window. Build makes a fresh engine with a path, a follower and usually a listener, and returns
 * them in a Rig; the tests then advance time and compare positions. Since the nodes are spread
 * evenly over the duration, the expected place at a given moment can be worked out by hand.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Splines;

public sealed class PathListener : Component
{
    public int Completed;
    /// <summary>
    /// Counts calls instead of setting a flag, so that a completion reported twice is caught. No
    /// test connects the listener to the follower; the engine has to find it.
    /// </summary>
    public void PathCompleted() => Completed++;
}

public class SplineControllerTests
{
    public SplineControllerTests() { Log.ToConsole = false; }

    sealed class Rig
    {
        public GameEngine Engine;
        public SplineController Follower;
        public PathListener Listener;
        public Transform[] Nodes;
    }

    /// <summary>Nodes at the given points; the third and later nodes sit one level deeper to check hierarchy order.</summary>
    static Rig Build(Vector3[] points, Action<SplineController> setup, bool withManager = true)
    {
        // setup runs inside the scene build, before the first Step, so settings such as AutoStart
        // are in place when the follower starts. That first Step is already done when the Rig is
        // returned.
        var r = new Rig { Engine = new GameEngine() };
        r.Engine.Scenes.Register("T", _ =>
        {
            if (withManager) r.Listener = new GameObject("Scene Manager").AddComponent<PathListener>();
            var root = new GameObject("Path");
            r.Nodes = new Transform[points.Length];
            Transform parent = root.Transform;
            for (int i = 0; i < points.Length; i++)
            {
                // Node 1 must exist before node 2 is made, as it becomes the parent of the later
                // nodes.
                var n = new GameObject("Node" + i, i >= 2 ? r.Nodes[1] : root.Transform);
                // Set after parenting and in world space, so the points hold for the deeper nodes
                // too.
                n.Transform.Position = points[i];
                // Node i is turned by i × 30 degrees about Y, so a follower at node 1 should read
                // 30.
                n.Transform.Rotation = MathUtil.FromEuler(0, i * 30, 0);
                r.Nodes[i] = n.Transform;
            }
            r.Follower = new GameObject("Rig").AddComponent<SplineController>();
            r.Follower.SplineRoot = root;
            setup?.Invoke(r.Follower);
        });
        r.Engine.Scenes.LoadScene("T");
        r.Engine.Step();
        return r;
    }

    static readonly Vector3[] Line = { new(0, 0, 0), new(10, 0, 0), new(20, 0, 0) };

    [Fact]
    public void OncePathPassesEveryNodeAndReportsCompletionOnce()
    {
        var r = Build(Line, f => { f.Duration = 2f; f.WrapMode = SplineWrapMode.ONCE; });
        r.Engine.Step();
        Assert.True(GameObject.Find("Path") == null, "nodes are hidden once the follower starts");
        Assert.True(r.Follower.Transform.Position.X < 0.3f);
        // Together with the Step above this makes 1 second, half of the 2-second path, so the
        // follower is at the middle node.
        r.Engine.RunSeconds(1f - 1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), r.Follower.Transform.Position) < 0.01f);
        Assert.Equal(30f, r.Follower.Transform.EulerAngles.Y, 1);
        Assert.Equal(0, r.Listener.Completed);
        r.Engine.RunSeconds(1.5f);
        Assert.Equal(1, r.Listener.Completed);
        Assert.True(Vector3.Distance(new Vector3(20, 0, 0), r.Follower.Transform.Position) < 1e-3f);
        // The path is long over; another second shows that completion is not reported again.
        r.Engine.RunSeconds(1f);
        Assert.Equal(1, r.Listener.Completed);
    }

    [Fact]
    public void LoopWrapsAroundAndNeverReportsCompletion()
    {
        var square = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) };
        // AutoClose adds the way from the last node back to the first, giving four stretches in 4
        // seconds, so one lap ends at the start.
        var r = Build(square, f => { f.Duration = 4f; f.WrapMode = SplineWrapMode.LOOP; f.AutoClose = true; });
        r.Engine.RunSeconds(4f);
        Assert.True(r.Follower.Transform.Position.Length() < 0.05f, $"back at the start, at {r.Follower.Transform.Position}");
        // Now 9 seconds in total, past the end of the second lap, and still running.
        r.Engine.RunSeconds(5f);
        Assert.True(r.Follower.Interpolator.IsRunning);
        Assert.Equal(0, r.Listener.Completed);
    }

    [Fact]
    public void TangentModeFacesAlongThePathAndLookAtOverridesIt()
    {
        var r = Build(Line, f => { f.Duration = 2f; f.OrientationMode = SplineOrientationMode.TANGENT; });
        r.Engine.RunSeconds(0.5f);
        Assert.True(Vector3.Dot(r.Follower.Transform.Forward, Vector3.UnitX) > 0.999f);

        var look = Build(Line, f =>
        {
            f.Duration = 2f;
            f.lookAtTarget = true;
            f.target = new GameObject("Focus").Transform;
            // After 1 second the follower is at (10, 0, 0), so this target lies straight along +Z,
            // across the direction of travel.
            f.target.Position = new Vector3(10, 0, 50);
        });
        look.Engine.RunSeconds(1f);
        Assert.True(Vector3.Dot(look.Follower.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// A single node gives no path, so nothing runs and nothing is reported. With no listener in
    /// the scene, the path must still finish normally.
    /// </summary>
    [Fact]
    public void TooFewNodesOrNoManagerIsHarmless()
    {
        var r = Build(new[] { Vector3.One }, f => f.Duration = 1f);
        r.Engine.RunSeconds(2f);
        Assert.False(r.Follower.Interpolator.IsRunning);
        Assert.Equal(0, r.Listener.Completed);

        var alone = Build(Line, f => f.Duration = 0.5f, withManager: false);
        alone.Engine.RunSeconds(1f);
        Assert.True(alone.Follower.Interpolator.IsFinished);
    }

    [Fact]
    public void FollowSplineRestartsWithNewSettings()
    {
        var r = Build(Line, f => { f.Duration = 1f; f.AutoStart = false; });
        r.Engine.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, r.Follower.Transform.Position);
        r.Follower.FollowSpline();
        r.Engine.RunSeconds(1.2f);
        Assert.Equal(1, r.Listener.Completed);
        // The new duration applies from the next FollowSpline call: 2 of 4 seconds is half the
        // path, the node at x = 10.
        r.Follower.Duration = 4f;
        r.Follower.FollowSpline();
        r.Engine.RunSeconds(2f);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), r.Follower.Transform.Position) < 0.05f);
    }
}
