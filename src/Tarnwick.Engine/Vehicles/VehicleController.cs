using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine;

/// <summary>
/// Drives a vehicle body on ray-cast wheels: engine torque curve, automatic gearbox, brake that turns into reverse
/// from a stop, handbrake, speed-sensitive steering, anti-roll bars and downforce. It reads <see cref="Input"/>
/// (written by on-screen controls or scripts) plus the keyboard and gamepad, in either control mode.
/// </summary>
public sealed class VehicleController : Component
{
    public VehicleProfile Profile = new();
    /// <summary>The driver's wishes from on-screen controls, scripts or a bot.</summary>
    public VehicleInput Input = new();
    /// <summary>Adds W/S/A/D, the arrow keys, Space and the gamepad to <see cref="Input"/>.</summary>
    public bool KeyboardEnabled = true;
    /// <summary>Wheels; found among the children when left empty.</summary>
    public WheelCollider[] Wheels;
    /// <summary>Puts a vehicle that lies on its side or roof, stopped, back on its wheels after a few seconds.</summary>
    public bool AutoRight;
    public float AutoRightDelay = 2.5f;

    public ControlMode ControlMode { get; private set; } = ControlMode.Buttons;
    /// <summary>Raised with the new gear (-1 reverse, 1.. forward) whenever the gearbox changes gear.</summary>
    public event Action<int> GearChanged;

    public int CurrentGear { get; private set; } = 1;
    public float EngineRpm { get; private set; }
    /// <summary>Signed speed along the vehicle's nose, m/s.</summary>
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    /// <summary>The accelerator as the engine sees it (0..1; in reverse the brake pedal drives).</summary>
    public float Accelerator { get; private set; }
    public bool IsAccelerating => Accelerator > 0.05f;
    public float SteerInput { get; private set; }
    public bool IsGrounded { get; private set; }
    /// <summary>Largest tyre slide of the wheels on the ground, 0..1.</summary>
    public float MaxSlip { get; private set; }

    Rigidbody rb;
    Action<float> subStep;
    bool subscribed;
    float kbSteer, steerAngle, shiftTimer, shiftCooldown, parkedTime, strandedTime;
    bool[] front = Array.Empty<bool>(), driven = Array.Empty<bool>();
    int frontLeft = -1, frontRight = -1, rearLeft = -1, rearRight = -1;

    public Rigidbody Body => rb;

    /// <summary>Switches to the on-screen pedals and arrows.</summary>
    public void SetButtonInput() { ControlMode = ControlMode.Buttons; Input.Steer = 0f; }
    /// <summary>Switches to the on-screen steering wheel.</summary>
    public void SetSteeringWheelInput() { ControlMode = ControlMode.SteeringWheel; Input.Steer = 0f; }
    public void SetControlMode(ControlMode mode) { if (mode == ControlMode.Buttons) SetButtonInput(); else SetSteeringWheelInput(); }

    protected internal override void OnCloned(Component original)
    {
        Input = new VehicleInput();
        GearChanged = null;
        subStep = null; subscribed = false; rb = null;
    }

