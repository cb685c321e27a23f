using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>Handles to the parts of a built vehicle that levels and screens reach for (door, glass, paint, siren).</summary>
public sealed class VehicleParts : Component
{
    public int Index;
    public VehicleEntry Entry;
    public VehicleController Controller;
    public Transform Door;
    public Material BodyMaterial, GlassMaterial, LightMaterial;
    public WheelCollider[] Wheels;
    /// <summary>Siren lamps of the police cruiser (null on other vehicles).</summary>
    public GameObject SirenRed, SirenBlue;
}
