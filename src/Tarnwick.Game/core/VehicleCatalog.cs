/*
 * Builds a fixed table of vehicles from hand-tuned figures and hands them out by position. When
 * VehicleCatalog is first used, Build runs once and calls Entry for each row. Entry derives the
 * springs, dampers, gearing and brake torques from mass, wheel radius, suspension travel and top
 * speed, so those are not typed in by hand. The results go into a VehicleProfile for handling,
 * held by a VehicleEntry that also carries the shop text and body measurements. Callers then read
 * All or Get and share the same entry objects.
 */
using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>Body style details the model builder adds on top of the common shape.</summary>
[Flags]
public enum VehicleStyle
{
    /// <summary>
    /// Values are single bits so that styles combine with |: the Scout's SpareWheel and RoofRack
    /// give 64 + 32 = 96. A new style needs the next free power of two, 256, or it would read as a
    /// mix of existing ones.
    /// </summary>
    None = 0,
    OpenTop = 1,       // roll cage instead of a roof
    PickupBed = 2,
    SirenBar = 4,
    Armoured = 8,
    Bus = 16,
    RoofRack = 32,
    SpareWheel = 64,
    LightBar = 128,
}

/// <summary>One selectable vehicle: its name, price, handling and the measurements of its model.</summary>
public sealed class VehicleEntry
{
    /// <summary>
    /// Must equal the entry's position in All, because Get looks up by position and Build types
    /// this number by hand.
    /// </summary>
    public int Index;
    /// <summary>The one name the garage, the ads and the reports show.</summary>
    public string Name;
    /// <summary>Garage price in coins; the first car is free.</summary>
    public int Price;
    /// <summary>One line on how it drives, for the garage's name plate.</summary>
    public string Character;
    /// <summary>
    /// Handling figures worked out in Entry. The wheel radius is kept here, not among the body
    /// measurements below.
    /// </summary>
    public VehicleProfile Profile;
    /// <summary>
    /// CabinOffset is signed: the pickup has 0.35, the Scout -0.35.
    /// </summary>
    public float Length, Width, BodyHeight, CabinHeight, CabinLength, CabinOffset, GroundClearance;
    /// <summary>
    /// In each entry WheelBase is shorter than Length and Track narrower than Width, as with the
    /// Scout's 2.5 of 4.0 and 1.65 of 1.9.
    /// </summary>
    public float WheelBase, Track;
    public Color Paint, Trim;
    public VehicleStyle Style;

    /// <summary>Follow-camera distance and height that keep the whole vehicle in view (buses need more room).</summary>
    public float FollowDistance => MathF.Max(10f, Length + 5.5f);
    /// <summary>
    /// Total height plus 3, but at least 5: the Safari bus gets 0.55 + 1.0 + 1.2 + 3 = 5.75, while
    /// the police cruiser's 4.57 is raised to 5.
    /// </summary>
    public float FollowHeight => MathF.Max(5f, GroundClearance + BodyHeight + CabinHeight + 3f);
}

/// <summary>The eight vehicles of the garage, in shop order.</summary>
public static class VehicleCatalog
{
    /// <summary>
    /// Readonly fixes the array reference only. The entries are shared and mutable, so a caller
    /// that changes one changes it for everyone.
    /// </summary>
    public static readonly VehicleEntry[] All = Build();
    public static int Count => All.Length;

    /// <summary>
    /// An index out of range gives the nearest end instead of throwing: -1 returns the Scout jeep
    /// and 8 the Prison bus.
    /// </summary>
    public static VehicleEntry Get(int index) => All[Math.Clamp(index, 0, All.Length - 1)];

