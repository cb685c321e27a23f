using System.Numerics;

namespace Tarnwick.Engine.Splines;

/// <summary>
/// Moves its object along a Hermite spline through the descendants of <see cref="SplineRoot"/> (in hierarchy order),
/// over <see cref="Duration"/> seconds of game time. At the end of a once-through path it sends "PathCompleted" to the
/// object named "Scene Manager".
/// </summary>
public sealed class SplineController : Component
{
    public const string CompletionTarget = "Scene Manager";
    public const string CompletionMessage = "PathCompleted";

    public GameObject? SplineRoot;
    public float Duration = 10f;
    public SplineOrientationMode OrientationMode = SplineOrientationMode.NODE;
    public SplineWrapMode WrapMode = SplineWrapMode.ONCE;
    public bool AutoStart = true;
    /// <summary>Joins the last node back to the first (used with LOOP).</summary>
    public bool AutoClose = true;
    /// <summary>Deactivates the node root when the follower starts, so markers are not seen.</summary>
    public bool HideOnExecute = true;
    public bool lookAtTarget;
    public Transform? target;
    /// <summary>Gets the end-of-path message; when empty, the object named "Scene Manager" does.</summary>
    public GameObject? CompletionReceiver;

    SplineInterpolator interpolator = new();
    public SplineInterpolator Interpolator => interpolator;

    protected internal override void OnCloned(Component original) => interpolator = new SplineInterpolator();

    protected internal override void Start()
    {
        if (HideOnExecute && SplineRoot != null) SplineRoot.SetActive(false);
        if (AutoStart) FollowSpline();
    }

    /// <summary>Builds the spline from the current settings and starts moving from its first node.</summary>
    public void FollowSpline()
    {
        interpolator.Reset();
        var nodes = new List<Transform>();
        if (SplineRoot != null) Collect(SplineRoot.Transform, nodes);
        if (nodes.Count < 2)
        {
            Log.Warning($"SplineController on {Name}: a path needs at least two nodes under {SplineRoot?.Name ?? "no root"}");
            return;
        }
        bool close = AutoClose && WrapMode == SplineWrapMode.LOOP;
        int segments = nodes.Count - 1 + (close ? 1 : 0);
        float step = MathF.Max(0.001f, Duration) / segments;
        for (int i = 0; i < nodes.Count; i++)
            interpolator.AddPoint(nodes[i].Position, nodes[i].Rotation, i * step);
        if (close) interpolator.AddPoint(nodes[0].Position, nodes[0].Rotation, segments * step);
        interpolator.Start(WrapMode, OnPathEnd);
        Apply(0f);
    }

    static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            into.Add(c);
            Collect(c, into);
        }
    }

    protected internal override void Update()
    {
        if (!interpolator.IsRunning) return;
        if (interpolator.Step(Time.DeltaTime)) Apply(interpolator.CurrentTime);
    }

    void Apply(float t)
    {
        var pos = interpolator.PositionAt(t);
        Quaternion rot;
        if (lookAtTarget && target != null && (target.Position - pos).LengthSquared() > 1e-8f)
            rot = MathUtil.LookRotation(target.Position - pos, Vector3.UnitY);
        else if (OrientationMode == SplineOrientationMode.TANGENT)
        {
            var dir = interpolator.DirectionAt(t);
            rot = dir != Vector3.Zero ? MathUtil.LookRotation(dir, Vector3.UnitY) : Transform.Rotation;
        }
        else rot = interpolator.RotationAt(t);
        Transform.SetPositionAndRotation(pos, rot);
    }

    void OnPathEnd()
    {
        Apply(interpolator.Duration);
        var receiver = CompletionReceiver != null ? CompletionReceiver : GameObject.Find(CompletionTarget);
        receiver?.SendMessage(CompletionMessage);
    }
}
