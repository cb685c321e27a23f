using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Autopilot;

/// <summary>
/// Drives the current level like a competent player, through the player's own door: it works a virtual gamepad
/// in the input state (stick to steer, triggers for throttle and brake, a button for the handbrake) and presses
/// the dialogs' buttons. It follows the targets the objectives offer, takes the level's good line between them
/// steering round the obstacles the level knows, brakes for bends, backs out when stuck and stops on the spot.
/// A level's fly-through it skips with the skip button.
/// </summary>
public sealed class DriverBot : Component
{
    public LevelKnowledge level;
    public VehicleController car;
    /// <summary>The cover sheet: nobody drives before the level shows.</summary>
    public GameObject sheet;
    /// <summary>How the bot drives: the expert as it is, or a first-time player's slower hands.</summary>
    public DriverStyle style = DriverStyle.Expert;

    const float Lookahead = 5f, LookaheadPerSpeed = 0.3f;
    /// <summary>Sideways acceleration (m/s²) the bot trusts in a tight turn.</summary>
    const float TurnGrip = 5f;
    /// <summary>Radius (m) of the tightest circle the bot counts on turning at a crawl.</summary>
    const float TightestTurn = 4.5f;
    const float BendSpeed = 9f, SqueezeSpeed = 8f, Braking = 4f;

    List<IAutopilotTargetProvider> providers;
    SplinePathManager cutscene;
    Button skip;
    readonly List<Vector2> path = new();
    readonly List<bool> tight = new();
    int progress;
    Vector3 lastTarget = new(float.NaN);
    float stuckTime, reverseTime, nextDialogPress, nextTurnBack, parkedOff;
    float reverseSteer;
    float halfWidth = 1f;

    Rigidbody body;

    protected override void Start()
    {
        body = car?.GetComponent<Rigidbody>();
        cutscene = GameObject.FindObjectOfType<SplinePathManager>();
        providers = AutopilotTargets.For(level.Root, car.GameObject);
        Log.Info($"Autopilot: driving level {level.Number} with {providers.Count} target kinds");
    }

    protected override void OnDestroy()
    {
        Release();
        if (tapFrame >= 0) Input.State.Pad.Set(PadInput.A, false);
    }

