using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Vehicles;

/// <summary>
/// Drives a vehicle body on ray-cast wheels: engine torque curve, automatic gearbox, brake that turns into reverse
/// from a stop, a handbrake that lets the tail slide, speed-sensitive steering, anti-roll bars, a roll damper,
/// downforce and a yaw hold that keeps a plain full-lock turn from spinning round. It reads <see cref="Controls"/> (written by on-screen controls, scripts or a bot) plus the keyboard
/// and gamepad, in either control mode.
/// Each fixed step runs in stages: controls, drivetrain, steering, wheels, aids; the suspension and tyres run
/// in the physics sub-steps.
/// </summary>
public sealed class VehicleController : Component
{
    public VehicleProfile Profile = new();
    /// <summary>The driver's wishes from on-screen controls, scripts or a bot.</summary>
    public VehicleInput Controls = new();
    /// <summary>Adds W/S/A/D, the arrow keys, Space and the gamepad to <see cref="Controls"/>.</summary>
    public bool KeyboardEnabled = true;
    /// <summary>Wheels; found among the children when left empty.</summary>
    public WheelCollider[] Wheels = Array.Empty<WheelCollider>();
    /// <summary>Lifts a vehicle left on its side or roof back onto its wheels after <see cref="AutoRightDelay"/>.</summary>
    public bool AutoRight;
    public float AutoRightDelay = 3f;
    /// <summary>Seconds the lift back onto the wheels takes.</summary>
    public float AutoRightLift = 0.6f;
    /// <summary>Share of the engine's drive that reaches the wheels, 0..1 (deep water drowns it).</summary>
    public float PowerScale = 1f;

    // Keys and on-screen arrows ease in over a few tenths of a second and let go a little faster.
    const float KeySteerRise = 1f / 0.35f, KeySteerFall = 1f / 0.18f;
    // At top speed a held key gives this share of the lock the stick could (a tap is a correction, not a swerve).
    const float KeySteerAtTopSpeed = 0.6f;
    // Plain turns may yaw this much past what the wheels and the grip allow before the body is eased back;
    // the handbrake aims at this multiple of the plain rate, so it always turns clearly tighter.
    const float YawSlack = 1.15f, YawSlackRad = 0.1f, HandbrakeYawShare = 2.2f;
    // Roll rate damping while in the air: a crest that unloads the wheels mid-turn should not tip a car over,
    // yet a kicker under one side still rolls it.
    const float AirRollDamping = 1.2f;
    // Lean off the ground (degrees) where the tyres start to let go sideways, and where they hold least.
    const float TripLeanFrom = 12f, TripLeanAt = 30f;

    public ControlMode ControlMode { get; private set; } = ControlMode.Buttons;
    /// <summary>Raised with the new gear (-1 reverse, 1.. forward) whenever the gearbox changes gear.</summary>
    public event Action<int>? GearChanged;
    /// <summary>Raised when the vehicle has been put back on its wheels.</summary>
    public event Action? Righted;

    public int CurrentGear { get; private set; } = 1;
    public float EngineRpm { get; private set; }
    /// <summary>Signed speed along the vehicle's nose, m/s.</summary>
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    /// <summary>The accelerator as the engine sees it (0..1; in reverse the brake pedal drives).</summary>
    public float Accelerator { get; private set; }
    public bool IsAccelerating => Accelerator > 0.05f;
    /// <summary>The steer value after merging every source and easing the keys, -1..1.</summary>
    public float SteerInput { get; private set; }
    /// <summary>Whether this step's wishes hold the handbrake.</summary>
    public bool Handbraking => handbrake;
    public bool IsGrounded { get; private set; }
    /// <summary>Largest tyre slide of the wheels on the ground, 0..1.</summary>
    public float MaxSlip { get; private set; }
    /// <summary>True while the vehicle is being lifted back onto its wheels.</summary>
    public bool IsRighting => rightingTime >= 0f;

    Rigidbody? rb;
    Action<float>? subStep;
    bool subscribed;
    bool[] front = Array.Empty<bool>(), driven = Array.Empty<bool>();
    int drivenCount;
    int frontLeft = -1, frontRight = -1, rearLeft = -1, rearRight = -1;
    float wheelBase = 2.5f;

