using Tarnwick.Engine;

namespace Tarnwick.Game.Cutscenes;

/// <summary>The settings of one fly-through path, played by the shared follower of a <see cref="SplinePathManager"/>.</summary>
public sealed class SplinePathProps : Component
{
    public GameObject SplineRoot;
    public float Duration = 10f;
    public SplineOrientationMode OrientationMode = SplineOrientationMode.NODE;
    public SplineWrapMode WrapMode = SplineWrapMode.ONCE;
    public bool AutoStart = true;
    /// <summary>Closes the path into a loop; kept with the path, the follower keeps its own.</summary>
    public bool AutoClose = true;
    /// <summary>Hide the node markers when the level starts.</summary>
    public bool HideOnExecute = true;
    public bool lookAtTarget;
    public Transform target;
    /// <summary>The interpolator that played this path (set when it starts).</summary>
    public SplineInterpolator interp;

    protected override void Awake() => interp = null;

    protected override void Start()
    {
        if (HideOnExecute && SplineRoot != null) SplineRoot.SetActive(false);
    }
}