    /// <summary>
    /// Append new vehicles at the end with the next index; inserting one earlier shifts the
    /// position of all those after it. The top argument is in km/h.
    /// </summary>
    static VehicleEntry[] Build() => new[]
    {
        Entry(0, "Scout jeep", 0, "Forgiving and easy to drive",
            mass: 1450, torque: 330, top: 110, drive: DriveWheels.AllWheels, grip: 1.12f, com: 0.6f,
            radius: 0.42f, travel: 0.30f, stiffness: 1.0f, steer: 36, steerTop: 0.40f, antiRoll: 18000, roll: 0.25f,
            length: 4.0f, width: 1.9f, body: 0.75f, cabin: 0.85f, cabinLen: 2.0f, cabinOff: -0.35f, clearance: 0.45f,
            wheelBase: 2.5f, track: 1.65f, paint: new Color(86, 122, 64, 255), trim: new Color(48, 52, 44, 255),
            style: VehicleStyle.SpareWheel | VehicleStyle.RoofRack),
        Entry(1, "Ranger jeep", 2000, "Faster, with a stiffer ride",
            mass: 1500, torque: 420, top: 135, drive: DriveWheels.AllWheels, grip: 1.15f, com: 0.6f,
            radius: 0.43f, travel: 0.26f, stiffness: 1.35f, steer: 34, steerTop: 0.35f, antiRoll: 22000, roll: 0.25f,
            length: 4.2f, width: 1.95f, body: 0.75f, cabin: 0.8f, cabinLen: 2.1f, cabinOff: -0.3f, clearance: 0.45f,
            wheelBase: 2.6f, track: 1.7f, paint: new Color(196, 88, 40, 255), trim: new Color(40, 40, 44, 255),
            style: VehicleStyle.LightBar | VehicleStyle.SpareWheel),
        Entry(2, "Pickup truck", 5000, "Heavy, with a strong climb",
            mass: 2100, torque: 620, top: 115, drive: DriveWheels.AllWheels, grip: 1.1f, com: 0.65f,
            radius: 0.46f, travel: 0.30f, stiffness: 1.1f, steer: 33, steerTop: 0.38f, antiRoll: 26000, roll: 0.25f,
            length: 5.2f, width: 2.0f, body: 0.8f, cabin: 0.85f, cabinLen: 1.7f, cabinOff: 0.35f, clearance: 0.5f,
            wheelBase: 3.2f, track: 1.75f, paint: new Color(58, 92, 150, 255), trim: new Color(52, 54, 58, 255),
            style: VehicleStyle.PickupBed),
        Entry(3, "Desert buggy", 7500, "Light and fast, but tippy",
            mass: 900, torque: 260, top: 150, drive: DriveWheels.RearWheels, grip: 1.2f, com: 0.6f,
            radius: 0.40f, travel: 0.34f, stiffness: 0.9f, steer: 38, steerTop: 0.32f, antiRoll: 9000, roll: 0.4f,
            length: 3.4f, width: 1.7f, body: 0.55f, cabin: 0.9f, cabinLen: 1.6f, cabinOff: -0.2f, clearance: 0.5f,
            wheelBase: 2.3f, track: 1.45f, paint: new Color(232, 186, 44, 255), trim: new Color(36, 36, 38, 255),
            style: VehicleStyle.OpenTop, steerRate: 230f, tailSwing: 1.3f),
        Entry(4, "Police cruiser", 10000, "Quick on the road, siren bar included",
            mass: 1600, torque: 480, top: 165, drive: DriveWheels.RearWheels, grip: 1.18f, com: 0.45f,
            radius: 0.38f, travel: 0.20f, stiffness: 1.5f, steer: 33, steerTop: 0.3f, antiRoll: 24000, roll: 0.15f,
            length: 4.8f, width: 1.9f, body: 0.6f, cabin: 0.65f, cabinLen: 2.3f, cabinOff: -0.2f, clearance: 0.32f,
            wheelBase: 2.85f, track: 1.6f, paint: new Color(236, 238, 240, 255), trim: new Color(24, 28, 40, 255),
            style: VehicleStyle.SirenBar, steerRate: 170f),
        Entry(5, "Rescue truck", 15000, "A true 4x4 crawler",
            mass: 2600, torque: 900, top: 95, drive: DriveWheels.AllWheels, grip: 1.2f, com: 0.7f,
            radius: 0.52f, travel: 0.36f, stiffness: 1.0f, steer: 32, steerTop: 0.42f, antiRoll: 34000, roll: 0.2f,
            length: 5.4f, width: 2.2f, body: 0.9f, cabin: 1.1f, cabinLen: 2.0f, cabinOff: 0.6f, clearance: 0.6f,
            wheelBase: 3.3f, track: 1.9f, paint: new Color(200, 40, 36, 255), trim: new Color(230, 230, 230, 255),
            style: VehicleStyle.LightBar | VehicleStyle.RoofRack),
        Entry(6, "Safari bus", 24500, "Long and stable, slow to turn",
            mass: 5200, torque: 1150, top: 90, drive: DriveWheels.RearWheels, grip: 1.05f, com: 0.75f,
            radius: 0.55f, travel: 0.28f, stiffness: 1.2f, steer: 30, steerTop: 0.4f, antiRoll: 80000, roll: 0.2f,
            length: 8.6f, width: 2.5f, body: 1.0f, cabin: 1.2f, cabinLen: 7.6f, cabinOff: -0.2f, clearance: 0.55f,
            wheelBase: 5.2f, track: 2.15f, paint: new Color(214, 170, 92, 255), trim: new Color(90, 64, 40, 255),
            style: VehicleStyle.Bus | VehicleStyle.RoofRack, steerRate: 95f, tailSwing: 0.75f),
        Entry(7, "Prison bus", 30000, "Heavy and armoured",
            mass: 6400, torque: 1350, top: 95, drive: DriveWheels.RearWheels, grip: 1.05f, com: 0.75f,
            radius: 0.56f, travel: 0.26f, stiffness: 1.25f, steer: 30, steerTop: 0.4f, antiRoll: 90000, roll: 0.2f,
            length: 9.0f, width: 2.55f, body: 1.05f, cabin: 1.2f, cabinLen: 8.0f, cabinOff: -0.2f, clearance: 0.55f,
            wheelBase: 5.5f, track: 2.2f, paint: new Color(96, 100, 104, 255), trim: new Color(210, 140, 30, 255),
            style: VehicleStyle.Bus | VehicleStyle.Armoured, steerRate: 90f, tailSwing: 0.7f),
    };