    // This step's wishes, after merging the sources.
    float throttle, brake, steer;
    bool handbrake;
    float keySteer, steerAngle;
    // Drivetrain state and this step's outputs.
    float shiftTimer, shiftCooldown, perWheelTorque, brakeTorque;
    bool idle, anyWheelDown, allWheelsDown;
    int wheelsDown;
    // Aids.
    float parkedTime, strandedTime, rightingTime = -1f;
    Vector3 rightFrom, rightTo;
    Quaternion rightFromRot, rightToRot;
    bool rightMadeKinematic;

    public Rigidbody? Body => rb;

    /// <summary>Switches to the on-screen pedals and arrows.</summary>
    public void SetButtonInput() { ControlMode = ControlMode.Buttons; Controls.Steer = 0f; }
    /// <summary>Switches to the on-screen steering wheel.</summary>
    public void SetSteeringWheelInput() { ControlMode = ControlMode.SteeringWheel; Controls.Steer = 0f; }
    public void SetControlMode(ControlMode mode) { if (mode == ControlMode.Buttons) SetButtonInput(); else SetSteeringWheelInput(); }

    protected internal override void OnCloned(Component original)
    {
        Controls = new VehicleInput();
        GearChanged = null; Righted = null;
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
    protected internal override void OnDisable() { Unsubscribe(); if (IsRighting) FinishRighting(); }

    void Subscribe()
    {
        if (subscribed) return;
        var w = PhysicsWorld.Current;
        if (w == null) return;
        subStep ??= SubStep;
        w.SubStep += subStep;
        subscribed = true;
        if (rb != null) foreach (var wc in Wheels) wc.Bind(rb);
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        var w = GameEngine.Current?.TryService<PhysicsWorld>();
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
        drivenCount = 0;
        float frontZ = 0f, rearZ = 0f; int fronts = 0, rears = 0;
        for (int i = 0; i < n; i++)
        {
            var w = Wheels[i];
            var local = rb != null ? rb.Transform.InverseTransformPoint(w.Transform.Position) : w.Transform.LocalPosition;
            front[i] = local.Z > 0;
            if (front[i]) { frontZ += local.Z; fronts++; } else { rearZ += local.Z; rears++; }
            bool left = local.X < 0;
            if (front[i]) { if (left) frontLeft = i; else frontRight = i; }
            else { if (left) rearLeft = i; else rearRight = i; }
            driven[i] = p.Drive == DriveWheels.AllWheels || (p.Drive == DriveWheels.FrontWheels) == front[i];
            if (driven[i]) drivenCount++;
            w.Radius = p.WheelRadius;
            w.SuspensionDistance = p.SuspensionTravel;
            w.Spring = p.Spring; w.Damper = p.Damper;
            w.ForwardGrip = p.Grip * 1.05f; w.SidewaysGrip = p.Grip;
            w.RollInfluence = p.RollInfluence;
            if (rb != null && rb.InWorld) w.Bind(rb);
        }
        if (fronts > 0 && rears > 0) wheelBase = MathF.Max(0.5f, frontZ / fronts - rearZ / rears);
    }

    public WheelCollider? RearLeft => rearLeft >= 0 ? Wheels[rearLeft] : null;
    public WheelCollider? RearRight => rearRight >= 0 ? Wheels[rearRight] : null;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (Wheels != null) foreach (var w in Wheels) w.UpdateModel(dt);
    }

    protected internal override void FixedUpdate()
    {
        if (rb == null || !rb.InWorld) return;
        float dt = Time.FixedDeltaTime;
        // The steps take the body as an argument: they run only once it is known to be in the world.
        if (IsRighting) { StepRighting(dt, rb); return; }
        ReadControls(dt, rb);
        RunDrivetrain(dt);
        RunSteering(dt);
        SetWheels(rb);
        RunAids(dt, rb);
    }

    // ---------------- controls ----------------