    protected internal override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb == null) { Log.Warning($"VehicleController on {Name} has no Rigidbody"); return; }
        ApplyProfile();
        Subscribe();
    }

    protected internal override void OnEnable() { if (rb != null) Subscribe(); }
    protected internal override void OnDisable() => Unsubscribe();

    void Subscribe()
    {
        if (subscribed) return;
        var w = PhysicsWorld.Current;
        if (w == null) return;
        subStep ??= SubStep;
        w.SubStep += subStep;
        subscribed = true;
        foreach (var wc in Wheels) wc.Bind(rb);
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        var w = Engine.Current?.TryService<PhysicsWorld>();
        if (w != null) w.SubStep -= subStep;
        subscribed = false;
    }

    /// <summary>Pushes the profile's numbers into the body and the wheels (call again after changing the profile).</summary>
    public void ApplyProfile()
    {
        rb ??= GetComponent<Rigidbody>();
        var p = Profile;
        if (Wheels == null || Wheels.Length == 0) Wheels = GetComponentsInChildren<WheelCollider>(true);
        if (rb != null)
        {
            rb.Mass = p.Mass;
            rb.CenterOfMass = p.CenterOfMass;
            rb.AngularDrag = p.AngularDrag;
            rb.Drag = 0.02f;
            rb.ContinuousCollision = true;
            rb.Interpolate = true;
        }
        int n = Wheels.Length;
        front = new bool[n]; driven = new bool[n];
        frontLeft = frontRight = rearLeft = rearRight = -1;
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            var local = rb != null ? rb.Transform.InverseTransformPoint(w.Transform.Position) : w.Transform.LocalPosition;
            front[i] = local.Z > 0;
            bool left = local.X < 0;
            if (front[i]) { if (left) frontLeft = i; else frontRight = i; }
            else { if (left) rearLeft = i; else rearRight = i; }
            driven[i] = p.Drive == DriveWheels.AllWheels || (p.Drive == DriveWheels.FrontWheels) == front[i];
            w.Radius = p.WheelRadius;
            w.SuspensionDistance = p.SuspensionTravel;
            w.Spring = p.Spring; w.Damper = p.Damper;
            w.ForwardGrip = p.Grip * 1.05f; w.SidewaysGrip = p.Grip;
            w.RollInfluence = p.RollInfluence;
            if (rb != null && rb.InWorld) w.Bind(rb);
        }
    }

    public WheelCollider RearLeft => rearLeft >= 0 ? Wheels[rearLeft] : null;
    public WheelCollider RearRight => rearRight >= 0 ? Wheels[rearRight] : null;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (KeyboardEnabled)
        {
            float raw = Tarnwick.Engine.Input.GetAxisRaw("Horizontal");
            float rate = raw == 0 || MathF.Sign(raw) != MathF.Sign(kbSteer) ? 6f : 3.5f;
            kbSteer = MathUtil.MoveTowards(kbSteer, raw, rate * Time.UnscaledDeltaTime);
        }
        else kbSteer = 0f;
        if (Wheels != null) foreach (var w in Wheels) w.UpdateModel(dt);
    }

    protected internal override void FixedUpdate()
    {
        if (rb == null || !rb.InWorld) return;
        float dt = Time.FixedDeltaTime;
        var p = Profile;

        // Gather the driver's wishes from every source.
        float thr = Math.Clamp(Input.Throttle, 0f, 1f), brk = Math.Clamp(Input.Brake, 0f, 1f);
        float steer = Input.Steer;
        bool hand = Input.Handbrake;
        if (KeyboardEnabled)
        {
            float v = Tarnwick.Engine.Input.GetAxisRaw("Vertical");
            if (v > 0) thr = MathF.Max(thr, v); else if (v < 0) brk = MathF.Max(brk, -v);
            hand |= Tarnwick.Engine.Input.GetKey(KeyboardKey.Space) || Tarnwick.Engine.Input.GetButton(GamepadButton.RightFaceLeft);
            if (MathF.Abs(kbSteer) > MathF.Abs(steer)) steer = kbSteer;
        }
        steer = Math.Clamp(float.IsFinite(steer) ? steer : 0f, -1f, 1f);
        if (!float.IsFinite(thr)) thr = 0f;
        if (!float.IsFinite(brk)) brk = 0f;
        SteerInput = steer;

        var fwd = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        ForwardSpeed = Vector3.Dot(rb.Velocity, fwd);
        float speed = ForwardSpeed;
        if (thr > 0.01f || brk > 0.01f || MathF.Abs(steer) > 0.01f || hand) rb.WakeUp();

        // Brake pedal turns into reverse once stopped; the accelerator gets forward gears back.
        if (CurrentGear > 0 && brk > 0.1f && thr < 0.05f && speed < 0.8f) ChangeGear(-1);
        else if (CurrentGear < 0 && thr > 0.1f && brk < 0.05f && speed > -0.8f) ChangeGear(1);
        bool reverse = CurrentGear < 0;
        float drive = reverse ? brk : thr;
        float braking = reverse ? thr : brk;
        Accelerator = drive;

        // Engine speed follows the driven wheels through the gearbox.
        float ratio = (reverse ? p.ReverseRatio : p.GearRatios[Math.Clamp(CurrentGear, 1, p.GearRatios.Length) - 1]) * p.FinalDrive;
        float wheelRpm = MathF.Abs(speed) / MathF.Max(0.05f, p.WheelRadius) * 60f / (2f * MathF.PI);
        float target = MathF.Max(p.IdleRpm, wheelRpm * ratio);
        bool anyGround = false;
        foreach (var w in Wheels) anyGround |= w.IsGrounded;
        if (!anyGround || MathF.Abs(speed) < 2f) target = MathF.Max(target, p.IdleRpm + drive * (p.PeakRpm - p.IdleRpm) * (anyGround ? 0.5f : 1f));
        EngineRpm = MathUtil.MoveTowards(EngineRpm <= 0 ? p.IdleRpm : EngineRpm, MathF.Min(target, p.MaxRpm), 9000f * dt);

        // Automatic gearbox.
        shiftTimer = MathF.Max(0f, shiftTimer - dt);
        shiftCooldown = MathF.Max(0f, shiftCooldown - dt);
        if (!reverse && shiftCooldown <= 0f && anyGround)
        {
            float shaftRpm = wheelRpm * ratio;
            if (shaftRpm > p.MaxRpm * 0.86f && CurrentGear < p.GearRatios.Length && drive > 0.1f) ChangeGear(CurrentGear + 1);
            else if (CurrentGear > 1 && shaftRpm < p.MaxRpm * 0.4f) ChangeGear(CurrentGear - 1);
        }

        // Torque at the wheels, cut while shifting, faded out at the top speed.
        float torque = drive * EngineTorque(EngineRpm) * ratio * 0.9f;
        if (shiftTimer > 0f) torque *= 0.2f;
        float top = (reverse ? p.ReverseTopSpeedKmh : p.TopSpeedKmh) / 3.6f;
        float over = (MathF.Abs(speed) - top * 0.97f) / (top * 0.03f);
        if (over > 0f) torque *= MathF.Max(0f, 1f - over);
        if (reverse) torque = -torque;
        int drivenCount = 0;
        for (int i = 0; i < driven.Length; i++) if (driven[i]) drivenCount++;
        float perWheel = drivenCount > 0 ? torque / drivenCount : 0f;

        // Brakes; a light hold when nobody touches the pedals at crawling speed, so it does not creep on slopes.
        float brakeT = braking * p.BrakeTorque;
        bool idle = drive < 0.05f && braking < 0.05f;
        if (idle && MathF.Abs(speed) < 2.5f) brakeT = p.BrakeTorque * 0.8f;
        else if (idle) brakeT = 90f;

        float speedFactor = Math.Clamp(MathF.Abs(speed) / MathF.Max(1f, p.TopSpeedKmh / 3.6f), 0f, 1f);
        float maxSteer = p.MaxSteerAngle * MathUtil.LerpUnclamped(1f, p.SteerAtTopSpeed, speedFactor);
        float steerTarget = steer * maxSteer;
        float steerRate = ControlMode == ControlMode.SteeringWheel ? p.SteerSpeed * 1.5f : p.SteerSpeed;
        steerAngle = MathUtil.MoveTowards(steerAngle, steerTarget, steerRate * dt);

        float slip = 0f; bool grounded = false;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            w.MotorTorque = driven[i] ? perWheel : 0f;
            w.BrakeTorque = brakeT;
            w.GripScale = 1f;
            if (hand && !front[i]) { w.BrakeTorque = MathF.Max(brakeT, p.HandbrakeTorque); w.GripScale = 0.6f; w.MotorTorque = 0f; }
            w.SteerAngle = front[i] ? steerAngle : 0f;
            if (w.IsGrounded) { grounded = true; slip = MathF.Max(slip, w.SlipAmount); }
        }
        IsGrounded = grounded;
        MaxSlip = slip;

        if (AutoRight) RightIfStranded(dt);

        // Parked: let the body sleep so it stands exactly still (contacts, teleports and input wake it).
        bool allDown = true;
        foreach (var w in Wheels) allDown &= w.IsGrounded;
        var jb = rb.Jitter;
        if (idle && !hand && allDown && jb.IsActive && ((Vector3)jb.Velocity).Length() < 0.05f && ((Vector3)jb.AngularVelocity).Length() < 0.05f)
        {
            parkedTime += dt;
            if (parkedTime > 0.75f) { rb.Sleep(); parkedTime = 0f; }
        }
        else parkedTime = 0f;
    }

    void RightIfStranded(float dt)
    {
        var q = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, q);
        bool stranded = up.Y < 0.35f && rb.Velocity.Length() < 1f && !rb.IsKinematic;
        strandedTime = stranded ? strandedTime + dt : 0f;
        if (strandedTime < AutoRightDelay) return;
        strandedTime = 0f;
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-4f) { var right = Vector3.Transform(Vector3.UnitX, q); flat = Vector3.Cross(right, Vector3.UnitY); }
        var heading = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        rb.Transform.SetPositionAndRotation(rb.Position + Vector3.UnitY * 1.2f, heading);
        PhysicsWorld.Current?.SyncFromTransform(rb);
        rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero;
        Log.Info($"{Name} put back on its wheels");
    }

    void ChangeGear(int gear)
    {
        if (gear == CurrentGear) return;
        bool upOrDown = gear > 0 && CurrentGear > 0;
        CurrentGear = gear;
        if (upOrDown) { shiftTimer = 0.18f; shiftCooldown = 0.7f; }
        try { GearChanged?.Invoke(gear); }
        catch (Exception e) { Log.Exception(e, "GearChanged handler"); }
    }

    /// <summary>Engine torque in N·m at an engine speed: rises to the peak, then falls towards the limiter.</summary>
    public float EngineTorque(float rpm)
    {
        var p = Profile;
        if (rpm >= p.MaxRpm) return 0f;
        if (rpm <= p.PeakRpm)
        {
            float x = Math.Clamp((rpm - p.IdleRpm) / MathF.Max(1f, p.PeakRpm - p.IdleRpm), 0f, 1f);
            return p.MaxTorque * (0.65f + 0.35f * x);
        }
        float y = (rpm - p.PeakRpm) / MathF.Max(1f, p.MaxRpm - p.PeakRpm);
        return p.MaxTorque * (1f - 0.45f * y * y);
    }

    void SubStep(float dt)
    {
        var jb = rb?.Jitter;
        if (jb == null || rb.IsKinematic || !jb.IsActive) return;
        var world = PhysicsWorld.Current;
        float share = Profile.Mass / MathF.Max(1, Wheels.Length);
        for (int i = 0; i < Wheels.Length; i++) Wheels[i].SubStep(dt, share, world);
        for (int i = 0; i < Wheels.Length; i++) Wheels[i].ApplyPending();

        Quaternion rot = jb.Orientation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        AntiRoll(frontLeft, frontRight, up, dt);
        AntiRoll(rearLeft, rearRight, up, dt);
        Vector3 v = jb.Velocity;
        if (IsGrounded)
        {
            Jitter2.LinearMath.JVector down = -up * (Profile.Downforce * v.LengthSquared() * dt);
            jb.ApplyImpulse(down, false);
        }
    }

    void AntiRoll(int l, int r, Vector3 up, float dt)
    {
        if (l < 0 || r < 0) return;
        var wl = Wheels[l]; var wr = Wheels[r];
        float force = (wl.Compression - wr.Compression) * Profile.AntiRoll;
        if (MathF.Abs(force) < 1e-3f) return;
        var jb = rb.Jitter;
        // Lift the stretched side's body corner down and the squashed side's up.
        if (wl.IsGrounded) { Jitter2.LinearMath.JVector f = up * (force * dt), p = wl.Hit.Point; jb.ApplyImpulse(f, p, false); }
        if (wr.IsGrounded) { Jitter2.LinearMath.JVector f = up * (-force * dt), p = wr.Hit.Point; jb.ApplyImpulse(f, p, false); }
    }
}
