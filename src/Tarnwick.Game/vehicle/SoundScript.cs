using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// Engine and gear sound of the player vehicle. Two looping engine sounds: one heard with the throttle held,
/// one with it released. Their pitch follows the rear wheels, their volumes cross-fade with the accelerator,
/// and a gear change briefly drops the pitch and fills in with the off-throttle sound.
/// Driven once per frame through <see cref="InputValues"/> and at every gear change through <see cref="ChangeGear"/>.
/// On its first frame it silences the vehicle when sound effects are off.
/// </summary>
public sealed class SoundScript : Component
{
    public AudioSource onSound;
    public AudioSource offSound;
    public WheelCollider rearLeft;
    public WheelCollider rearRight;

    bool pressed;
    bool isChangingGear;
    float MaxEngineRPM = 6000f;
    float pitchOffset = 0.8f;

    // For the HUD, tests and tools; the model itself only reads the fields above.
    public bool IsChangingGear => isChangingGear;
    public bool Pressed => pressed;
    public float PitchOffset => pitchOffset;

    protected override void Start()
    {
        if (GameAudio.EffectsOn) return;
        Silence("Sounds");
        Silence("Skid Sound AudioSource");
    }

    void Silence(string childName)
    {
        var t = Transform.Find(childName);
        if (t != null) t.GameObject.SetActive(false);
    }

    /// <summary>One step of the engine-sound model. <paramref name="inputValue"/> is not used.</summary>
    public void InputValues(float inputValue, bool isAccPressed)
    {
        if (isChangingGear) return;
        float dt = Time.DeltaTime;
        float r = RearRpm();

        if (onSound != null) onSound.pitch = Math.Clamp(pitchOffset + r / MaxEngineRPM * 5f, 0.6f, 1.4f);
        if (offSound != null) offSound.pitch = Math.Clamp(r / MaxEngineRPM * 5f + (pitchOffset - 0.25f), 0.35f, 1.4f);

        // After a gear change the offset creeps back, but only up to 0.6.
        if (pitchOffset < 0.8f) pitchOffset = Math.Clamp(pitchOffset + 0.1f * dt, 0f, 0.6f);

        if (isAccPressed && !pressed)
        {
            pressed = true;
            if (onSound != null) onSound.volume = Math.Clamp(MathF.Abs(onSound.pitch - 0.8f), 0.06f, 0.6f);
        }
        else if (pressed && !isAccPressed) pressed = false;

        if (pressed)
        {
            if (offSound != null) offSound.volume = 0f;
            if (onSound != null) onSound.volume = Math.Clamp(onSound.volume + dt, 0.3f, 0.6f);
        }
        else
        {
            if (offSound != null) offSound.volume = 0.25f;
            if (onSound != null) onSound.volume = Math.Clamp(onSound.volume - 0.1f * dt, 0.06f, 0.08f);
        }
    }

    /// <summary>Starts the gear-change dip: for 0.1 s the off-throttle sound fills in and the pitch drops.</summary>
    public void ChangeGear()
    {
        if (isChangingGear) return;
        isChangingGear = true;
        if (offSound != null) offSound.volume = 0.4f;
        if (onSound != null)
        {
            onSound.volume = 0f;
            onSound.pitch -= 0.2f;
        }
        pitchOffset -= 0.2f;
        StartCoroutine(GearChanged(0.1f));
    }

    // Gears change every few seconds of driving: the routine and its wait are made once and run again each time.
    GearChangeEnd gearChangeEnd;

    IEnumerator GearChanged(float delay) => (gearChangeEnd ??= new GearChangeEnd(this)).Restart(delay);

    void EndGearChange()
    {
        if (offSound != null)
        {
            offSound.volume = 0f;
            offSound.pitch = 1.2f;
        }
        if (onSound != null) onSound.volume -= 0.1f;   // the source holds it at 0 when this goes below
        isChangingGear = false;
    }

    /// <summary>Waits the delay, then ends the gear change: what an iterator would do, without a new one per change.</summary>
    sealed class GearChangeEnd : IEnumerator
    {
        readonly SoundScript owner;
        WaitForSeconds wait;
        int step;

        public GearChangeEnd(SoundScript owner) { this.owner = owner; }

        public IEnumerator Restart(float delay)
        {
            wait ??= new WaitForSeconds(delay);
            wait.Seconds = delay;
            step = 0;
            return this;
        }

        public object Current => step == 1 ? wait : null;

        public bool MoveNext()
        {
            if (step == 0) { step = 1; return true; }
            if (step == 1) { step = 2; owner.EndGearChange(); }
            return false;
        }

        public void Reset() => step = 0;
    }

    // A vehicle switched off in the middle of a gear change loses the routine that ends it;
    // without this the model would stay frozen when the vehicle comes back.
    protected override void OnDisable() => isChangingGear = false;

    /// <summary>Mean speed of the rear wheels; tests may feed it directly.</summary>
    internal Func<float> rearRpmSource;

    float RearRpm() => rearRpmSource != null ? rearRpmSource() : (Rpm(rearLeft) + Rpm(rearRight)) * 0.5f;

    static float Rpm(WheelCollider w) => w != null ? w.Rpm : 0f;
}