    /// <summary>
    /// Travel and top must be above zero, since both are divisors below. Rows that leave out
    /// steerRate and tailSwing get 150 and 1; the police cruiser sets only the first.
    /// </summary>
    static VehicleEntry Entry(int index, string name, int price, string character, float mass, float torque, float top, DriveWheels drive, float grip, float com,
        float radius, float travel, float stiffness, float steer, float steerTop, float antiRoll, float roll,
        float length, float width, float body, float cabin, float cabinLen, float cabinOff, float clearance,
        float wheelBase, float track, Color paint, Color trim, VehicleStyle style, float steerRate = 150f, float tailSwing = 1f)
    {
        // Springs sized so the vehicle sits about a third into its travel; dampers near half of critical.
        float perWheel = mass / 4f;
        // At stiffness 1 a quarter of the weight compresses the spring by 0.35 of its travel;
        // higher stiffness lowers that, so 1.35 gives about 0.26. For the Scout: 362.5 × 9.81 /
        // 0.105 ≈ 33,900 N/m.
        float spring = perWheel * 9.81f / (0.35f * travel) * stiffness;
        // Critical damping is 2√(k·m), and 0.5 takes half of it, about 3,500 for the Scout.
        // Because it uses the finished spring, a change in stiffness carries over by its square
        // root.
        float damper = 2f * MathF.Sqrt(spring * perWheel) * 0.5f;
        // Ordered from first gear to top. The final drive is computed from the last ratio, so
        // changing or appending one there regears the whole vehicle.
        var gears = new[] { 3.6f, 2.3f, 1.6f, 1.2f, 0.95f };
        // The final drive aims for top speed at 90 % of this, 5400 rpm. The Scout, with 0.42 m
        // wheels, 110 km/h and a 0.95 top gear, gets about 8.2.
        const float maxRpm = 6000f;
        // Final drive: top gear reaches the top speed a little below the limiter.
        float final = maxRpm * 0.9f * 2f * MathF.PI / 60f * radius / (top / 3.6f * gears[^1]);
        // Brake torques are a share of the vehicle's weight acting at the wheel radius, 0.3 for
        // the brake and 0.45 for the handbrake, so heavier vehicles get more. The Scout gets about
        // 1,790 and 2,690 N·m.
        var profile = new VehicleProfile
        {
            Name = name, Mass = mass, MaxTorque = torque, MaxRpm = maxRpm, PeakRpm = 3800f, IdleRpm = 900f,
            GearRatios = gears, FinalDrive = final, ReverseRatio = 3.4f, TopSpeedKmh = top, ReverseTopSpeedKmh = 32f,
            Drive = drive, Grip = grip, BrakeTorque = mass * 9.81f * radius * 0.3f, HandbrakeTorque = mass * 9.81f * radius * 0.45f,
            Spring = spring, Damper = damper, SuspensionTravel = travel, WheelRadius = radius,
            AntiRoll = antiRoll, Downforce = mass * 0.0025f, RollInfluence = roll,
            CenterOfMass = new Vector3(0, com, 0), MaxSteerAngle = steer, SteerAtTopSpeed = steerTop,
            SteerSpeed = steerRate, AngularDrag = 0.5f, HandbrakeYawRate = tailSwing,
        };
        return new VehicleEntry
        {
            Index = index, Name = name, Price = price, Character = character, Profile = profile,
            Length = length, Width = width, BodyHeight = body, CabinHeight = cabin, CabinLength = cabinLen, CabinOffset = cabinOff,
            GroundClearance = clearance, WheelBase = wheelBase, Track = track, Paint = paint, Trim = trim, Style = style,
        };
    }
}
