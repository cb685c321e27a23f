using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Cutscenes;

/// <summary>
/// Plays a level's fly-through: its paths one after another on the camera rig's follower, a skip button from
/// the first frame (Esc, Enter and the gamepad's A or B skip too), then the level's objective. Stands on the object
/// named "Scene Manager" under the cutscene rig, because the follower reports the end of a path there.
/// </summary>
public sealed class SplinePathManager : Component
{
    public const float StartDelay = 0.15f;

    public SplineController target;
    /// <summary>A cover shown at each change of path.</summary>
    public GameObject sheet;
    /// <summary>Opens the level's objective (the level bootstrap's ShowObjective), wired by the scene.</summary>
    public Action showObjective;
    /// <summary>The driving camera, switched on when the player skips.</summary>
    public GameObject mainCamera;
    public GameObject skipButton;
    public float delayToShowObjective = 0.5f;
    public List<SplinePathProps> paths = new();
    public List<GameObject> thingsToHideOnComplete = new();
    int currentPathNum;
    bool finished;

    /// <summary>True from the end of the last path or a skip: the objective has been (or is about to be) asked for.</summary>
    public bool IsFinished => finished;
    public int CurrentPathNum => currentPathNum;

    protected override void Awake()
    {
        // Other screens of a scene may carry the same name; the end of a path must reach this one.
        if (target != null) target.CompletionReceiver = GameObject;
        if (paths.Count > 0) SetupProps();
        // A player who has seen the flight wants out at once: the way out shows from the first frame.
        skipButton?.GetComponent<Button>()?.OnClick.AddListener(SkipButtonClicekd);
        if (!finished) skipButton?.SetActive(true);
    }

    protected override void Start()
    {
        StartCoroutine(StartCutScene());
    }

    void SetupProps()
    {
        if (target == null || currentPathNum >= paths.Count) return;
        var p = paths[currentPathNum];
        target.SplineRoot = p.SplineRoot;
        target.Duration = p.Duration;
        target.OrientationMode = p.OrientationMode;
        target.WrapMode = p.WrapMode;
        target.AutoStart = p.AutoStart;
        target.lookAtTarget = p.lookAtTarget;
        target.target = p.target;
    }

    void Follow()
    {
        if (target == null) return;
        target.FollowSpline();
        paths[currentPathNum].interp = target.Interpolator;
    }

    IEnumerator StartCutScene()
    {
        yield return new WaitForSeconds(StartDelay);
        if (paths.Count == 0) { Log.Error("SplinePathManager: a cutscene needs at least one path"); yield break; }
        Follow();
    }

    /// <summary>Called by name by the follower at the end of each path.</summary>
    public void PathCompleted()
    {
        if (finished) return;
        currentPathNum++;
        if (currentPathNum >= paths.Count)
        {
            finished = true;
            skipButton?.SetActive(false);
            StartCoroutine(ShowObjective());
            return;
        }
        if (sheet != null)
        {
            sheet.SetActive(true);
            var g = sheet.GetComponent<Graphic>();
            if (g != null) g.Enabled = true;
        }
        SetupProps();
        Follow();
    }

    IEnumerator ShowObjective()
    {
        yield return new WaitForSeconds(delayToShowObjective);
        foreach (var go in thingsToHideOnComplete) go?.SetActive(false);
        showObjective?.Invoke();
    }

    /// <summary>The skip action (bound to the skip button, the keys and the driver bot).</summary>
    public void SkipButtonClicekd()
    {
        if (finished) return;
        finished = true;
        skipButton?.SetActive(false);
        showObjective?.Invoke();
        mainCamera?.SetActive(true);
        // The whole rig goes: the follower stops and sends nothing more.
        var rig = Transform.Parent;
        if (rig != null) rig.GameObject.SetActive(false);
        else GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (finished || skipButton == null || !skipButton.ActiveInHierarchy) return;
        // Escape and B reach the skip through its BackKey; Enter and A here.
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.Enter) || Input.GetKeyDown(Raylib_cs.KeyboardKey.KpEnter) ||
            Input.GetButtonDown(Raylib_cs.GamepadButton.RightFaceDown))
            SkipButtonClicekd();
    }
}
