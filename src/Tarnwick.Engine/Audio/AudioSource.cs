namespace Tarnwick.Engine.Audio;

/// <summary>
/// Plays a clip on its object. The playing state is kept here (playing, paused, time, one-shot voices),
/// so it is the same with or without a sound device; the audio service mirrors it onto the device.
/// Sound time runs on real time (times pitch), not game time, like the game expects of audio.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    float vol = 1f, pit = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Which of the player's volumes this source follows.</summary>
    public AudioChannel channel = AudioChannel.Effects;

    public float volume { get => vol; set => vol = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : vol; }
    /// <summary>Speed and pitch factor; negative values are treated as 0 (no reverse playback).</summary>
    public float pitch { get => pit; set => pit = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : pit; }

    internal bool playing, paused;
    internal float position;
    /// <summary>Bumped on each Play so the device restarts the sound.</summary>
    internal int playSerial;
    internal readonly List<Voice> oneShots = new();
    // Ended one-shot voices are used again, so a shot allocates nothing. One stays retired until the next advance,
    // by when the device side has let go of it.
    readonly List<Voice> retired = new(), spare = new();

    internal sealed class Voice
    {
        public required AudioClip Clip;
        public float Time, Gain;
        public bool Started;
        /// <summary>Last device sync that found the voice still playing (the service's frame stamp).</summary>
        public int Seen;
    }

    bool HasSound => playing || oneShots.Count > 0;

    /// <summary>
    /// True while the main clip or a one-shot is running: its clock advances and it is heard (at its volume).
    /// Not while a pause holds it, its own or the listener's: a held sound neither moves nor sounds.
    /// </summary>
    public bool IsPlaying => HasSound && !paused && !AudioListener.Pause;

    /// <summary>True while a sound has been started and a pause holds it in place (its own or the listener's).</summary>
    public bool IsPaused => HasSound && (paused || AudioListener.Pause);

    /// <summary>Playing and loud enough to hear: the source, its channel and the master volume all above 0.</summary>
    public bool IsAudible => IsPlaying && EffectiveVolume > 0f;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => position;
        set => position = clip == null ? 0f : Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, clip.Length);
    }

    AudioService? Service => GameEngine.Current?.Service<AudioService>();

    protected internal override void OnEnable()
    {
        Service?.Add(this);
        if (playOnAwake && clip != null && !playing) Play();
    }

    protected internal override void OnDisable()
    {
        // A source that goes inactive stops, as the player expects of a hidden or removed object.
        playing = paused = false;
        RetireAll();
        Service?.Remove(this);
    }

    protected internal override void OnDestroy() => Service?.Remove(this);

    // A copy keeps its own spare voices: two sources reusing one voice would cut each other's sound.
    protected internal override void OnCloned(Component original) { retired.Clear(); spare.Clear(); }

    public void Play()
    {
        if (clip == null) return;
        playing = true;
        paused = false;
        position = 0f;
        playSerial++;
        if (IsActiveAndEnabled) Service?.Played(this, clip);
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (c == null || !IsActiveAndEnabled) return;
        Voice v;
        if (spare.Count > 0) { v = spare[^1]; spare.RemoveAt(spare.Count - 1); }
        else v = new Voice { Clip = c };
        v.Clip = c; v.Time = 0f; v.Started = false; v.Seen = 0;
        v.Gain = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        oneShots.Add(v);
        Service?.Played(this, c);
    }

    public void Stop()
    {
        playing = paused = false;
        position = 0f;
        RetireAll();
    }

    void RetireAll()
    {
        retired.AddRange(oneShots);
        oneShots.Clear();
    }

    public void Pause() { if (HasSound) paused = true; }
    public void UnPause() => paused = false;

    /// <summary>Effective loudness of the main clip, master and channel volume included.</summary>
    public float EffectiveVolume => mute ? 0f : vol * AudioListener.GetChannelVolume(channel) * AudioListener.Volume;

    /// <summary>What the device plays the main clip at (the master volume is the device's own).</summary>
    internal float DeviceVolume => mute ? 0f : vol * AudioListener.GetChannelVolume(channel);

    /// <summary>Advances the logical state by real seconds.</summary>
    internal void Advance(float dt)
    {
        if (retired.Count > 0) { spare.AddRange(retired); retired.Clear(); }
        if (paused || AudioListener.Pause) return;
        float step = dt * pit;
        if (playing && clip != null)
        {
            position += step;
            float len = clip.Length;
            if (position >= len)
            {
                if (loop && len > 0) position %= len;
                else { playing = false; position = 0f; }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            v.Time += step;
            if (v.Time >= v.Clip.Length) { oneShots.RemoveAt(i); retired.Add(v); }
        }
    }
}
