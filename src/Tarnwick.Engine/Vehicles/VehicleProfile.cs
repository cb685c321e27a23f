using System.Numerics;

namespace Tarnwick.Engine.Vehicles;

public enum DriveWheels { RearWheels, FrontWheels, AllWheels }

/// <summary>Handling numbers of one vehicle. Plain data: the game keeps one per vehicle.</summary>
public sealed class VehicleProfile
{
    public string Name = "Vehicle";
    public float Mass = 1400f;
    /// <summary>Peak engine torque in N·m, reached at PeakRpm.</summary>
    public float MaxTorque = 320f;
    public float IdleRpm = 900f, PeakRpm = 3800f, MaxRpm = 6000f;
    public float[] GearRatios = { 3.4f, 2.2f, 1.55f, 1.15f, 0.9f };
    public float ReverseRatio = 3.2f;
    public float FinalDrive = 3.6f;
    public float TopSpeedKmh = 120f, ReverseTopSpeedKmh = 30f;
    public DriveWheels Drive = DriveWheels.AllWheels;
    /// <summary>Brake torque per wheel in N·m.</summary>
    public float BrakeTorque = 2200f;
    public float HandbrakeTorque = 4000f;
    /// <summary>Share of the rear tyres' sideways grip left while the handbrake holds them.</summary>
    public float HandbrakeGrip = 0.35f;
    /// <summary>Least yaw rate (rad/s) the handbrake helps the body towards at full lock (at speed it aims past the plain turn).</summary>
    public float HandbrakeYawRate = 1.0f;
    public float Grip = 1.05f;
    public float Spring = 38000f, Damper = 4200f, SuspensionTravel = 0.28f;
    public float WheelRadius = 0.42f;
    /// <summary>Anti-roll bar stiffness per axle, N per unit of travel difference.</summary>
    public float AntiRoll = 9000f;
    /// <summary>Downforce in N per (m/s)².</summary>
    public float Downforce = 1.2f;
    public float RollInfluence = 0.2f;
    /// <summary>How fast the body's roll rate is damped with all wheels down, per second (0: none).</summary>
    public float RollDamping = 4f;
    /// <summary>Centre of mass relative to the vehicle's origin.</summary>
    public Vector3 CenterOfMass = new(0, 0.35f, 0);
    public float MaxSteerAngle = 34f;
    /// <summary>Fraction of the steering angle left at top speed.</summary>
    public float SteerAtTopSpeed = 0.35f;
    /// <summary>Degrees per second the wheels turn towards the asked angle.</summary>
    public float SteerSpeed = 140f;
    public float AngularDrag = 0.4f;
}
