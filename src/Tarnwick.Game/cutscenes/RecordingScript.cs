using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Cutscenes;

/// <summary>One recorded pose of the vehicle and the camera (world positions, Euler angles in degrees).</summary>
public struct TransformValues
{
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 camPosition;
    public Vector3 camRotation;
}

/// <summary>One pose of the vehicle at a moment of the run's clock.</summary>
public readonly record struct PoseSample(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>
/// Keeps the vehicle's recent path for the rewind: a fixed ring of poses, newest first, filled from the physics
/// step whenever the vehicle has moved more than <see cref="MinMove"/> since the last pose. A vehicle that stands
/// still pushes nothing out, so the history is the last N movements, not the last N seconds.
/// Beside it, while a run clock is given, it keeps the take: the whole run as poses stamped with that clock at
/// <see cref="takeRate"/> a second, for the ghost and the replay.
/// </summary>
public sealed class RecordingScript : Component
{
    public const float MinMove = 0.1f;

    /// <summary>The vehicle, handed over by the scene.</summary>
    public Transform target;
    /// <summary>The camera whose pose is kept with each entry.</summary>
    public Transform cam;
    /// <summary>Pose attempts per second (60: every physics step at the fixed 1/60 s).</summary>
    public int _frameCount = 60;
    /// <summary>Seconds of history; with <see cref="_frameCount"/> it sets the history length.</summary>
    public float timeDuration = 8f;
    /// <summary>When true a rewind also puts the camera back. The follow camera rebuilds its own pose, so levels leave it off.</summary>
    public bool isOrbitCam;

    /// <summary>The run's clock in seconds, negative while it stands still; null keeps no take.</summary>
    public Func<float> takeClock;
    /// <summary>Take poses per second of run time: the ghost and the replay interpolate between them.</summary>
    public int takeRate = 20;
    /// <summary>The run so far, oldest first.</summary>
    public readonly List<PoseSample> Take = new();

    TransformValues[] ring = Array.Empty<TransformValues>();
    int newest;
    bool canRecord, hasPoses;
    float sinceAttempt;
    Vector3 prevPosition;
    Rigidbody body;

    /// <summary>Number of entries: ceil(timeDuration × _frameCount), at least one.</summary>
    public int Length => Math.Max(1, (int)MathF.Ceiling(timeDuration * _frameCount - 1e-4f));
    public bool IsRecording => canRecord;
    /// <summary>False until the first <see cref="StartRecording"/>: the history holds no pose yet.</summary>
    public bool HasPoses => hasPoses;

    protected override void Awake() => Allocate();

    void Allocate()
    {
        if (ring.Length != Length) ring = new TransformValues[Length];
        newest = 0;
    }

    /// <summary>Fills the whole history with the present pose and starts recording from it.</summary>
    public void StartRecording()
    {
        if (target == null)
        {
            Log.Warning("RecordingScript: no vehicle to record");
            return;
        }
        body = target.GameObject.GetComponent<Rigidbody>();
        Allocate();
        var s = Snapshot();
        for (int i = 0; i < ring.Length; i++) ring[i] = s;
        prevPosition = s.position;
        hasPoses = true;
        canRecord = true;
        sinceAttempt = 0f;
    }

    public void StopRecording() => canRecord = false;

    protected override void FixedUpdate()
    {
        if (target == null) return;
        // The slider moves the vehicle during a rewind; those moves are not part of its path.
        if (Constants.isRewinding) return;
        // The take runs with the run's clock, which may start before the rewind history does.
        AddToTake();
        if (!canRecord) return;
        float interval = 1f / Math.Max(1, _frameCount);
        sinceAttempt += Time.FixedDeltaTime;
        if (sinceAttempt + 1e-5f < interval) return;
        sinceAttempt = MathF.Max(0f, sinceAttempt - interval);
        var p = target.Position;
        if (Vector3.Distance(p, prevPosition) <= MinMove) return;
        newest = (newest + 1) % ring.Length;
        ring[newest] = Snapshot();
        prevPosition = p;
    }

    void AddToTake()
    {
        if (takeClock == null) return;
        float t = takeClock();
        if (t < 0f || !float.IsFinite(t)) return;
        // The first pose at the clock's start, then one per slot; a stopped clock adds nothing.
        if (Take.Count > 0 && t < Take[^1].Time + 1f / Math.Max(1, takeRate) - 1e-4f) return;
        // Room for a few minutes at once, so the list does not grow in the middle of a run.
        if (Take.Capacity == 0) Take.Capacity = 4096;
        Take.Add(new PoseSample(t, target.Position, target.Rotation));
    }

    TransformValues Snapshot()
    {
        var v = new TransformValues { position = target.Position, rotation = target.EulerAngles };
        if (cam != null) { v.camPosition = cam.Position; v.camRotation = cam.EulerAngles; }
        return v;
    }

    /// <summary>Entry <paramref name="frameNum"/> of the history: 0 the newest, Length - 1 the oldest (clamped).</summary>
    public TransformValues Entry(int frameNum)
    {
        int i = Math.Clamp(frameNum, 0, ring.Length - 1);
        return ring[((newest - i) % ring.Length + ring.Length) % ring.Length];
    }

    /// <summary>Puts the vehicle (and with <see cref="isOrbitCam"/> the camera) at the pose of an entry.</summary>
    public void Rewind(int frameNum)
    {
        // Before the first recording there is no pose to go back to.
        if (!hasPoses || target == null) return;
        var e = Entry(frameNum);
        var rot = MathUtil.FromEuler(e.rotation);
        if (body != null && body.GameObject == target.GameObject)
        {
            body.Position = e.position;
            body.Rotation = rot;
        }
        else target.SetPositionAndRotation(e.position, rot);
        if (isOrbitCam && cam != null) cam.SetPositionAndRotation(e.camPosition, MathUtil.FromEuler(e.camRotation));
    }
}