    /// <summary>Merges the on-screen controls, scripts, keyboard and gamepad into this step's wishes.</summary>
    void ReadControls(float dt, Rigidbody rb)
    {
        var c = Controls;
        throttle = Finite01(c.Throttle);
        brake = Finite01(c.Brake);
        handbrake = c.Handbrake;
        float analogue = Finite(c.Steer), keys = Finite(c.SteerButtons);
        if (KeyboardEnabled)
        {
            float v = Input.GetAxisRaw("Vertical");
            if (v > 0) throttle = MathF.Max(throttle, v); else if (v < 0) brake = MathF.Max(brake, -v);
            var st = Input.State;
            handbrake |= DriveKeys.Held(DriveAction.Handbrake) || PadMap.Held(st, DriveAction.Handbrake);
            // Pad buttons steer like keys (eased); a stick or trigger steers as far as it is pushed.
            if (DriveKeys.Held(DriveAction.SteerRight) || PadMap.Digital(st, DriveAction.SteerRight) > 0.5f) keys += 1f;
            if (DriveKeys.Held(DriveAction.SteerLeft) || PadMap.Digital(st, DriveAction.SteerLeft) > 0.5f) keys -= 1f;
            float stick = PadMap.Analogue(st, DriveAction.SteerRight) - PadMap.Analogue(st, DriveAction.SteerLeft);
            if (MathF.Abs(stick) > MathF.Abs(analogue)) analogue = stick;
        }
        keys = Math.Clamp(keys, -1f, 1f);
        bool easing = keys != 0 && (keySteer == 0 || MathF.Sign(keys) == MathF.Sign(keySteer)) && MathF.Abs(keys) > MathF.Abs(keySteer);
        keySteer = MathUtil.MoveTowards(keySteer, keys, (easing ? KeySteerRise : KeySteerFall) * SteeringFeel.KeyRate * dt);

        var fwd = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
        ForwardSpeed = Vector3.Dot(rb.Velocity, fwd);
        float keyLimit = SteeringFeel.AtSpeed(MathUtil.LerpUnclamped(1f, KeySteerAtTopSpeed, SpeedShare()));
        float fromKeys = keySteer * keyLimit;
        steer = Math.Clamp(MathF.Abs(analogue) > MathF.Abs(fromKeys) ? analogue : fromKeys, -1f, 1f);
        SteerInput = steer;
        if (throttle > 0.01f || brake > 0.01f || MathF.Abs(steer) > 0.01f || handbrake) rb.WakeUp();
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
    static float Finite01(float v) => Math.Clamp(Finite(v), 0f, 1f);

    /// <summary>Speed as a share of the top speed, 0..1.</summary>
    float SpeedShare() => Math.Clamp(MathF.Abs(ForwardSpeed) / MathF.Max(1f, Profile.TopSpeedKmh / 3.6f), 0f, 1f);

    // ---------------- drivetrain ----------------

    /// <summary>Gearbox, engine speed, torque at the driven wheels and the brakes.</summary>
    void RunDrivetrain(float dt)
    {
        var p = Profile;
        float speed = ForwardSpeed;
        // Brake pedal turns into reverse once stopped; the accelerator gets forward gears back.
        if (CurrentGear > 0 && brake > 0.1f && throttle < 0.05f && speed < 0.8f) ChangeGear(-1);
        else if (CurrentGear < 0 && throttle > 0.1f && brake < 0.05f && speed > -0.8f) ChangeGear(1);
        bool reverse = CurrentGear < 0;
        float drive = reverse ? brake : throttle;
        float braking = reverse ? throttle : brake;
        Accelerator = drive;

        // Engine speed follows the driven wheels through the gearbox.
        float ratio = (reverse ? p.ReverseRatio : p.GearRatios[Math.Clamp(CurrentGear, 1, p.GearRatios.Length) - 1]) * p.FinalDrive;
        float wheelRpm = MathF.Abs(speed) / MathF.Max(0.05f, p.WheelRadius) * 60f / (2f * MathF.PI);
        float target = MathF.Max(p.IdleRpm, wheelRpm * ratio);
        anyWheelDown = false; allWheelsDown = Wheels.Length > 0;
        foreach (var w in Wheels) { anyWheelDown |= w.IsGrounded; allWheelsDown &= w.IsGrounded; }
        if (!anyWheelDown || MathF.Abs(speed) < 2f) target = MathF.Max(target, p.IdleRpm + drive * (p.PeakRpm - p.IdleRpm) * (anyWheelDown ? 0.5f : 1f));
        EngineRpm = MathUtil.MoveTowards(EngineRpm <= 0 ? p.IdleRpm : EngineRpm, MathF.Min(target, p.MaxRpm), 9000f * dt);

        // Automatic gearbox.
        shiftTimer = MathF.Max(0f, shiftTimer - dt);
        shiftCooldown = MathF.Max(0f, shiftCooldown - dt);
        if (!reverse && shiftCooldown <= 0f && anyWheelDown)
        {
            float shaftRpm = wheelRpm * ratio;
            if (shaftRpm > p.MaxRpm * 0.86f && CurrentGear < p.GearRatios.Length && drive > 0.1f) ChangeGear(CurrentGear + 1);
            else if (CurrentGear > 1 && shaftRpm < p.MaxRpm * 0.4f) ChangeGear(CurrentGear - 1);
        }

        // Torque at the wheels, cut while shifting, faded out at the top speed.
        float torque = drive * EngineTorque(EngineRpm) * ratio * 0.9f * Math.Clamp(Finite(PowerScale), 0f, 1f);
        if (shiftTimer > 0f) torque *= 0.2f;
        float top = (reverse ? p.ReverseTopSpeedKmh : p.TopSpeedKmh) / 3.6f;
        float over = (MathF.Abs(speed) - top * 0.97f) / (top * 0.03f);
        if (over > 0f) torque *= MathF.Max(0f, 1f - over);
        if (reverse) torque = -torque;
        perWheelTorque = drivenCount > 0 ? torque / drivenCount : 0f;

        // Brakes; a light hold when nobody touches the pedals at crawling speed, so it does not creep on slopes.
        brakeTorque = braking * p.BrakeTorque;
        idle = drive < 0.05f && braking < 0.05f;
        if (idle && MathF.Abs(speed) < 2.5f) brakeTorque = p.BrakeTorque * 0.8f;
        else if (idle) brakeTorque = 90f;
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

    // ---------------- steering ----------------

    /// <summary>Share of the full lock the wheels may turn at this speed.</summary>
    float SteerLockShare() => SteeringFeel.AtSpeed(MathUtil.LerpUnclamped(1f, Profile.SteerAtTopSpeed, SpeedShare()));

    /// <summary>Turns the front wheels towards the asked lock, which narrows with speed.</summary>
    void RunSteering(float dt)
    {
        var p = Profile;
        float maxSteer = p.MaxSteerAngle * SteerLockShare();
        float steerRate = ControlMode == ControlMode.SteeringWheel ? p.SteerSpeed * 1.5f : p.SteerSpeed;
        steerAngle = MathUtil.MoveTowards(steerAngle, steer * maxSteer, steerRate * dt);
    }

    // ---------------- wheels ----------------

    /// <summary>Hands each wheel its drive, brake, grip and steering for the coming sub-steps.</summary>
    void SetWheels(Rigidbody rb)
    {
        var p = Profile;
        float slip = 0f; bool grounded = false;
        wheelsDown = 0;
        float tripGrip = TripGrip(rb);
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            w.MotorTorque = driven[i] ? perWheelTorque : 0f;
            w.BrakeTorque = brakeTorque;
            w.GripScale = 1f; w.SideGripScale = tripGrip;
            if (handbrake && !front[i])
            {
                // Locked rear wheels: they stop turning and their sideways grip goes, so the tail comes round.
                w.BrakeTorque = MathF.Max(brakeTorque, p.HandbrakeTorque);
                w.SideGripScale = p.HandbrakeGrip * tripGrip;
                w.MotorTorque = 0f;
            }
            w.SteerAngle = front[i] ? steerAngle : 0f;
            if (w.IsGrounded) { grounded = true; wheelsDown++; slip = MathF.Max(slip, w.SlipAmount); }
        }
        IsGrounded = grounded;
        MaxSlip = slip;
    }

    /// <summary>
    /// Sideways grip share for a body leaning off the ground it stands on: up on two wheels, the tyres slide
    /// rather than trip the car over. On a side slope with every wheel down the lean is nil.
    /// </summary>
    float TripGrip(Rigidbody rb)
    {
        Vector3 n = Vector3.Zero;
        foreach (var w in Wheels) if (w.IsGrounded) n += w.Hit.Normal;
        if (n.LengthSquared() < 1e-6f) return 1f;
        float cos = Vector3.Dot(Vector3.Normalize(n), Vector3.Transform(Vector3.UnitY, rb.Rotation));
        float lean = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
        return MathUtil.LerpUnclamped(1f, 0.25f, MathUtil.InverseLerp(TripLeanFrom, TripLeanAt, lean));
    }

    // ---------------- sub-steps: suspension, tyres, anti-roll ----------------

    void SubStep(float dt)
    {
        var jb = rb?.Jitter;
        if (rb == null || jb == null || rb.IsKinematic || !jb.IsActive) return;
        var world = PhysicsWorld.Current;
        if (world == null) return;   // raised by the world itself, so it is there
        float share = Profile.Mass / MathF.Max(1, Wheels.Length);
        for (int i = 0; i < Wheels.Length; i++) Wheels[i].SubStep(dt, share, world);
        // Every wheel looked at the same velocities; the sub-step's impulses go to the body in one go.
        var sum = new ImpulseSum(jb);
        for (int i = 0; i < Wheels.Length; i++) Wheels[i].ApplyPending(ref sum);

        Quaternion rot = jb.Orientation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        AntiRoll(frontLeft, frontRight, up, dt, ref sum);
        AntiRoll(rearLeft, rearRight, up, dt, ref sum);
        if (IsGrounded)
        {
            Vector3 v = sum.Velocity;
            sum.Add(-up * (Profile.Downforce * v.LengthSquared() * dt));
            DampRoll(ref sum, rot, dt, Profile.RollDamping, 2);
            if (handbrake) SwingTail(ref sum, up, dt);
            else if (wheelsDown >= 2) HoldYaw(ref sum, up, dt);
        }
        else DampRoll(ref sum, rot, dt, AirRollDamping, 0);
        sum.ApplyTo(jb);
    }

    void AntiRoll(int l, int r, Vector3 up, float dt, ref ImpulseSum sum)
    {
        if (l < 0 || r < 0) return;
        var wl = Wheels[l]; var wr = Wheels[r];
        float force = (wl.Compression - wr.Compression) * Profile.AntiRoll;
        if (MathF.Abs(force) < 1e-3f) return;
        // Lift the stretched side's body corner down and the squashed side's up.
        if (wl.IsGrounded) sum.Add(up * (force * dt), wl.Hit.Point);
        if (wr.IsGrounded) sum.Add(up * (-force * dt), wr.Hit.Point);
    }

    /// <summary>
    /// With wheels on the ground, slows the body's roll rate about its nose (a stiff arcade chassis). It only
    /// damps: a body already tipping past its wheels keeps going, so jumps and steep side slopes can still roll it.
    /// </summary>
    void DampRoll(ref ImpulseSum sum, Quaternion rot, float dt, float k, int minWheels)
    {
        if (k <= 0f || wheelsDown < minWheels) return;
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 w = sum.AngularVelocity;
        float roll = Vector3.Dot(w, fwd);
        float cut = roll * MathF.Min(1f, k * dt);
        sum.AngularVelocity = w - fwd * cut;
    }

    /// <summary>
    /// Yaw rate (rad/s) a turn at this speed can hold with the wheels at this lock: the rate the wheel angle
    /// asks for, or what the grip can carry, whichever is lower.
    /// </summary>
    float PlainYawRate(float steerDegrees)
    {
        float speed = MathF.Max(0.5f, MathF.Abs(ForwardSpeed));
        float byWheels = speed * MathF.Tan(MathF.Abs(steerDegrees) * MathUtil.Deg2Rad) / wheelBase;
        float byGrip = Profile.Grip * 9.81f / speed;
        return MathF.Min(byWheels, byGrip);
    }

    /// <summary>
    /// Without the handbrake, eases back a body that yaws well past what its wheels and grip allow, so a full
    /// lock with the throttle held turns hard but does not spin the car round.
    /// </summary>
    void HoldYaw(ref ImpulseSum sum, Vector3 up, float dt)
    {
        if (MathF.Abs(ForwardSpeed) < 4f) return;
        Vector3 w = sum.AngularVelocity;
        float yaw = Vector3.Dot(w, up);
        float limit = PlainYawRate(steerAngle) * YawSlack + YawSlackRad;
        float excess = MathF.Abs(yaw) - limit;
        if (excess <= 0f) return;
        sum.AngularVelocity = w - up * (MathF.Sign(yaw) * excess * MathF.Min(1f, 8f * dt));
    }

    /// <summary>With the handbrake on and the wheel turned, helps the tail round: a yaw push towards the steer.</summary>
    void SwingTail(ref ImpulseSum sum, Vector3 up, float dt)
    {
        float speed = MathF.Abs(ForwardSpeed);
        if (speed < 3f || MathF.Abs(steer) < 0.05f) return;
        Vector3 w = sum.AngularVelocity;
        float yaw = Vector3.Dot(w, up);
        float full = MathF.Max(Profile.HandbrakeYawRate, HandbrakeYawShare * PlainYawRate(Profile.MaxSteerAngle * SteerLockShare()));
        float wanted = steer * full * MathF.Sign(ForwardSpeed) * MathF.Min(1f, speed / 12f);
        // Only adds yaw up to the wanted rate, never fights a slide that is already faster.
        if (MathF.Abs(yaw) >= MathF.Abs(wanted) && MathF.Sign(yaw) == MathF.Sign(wanted)) return;
        float step = MathF.Sign(wanted - yaw) * MathF.Min(MathF.Abs(wanted - yaw), Profile.HandbrakeYawRate * 2.5f * dt);
        sum.AngularVelocity = w + up * step;
    }

    // ---------------- aids ----------------

    /// <summary>Righting a stranded vehicle and letting a parked one sleep.</summary>
    void RunAids(float dt, Rigidbody rb)
    {
        if (AutoRight) WatchForStranding(dt, rb);

        // Parked: let the body sleep so it stands exactly still (contacts, teleports and input wake it).
        var jb = rb.Jitter;
        if (idle && !handbrake && allWheelsDown && jb != null && jb.IsActive && ((Vector3)jb.Velocity).Length() < 0.05f && ((Vector3)jb.AngularVelocity).Length() < 0.05f)
        {
            parkedTime += dt;
            if (parkedTime > 0.75f) { rb.Sleep(); parkedTime = 0f; }
        }
        else parkedTime = 0f;
    }

    void WatchForStranding(float dt, Rigidbody rb)
    {
        var q = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, q);
        // On its side or roof and going nowhere (it may still rock or slide slowly).
        bool stranded = up.Y < 0.4f && rb.Velocity.Length() < 3f && !rb.IsKinematic && !anyWheelDown;
        strandedTime = stranded ? strandedTime + dt : 0f;
        if (strandedTime < AutoRightDelay) return;
        strandedTime = 0f;
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-4f) { var right = Vector3.Transform(Vector3.UnitX, q); flat = Vector3.Cross(right, Vector3.UnitY); }
        rightFrom = rb.Position; rightFromRot = q;
        rightTo = rb.Position + Vector3.UnitY * 1.4f;
        rightToRot = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        rightingTime = 0f;
        rightMadeKinematic = true;
        rb.IsKinematic = true;
    }

    /// <summary>One step of the lift: up off the ground, turned level, then let go to drop onto the wheels.</summary>
    void StepRighting(float dt, Rigidbody rb)
    {
        if (!rightMadeKinematic || !rb.IsKinematic) { rightingTime = -1f; return; } // someone else took the body
        rightingTime += dt;
        float t = Math.Clamp(rightingTime / MathF.Max(0.05f, AutoRightLift), 0f, 1f);
        float e = t * t * (3f - 2f * t);
        // Rise first, turn once clear of the ground.
        var pos = Vector3.Lerp(rightFrom, rightTo, MathF.Min(1f, e * 1.6f));
        var rot = Quaternion.Slerp(rightFromRot, rightToRot, e);
        rb.Transform.SetPositionAndRotation(pos, rot);
        PhysicsWorld.Current?.SyncFromTransform(rb);
        if (t >= 1f) FinishRighting();
    }

    void FinishRighting()
    {
        rightingTime = -1f;
        if (rightMadeKinematic && rb != null)
        {
            rightMadeKinematic = false;
            rb.IsKinematic = false;
            if (rb.InWorld) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        }
        Log.Info($"{Name} put back on its wheels");
        try { Righted?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Righted handler"); }
    }
}