    protected override void Update()
    {
        LetGoOfTap();
        if (Time.TimeScale <= 0.001f || car == null) { Release(); return; }
        // A fly-through first: skipped as a player does, with the pad's A once its skip button shows.
        if (cutscene != null && !cutscene.IsFinished)
        {
            skip ??= cutscene.skipButton != null ? cutscene.skipButton.GetComponent<Button>() : null;
            if (skip != null && skip.IsActiveAndEnabled && skip.IsInteractable()) TapConfirm();
            Release();
            return;
        }
        // Read the objective first, as a player does; the clock starts when it closes.
        if (sheet != null && sheet.ActiveInHierarchy) { Release(); return; }
        // A task that opens on the way is read standing still, as a careful player does: coasting on unsteered
        // round a bend ends in the trees.
        if (PressOpenDialog()) { Steer(0f, 0f, 1f, car.ForwardSpeed < 0.5f); return; }
        if (LevelEndGate.HasEnded && !Constants.isLevelComplete) { Release(); return; }
        if (!NextTarget(out var target)) { Steer(0f, 0f, 1f, Constants.isLevelComplete); return; }
        if (target.Position != lastTarget) Plan(target);

        var body = car.Transform;
        var pos = Flat(body.Position);
        var fwd = Vector2.Normalize(Flat(body.Forward) + new Vector2(1e-5f, 0f));
        float speed = car.ForwardSpeed;
        float dist = Vector2.Distance(pos, Flat(target.Position));

        Advance(pos);
        var aim = PointAhead(pos, Lookahead + LookaheadPerSpeed * MathF.Abs(speed));
        // Slow hands steer for where the car will be when the input lands, or they weave.
        var (from, nose) = Predicted(pos, fwd, speed, style.ReactionSeconds + (style.KeySteering ? KeyEaseSeconds : 0f));
        float steer = SteerTowards(from, nose, aim);
        // Rolling backwards (braking through a stop reverses), the wheels swing the nose the other way.
        if (speed < -0.5f) steer = -steer;
        // Full lock and still off the line: too fast for this turn.
        bool overSteered = MathF.Abs(steer) > 0.85f;

        // Speed: the bend ahead and, when stopping, the distance left.
        float pace = style.SpeedShare;
        float want = car.Profile.TopSpeedKmh / 3.6f * 0.62f * pace;
        float bend = BendAhead(25f + MathF.Abs(speed), out bool squeeze);
        if (squeeze) want = MathF.Min(want, SqueezeSpeed * pace);
        want = MathUtil.Lerp(want, BendSpeed * pace, Math.Clamp(bend / 70f, 0f, 1f));
        foreach (var zone in level.SpeedZones)
            if (Vector2.Distance(pos, zone.Center) < zone.Radius + MathF.Max(0f, speed - zone.Speed) * 1.5f) want = MathF.Min(want, zone.Speed * pace);
        if (overSteered) want = MathF.Min(want, BendSpeed * 1.3f * pace);
        if (target.Stop) want = MathF.Min(want, MathF.Sqrt(2f * Braking * MathF.Max(0f, dist - 1.5f)));
        // A near target well off the nose (the next coin round a bend): slow down so the turn can reach it.
        else if (dist < 25f && MathF.Abs(AngleOff(fwd, Flat(target.Position) - pos)) > 35f)
        {
            want = MathF.Min(want, BendSpeed * pace);
            // Slow enough that the circle through the target is one the car can turn: else it orbits it.
            float off = AngleOff(fwd, Flat(target.Position) - pos);
            float sin = MathF.Sin(MathF.Min(MathF.Abs(off) * MathUtil.Deg2Rad, MathF.PI / 2f));
            float radius = dist / (2f * sin);
            // Only where going straight on would miss it: a wide gate is passed off-centre.
            bool missing = dist * sin > target.Radius + 1f;
            if (missing) want = MathF.Min(want, MathF.Max(2.5f, MathF.Sqrt(TurnGrip * radius)));
            // Inside the tightest circle the car turns: back up with the wheels the other way, as a driver would.
            if (missing && radius < TightestTurn && reverseTime <= 0f && Time.TimeSinceStart > nextTurnBack)
            {
                reverseTime = 1.3f;
                reverseSteer = -MathF.Sign(off);
                nextTurnBack = Time.TimeSinceStart + 4f;
            }
        }
        // Stopped beside the mark instead of on it (the stop waits for all four wheels): back up and try again.
        if (target.Stop && dist < 2.5f && dist > 0.8f && MathF.Abs(speed) < 0.3f) parkedOff += Time.DeltaTime; else parkedOff = 0f;
        if (parkedOff > 2.5f)
        {
            parkedOff = 0f;
            reverseTime = 1.8f;
            reverseSteer = 0f;
        }

        if (reverseTime > 0f)
        {
            reverseTime -= Time.DeltaTime;
            Steer(reverseSteer, 0f, 1f, false);
            return;
        }
        if (target.Stop && dist < 2.5f)
        {
            Steer(steer, 0f, speed > 0.5f ? 1f : 0f, speed <= 0.5f);
            return;
        }

        float throttle = 0f, brake = 0f;
        if (speed < want) throttle = Math.Clamp(0.35f + (want - speed) * 0.3f, 0f, 1f);
        else if (speed > want + 1f) brake = Math.Clamp((speed - want) * 0.35f, 0.2f, 1f);

        // Stuck against something: back out with the wheels turned the other way, then try again.
        if (throttle > 0.3f && MathF.Abs(speed) < 0.6f) stuckTime += Time.DeltaTime; else stuckTime = 0f;
        if (stuckTime > 1.5f)
        {
            stuckTime = 0f;
            reverseTime = 1.6f;
            reverseSteer = -MathF.Sign(steer == 0f ? 1f : steer);
            Log.Info("Autopilot: stuck, backing out");
        }
        Steer(steer, throttle, brake, false);
    }

    bool NextTarget(out AutopilotTarget target)
    {
        foreach (var p in providers) if (p.TryGetTarget(out target)) return true;
        target = default;
        return false;
    }

    // ---------------- the path ----------------

