using Tarnwick.Engine;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// Connects a vehicle's controller to its sounds: feeds the engine-sound model the accelerator every frame and
/// each gear change, and plays the tyre skid while the wheels on the ground slide.
/// </summary>
public sealed class EngineSoundsController : Component
{
    public VehicleController vehicle;
    public SoundScript sound;
    public AudioSource skid;

    /// <summary>Tyre slip (0..1) below which no skid is heard, and the slip at which it is loudest.</summary>
    public float skidStart = 0.3f, skidFull = 0.8f;
    public float skidVolume = 0.55f;

    float skidLevel;
    Action<int> onGear;
    VehicleController subscribed;

    public float SkidLevel => skidLevel;

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.GearChanged -= onGear;
        subscribed = null;
        skidLevel = 0f;
        if (skid != null) skid.Stop();
    }

    void Subscribe()
    {
        if (subscribed == vehicle) return;
        onGear ??= _ => { if (sound != null) sound.ChangeGear(); };
        if (subscribed != null) subscribed.GearChanged -= onGear;
        subscribed = vehicle;
        if (vehicle != null) vehicle.GearChanged += onGear;
    }

    protected override void Update()
    {
        if (subscribed != vehicle) Subscribe();   // wired after enabling
        if (vehicle == null) return;
        if (sound != null && sound.rearLeft == null && sound.rearRight == null)
        {
            // The controller finds its rear wheels when it wakes, which may be after installing.
            sound.rearLeft = vehicle.RearLeft;
            sound.rearRight = vehicle.RearRight;
        }
        if (sound != null) sound.InputValues(vehicle.Accelerator, vehicle.IsAccelerating);
        UpdateSkid();
    }

    void UpdateSkid()
    {
        if (skid == null || !skid.IsActiveAndEnabled) return;   // silenced with the sound effects off
        float slip = 0f;
        var wheels = vehicle.Wheels;
        if (wheels != null)
            for (int i = 0; i < wheels.Length; i++)
            {
                var w = wheels[i];
                if (w != null && w.IsGrounded && w.SlipAmount > slip) slip = w.SlipAmount;
            }
        float target = MathUtil.InverseLerp(skidStart, skidFull, slip);
        // Quick to start, a little slower to fade, like rubber letting go and gripping again.
        float rate = target > skidLevel ? 6f : 3f;
        skidLevel = MathUtil.MoveTowards(skidLevel, target, rate * Time.DeltaTime);
        skid.volume = skidLevel * skidVolume;
        skid.pitch = 0.9f + 0.25f * skidLevel;
        if (skidLevel > 0.01f) GameAudio.PlayUnlessPlaying(skid);
        else if (skid.IsPlaying || skid.IsPaused) skid.Stop();
    }

    /// <summary>
    /// Gives a vehicle its engine and skid sounds: looping sources under its "Sounds" and "Skid Sound AudioSource"
    /// children (made when missing), the engine-sound model on its root, and this component to drive them.
    /// Calling it again on the same vehicle changes nothing.
    /// </summary>
    public static EngineSoundsController Install(GameObject vehicleRoot)
    {
        if (vehicleRoot == null) return null;
        var existing = vehicleRoot.GetComponent<EngineSoundsController>();
        if (existing != null) return existing;
        var sounds = Child(vehicleRoot, "Sounds");
        var skidObject = Child(vehicleRoot, "Skid Sound AudioSource");

        var script = vehicleRoot.GetComponent<SoundScript>() ?? vehicleRoot.AddComponent<SoundScript>();
        script.onSound = Loop(new GameObject("Engine On Throttle", sounds.Transform), EngineSounds.OnThrottle, 0.08f);
        script.offSound = Loop(new GameObject("Engine Off Throttle", sounds.Transform), EngineSounds.OffThrottle, 0.25f);
        var controller = vehicleRoot.GetComponent<VehicleController>();
        if (controller != null)
        {
            script.rearLeft = controller.RearLeft;
            script.rearRight = controller.RearRight;
        }

        var link = vehicleRoot.AddComponent<EngineSoundsController>();
        link.vehicle = controller;
        link.sound = script;
        link.skid = skidObject.GetComponent<AudioSource>() ?? GameAudio.AddSource(skidObject, null);
        link.skid.clip = EngineSounds.Skid;
        link.skid.loop = true;
        link.skid.playOnAwake = false;
        link.skid.volume = 0f;
        return link;
    }

    static GameObject Child(GameObject root, string name) =>
        root.Transform.Find(name)?.GameObject ?? new GameObject(name, root.Transform);

    static AudioSource Loop(GameObject go, AudioClip clip, float volume) =>
        GameAudio.AddSource(go, clip, volume, loop: true, playOnAwake: true);
}