    /// <summary>The good line from here to the target (or straight there), pushed clear of every known obstacle.</summary>
    void Plan(AutopilotTarget target)
    {
        lastTarget = target.Position;
        path.Clear();
        progress = 0;
        var from = Flat(car.Transform.Position);
        var to = Flat(target.Position);
        var line = level.DrivingLine;
        int a = Nearest(line, from), b = Nearest(line, to);
        if (line.Count > 1 && a <= b && Vector2.Distance(Flat(line[b]), to) < 12f)
            for (int i = a; i <= b; i++) path.Add(Flat(line[i]));
        else
        {
            int steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 2f));
            for (int i = 0; i <= steps; i++) path.Add(Vector2.Lerp(from, to, i / (float)steps));
        }
        path.Add(to);
        halfWidth = (car.GetComponent<VehicleParts>()?.Entry?.Width ?? 2f) * 0.5f;
        float clearance = 2.2f + halfWidth;
        for (int pass = 0; pass < 10; pass++)
        {
            // Smooth first so the line bends rather than zigzags; the push comes last so it always holds.
            if (pass > 0)
                for (int i = 1; i < path.Count - 1; i++) path[i] = (path[i - 1] + path[i] * 2f + path[i + 1]) * 0.25f;
            for (int i = 0; i < path.Count - 1; i++) path[i] = Clear(path[i], clearance);
        }
        // Where the line squeezes past something, go gently.
        tight.Clear();
        foreach (var p in path)
        {
            bool near = false;
            foreach (var o in level.Obstacles)
                if (Vector2.Distance(p, o.Center) - o.Radius < clearance + 1.5f) { near = true; break; }
            tight.Add(near);
        }
    }

    Vector2 Clear(Vector2 p, float clearance)
    {
        foreach (var o in level.Obstacles)
        {
            var d = p - o.Center;
            float len = d.Length(), need = o.Radius + clearance;
            if (len < need) p = o.Center + (len > 1e-3f ? d / len : new Vector2(1f, 0f)) * need;
        }
        return p;
    }

    static int Nearest(List<Vector3> line, Vector2 p)
    {
        int best = 0;
        float bd = float.MaxValue;
        for (int i = 0; i < line.Count; i++)
        {
            float d = Vector2.DistanceSquared(Flat(line[i]), p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }

    void Advance(Vector2 pos)
    {
        // Progress only moves on, to the nearest point within the next few.
        int end = Math.Min(path.Count - 1, progress + 12);
        float bd = Vector2.DistanceSquared(path[progress], pos);
        for (int i = progress + 1; i <= end; i++)
        {
            float d = Vector2.DistanceSquared(path[i], pos);
            if (d < bd) { bd = d; progress = i; }
        }
    }

    /// <summary>
    /// The path point about a lookahead away; nearer when the straight line there would graze an obstacle, so
    /// the car follows the path round a corner instead of cutting it.
    /// </summary>
    Vector2 PointAhead(Vector2 pos, float distance)
    {
        int far = path.Count - 1;
        for (int i = progress; i < path.Count; i++)
            if (Vector2.Distance(path[i], pos) >= distance) { far = i; break; }
        for (int i = far; i > progress; i--)
            if (SegmentClear(pos, path[i])) return path[i];
        return path[Math.Min(progress + 1, path.Count - 1)];
    }

    bool SegmentClear(Vector2 a, Vector2 b)
    {
        foreach (var o in level.Obstacles)
        {
            float d = World.RoadPath.SegmentDistance(o.Center, a, b, out _);
            if (d < o.Radius + halfWidth + 0.4f) return false;
        }
        return true;
    }

    /// <summary>The sharpest change of direction (degrees) along the path within the given distance.</summary>
    float BendAhead(float within, out bool squeeze)
    {
        float walked = 0f, worst = 0f;
        squeeze = false;
        for (int i = progress + 1; i < path.Count && walked < within; i++)
        {
            walked += Vector2.Distance(path[i - 1], path[i]);
            squeeze |= tight[i];
            if (i + 3 >= path.Count) continue;
            var d0 = path[i] - path[i - 1];
            var d1 = path[i + 3] - path[i];
            if (d0.LengthSquared() < 1e-4f || d1.LengthSquared() < 1e-4f) continue;
            float cos = Vector2.Dot(Vector2.Normalize(d0), Vector2.Normalize(d1));
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg);
        }
        return worst;
    }

    /// <summary>Where the car will be and which way it will point after a time, turning as it turns now.</summary>
    (Vector2 at, Vector2 nose) Predicted(Vector2 pos, Vector2 fwd, float speed, float seconds)
    {
        if (seconds <= 0f || body == null) return (pos, fwd);
        float turn = body.AngularVelocity.Y * seconds;
        var nose = new Vector2(fwd.X * MathF.Cos(turn) + fwd.Y * MathF.Sin(turn), -fwd.X * MathF.Sin(turn) + fwd.Y * MathF.Cos(turn));
        return (pos + Vector2.Normalize(fwd + nose) * speed * seconds, nose);
    }

    // A driver on buttons turns in more gently than one on a stick: full lock on every small error weaves.
    float SteerTowards(Vector2 pos, Vector2 fwd, Vector2 aim) => Math.Clamp(AngleOff(fwd, aim - pos) / (style.KeySteering ? 40f : 25f), -1f, 1f);

    /// <summary>Degrees from the nose to a direction; right of the nose is positive (+X right, +Z forward).</summary>
    static float AngleOff(Vector2 fwd, Vector2 to)
    {
        if (to.LengthSquared() < 1e-4f) return 0f;
        to = Vector2.Normalize(to);
        float cross = fwd.Y * to.X - fwd.X * to.Y;
        return MathF.Atan2(cross, Vector2.Dot(fwd, to)) * MathUtil.Rad2Deg;
    }

    // ---------------- the controls ----------------

    readonly record struct Command(float At, float Steer, float Throttle, float Brake, bool Handbrake);
    readonly Queue<Command> late = new();

    /// <summary>What the bot wants now; a slow driver's hands carry it out a reaction time later.</summary>
    void Steer(float steer, float throttle, float brake, bool handbrake)
    {
        if (style.ReactionSeconds <= 0f) { Apply(new Command(0f, steer, throttle, brake, handbrake)); return; }
        late.Enqueue(new Command(Time.TimeSinceStart, steer, throttle, brake, handbrake));
        Command? due = null;
        while (late.Count > 0 && Time.TimeSinceStart - late.Peek().At >= style.ReactionSeconds - 1e-4f) due = late.Dequeue();
        if (due is { } c) Apply(c);
    }

    // The bot holds the virtual pad as a player holds theirs, on whatever the player has bound.
    void Apply(Command c)
    {
        var pad = Input.State.Pad;
        pad.Hold(DriveAction.Accelerate, c.Throttle);
        pad.Hold(DriveAction.BrakeReverse, c.Brake);
        pad.Hold(DriveAction.Handbrake, c.Handbrake ? 1f : 0f);
        if (style.KeySteering)
        {
            // Steering buttons, as on a keyboard: full lock one way, the other, or none. Less than full lock is
            // tapped: a key held for a share of each tap as long as the turn wanted.
            if (Time.TimeSinceStart >= nextTap)
            {
                nextTap = Time.TimeSinceStart + TapSeconds;
                tapOwed += Math.Clamp(c.Steer, -1f, 1f);
                key = MathF.Abs(tapOwed) >= 0.5f ? MathF.Sign(tapOwed) : 0;
                tapOwed = Math.Clamp(tapOwed - key, -1f, 1f);
            }
            pad.Hold(DriveAction.SteerRight, key > 0 ? 1f : 0f, button: true);
            pad.Hold(DriveAction.SteerLeft, key < 0 ? 1f : 0f, button: true);
        }
        else
        {
            float steer = Math.Clamp(c.Steer, -1f, 1f);
            pad.Hold(DriveAction.SteerRight, MathF.Max(steer, 0f));
            pad.Hold(DriveAction.SteerLeft, MathF.Max(-steer, 0f));
        }
    }

    /// <summary>About how long a held steering key takes to turn the wheels (they ease in).</summary>
    const float KeyEaseSeconds = 0.15f;
    /// <summary>How long a key-steering driver's shortest tap lasts.</summary>
    const float TapSeconds = 0.1f;
    float nextTap, tapOwed;
    int key;

    void Release()
    {
        late.Clear();
        key = 0;
        tapOwed = 0f;
        foreach (var a in KeyBindings.Actions) Input.State.Pad.Release(a);
    }

    int tapFrame = -1;

    /// <summary>Taps the pad's A (confirm): down for one frame, up on the next.</summary>
    void TapConfirm()
    {
        if (tapFrame >= 0) return;
        Input.State.Pad.Tap(PadInput.A);
        tapFrame = Time.FrameCount;
    }

    void LetGoOfTap()
    {
        if (tapFrame < 0 || Time.FrameCount <= tapFrame) return;
        Input.State.Pad.Set(PadInput.A, false);
        tapFrame = -1;
    }

    /// <summary>Presses OK on an open objective dialog, as a player would after reading it. True while one is open.</summary>
    bool PressOpenDialog()
    {
        var dialog = level.ObjectiveDialog;
        if (dialog == null || !dialog.IsOpen) return false;
        if (Time.UnscaledTime < nextDialogPress) return true;
        nextDialogPress = Time.UnscaledTime + 0.5f;
        var ok = dialog.okButton != null ? dialog.okButton.GetComponent<Button>() : null;
        if (ok != null && ok.IsActiveAndEnabled && ok.IsInteractable()) TapConfirm();
        return true;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
