/*
 * Keeps the list of sources, steps their logical clocks and copies the result onto raylib. Sources
 * register through Add and Remove; each Update advances them, drops those whose object is
 * destroyed and then, if a device is open, runs SyncDevice. The sync reads source state and
 * creates, restarts, pauses or frees native sounds to match, so playback decisions stay in
 * AudioSource. Native sounds are cached per clip and shared by the voices made from them, which is
 * why Shutdown must release voices before clips.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Advances every audio source each frame and, when a sound device is open, mirrors them onto raylib:
/// one base sound per clip, an alias per source (and per one-shot voice), a looping stream for looped sources.
/// The device is opened only in a window run (or when asked) and a failure leaves the logical state working.
/// Records what was played for tests and reports.
/// </summary>
public sealed class AudioService : IEngineService
{
    public int Order => 50;
    readonly List<AudioSource> sources = new();
    // Room for the whole record up front: a list that doubles while sounds play allocates in the middle of a drive.
    readonly List<PlayRecord> played = new(MaxRecorded);
    /// <summary>
    /// Limits Update to one automatic attempt, so a machine without sound is not probed and warned
    /// about each frame; a direct OpenDevice call can still try again.
    /// </summary>
    bool deviceTried;

    public readonly record struct PlayRecord(string Clip, string? Source, int Frame);

    /// <summary>Clips started this run (Play and PlayOneShot), in order.</summary>
    public IReadOnlyList<PlayRecord> PlayedClips => played;
    public IReadOnlyList<AudioSource> Sources => sources;
    public bool DeviceReady { get; private set; }
    /// <summary>Open the device even without a window (a tool that wants sound).</summary>
    public static bool ForceDevice;
    public const int MaxRecorded = 2048;

    // Device side.
    readonly Dictionary<AudioClip, DeviceClip?> clips = new();
    readonly Dictionary<AudioSource, DeviceVoice> voices = new();
    readonly Dictionary<AudioSource.Voice, Sound> oneShotSounds = new();
    readonly List<AudioSource.Voice> liveShots = new();
    readonly List<AudioSource> removing = new();
    /// <summary>
    /// Lies outside the 0..1 range of AudioListener.Volume, so the first sync always sends the
    /// master volume.
    /// </summary>
    float appliedMaster = -1f;
    int syncStamp;

    sealed class DeviceClip
    {
        public Sound Base;
        /// <summary>
        /// Native copy of the clip as WAV, owned here and freed in Shutdown; looping streams keep
        /// reading from it.
        /// </summary>
        public unsafe byte* Wav;
        public int WavLength;
    }

    sealed class DeviceVoice
    {
        public required AudioClip Clip;
        public bool Looped;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// Last playSerial sent to the device. Serials count up from 0, so -1 makes a new voice
        /// start on its first sync.
        /// </summary>
        public int Serial = -1;
        public bool Paused;
    }

    internal void Add(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }

    internal void Remove(AudioSource s)
    {
        sources.Remove(s);
        // Only the main voice is released here. One-shots of a removed source are no longer
        // stamped, so the next sync frees them.
        if (voices.Remove(s, out var v)) ReleaseVoice(v);
    }

    internal void Played(AudioSource s, AudioClip c)
    {
        // Once the record is full, later plays are dropped and the earliest 2048 stay.
        if (played.Count < MaxRecorded) played.Add(new PlayRecord(c.Name, s.GameObject?.Name, Time.FrameCount));
    }

    public void ClearRecord() => played.Clear();

    /// <summary>Opens the sound device now; false (and logical-only sound) when there is none.</summary>
    public bool OpenDevice()
    {
        if (DeviceReady) return true;
        deviceTried = true;
        try
        {
            Raylib.InitAudioDevice();
            DeviceReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) { Log.Warning($"Audio device unavailable: {e.Message}"); DeviceReady = false; }
        if (!DeviceReady) Log.Warning("No sound device: sounds keep their state silently");
        return DeviceReady;
    }

    public void Update()
    {
        if (!deviceTried && (WindowHost.IsOpen || ForceDevice)) OpenDevice();
        float dt = Time.UnscaledDeltaTime;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsDestroyed || s.GameObject == null || s.GameObject.IsDestroyed) { removing.Add(s); continue; }
            s.Advance(dt);
        }
        // Removal waits until the loop is over because Remove edits the list being walked.
        foreach (var s in removing) Remove(s);
        removing.Clear();
        // Syncing after the advance lets a one-shot that has just ended lose its device sound in
        // this same update, before its Voice object can be reused for another clip.
        if (DeviceReady) SyncDevice();
    }

    public void SceneUnloaded(Scene scene)
    {
        // Sources of destroyed objects have already unregistered; sweep anything left behind.
        for (int i = sources.Count - 1; i >= 0; i--) if (sources[i].IsDestroyed) Remove(sources[i]);
    }

    // ---------------- Device mirroring ----------------

    void SyncDevice()
    {
        syncStamp++;
        float master = AudioListener.Volume;
        if (master != appliedMaster) { Raylib.SetMasterVolume(master); appliedMaster = master; }
        bool globalPause = AudioListener.Pause;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            SyncMain(s, globalPause);
            SyncShots(s, globalPause);
        }
        // One-shot voices no source lists any more have ended (or were stopped): free their sounds.
        for (int i = liveShots.Count - 1; i >= 0; i--)
        {
            var v = liveShots[i];
            // SyncShots stamps the voices it finds. With syncStamp at 7, a voice still showing 6
            // was in no source's list this time, so its alias is freed.
            if (v.Seen == syncStamp) continue;
            if (oneShotSounds.Remove(v, out var snd)) { Raylib.StopSound(snd); Raylib.UnloadSoundAlias(snd); }
            liveShots.RemoveAt(i);
        }
    }

    void SyncMain(AudioSource s, bool globalPause)
    {
        voices.TryGetValue(s, out var v);
        if (!s.playing || s.clip == null)
        {
            if (v != null) { ReleaseVoice(v); voices.Remove(s); }
            return;
        }
        // A voice is bound to one clip and to one kind of playback, stream or alias, so changing
        // either on the source needs a new voice.
        if (v != null && (v.Clip != s.clip || v.Looped != s.loop)) { ReleaseVoice(v); voices.Remove(s); v = null; }
        if (v == null)
        {
            v = CreateVoice(s.clip, s.loop);
            if (v == null) return;
            voices[s] = v;
        }
        bool pause = s.paused || globalPause;
        float vol = s.DeviceVolume;
        if (v.Looped)
        {
            // A changed serial means Play was called again, so the stream restarts from the
            // beginning. Clearing Paused lets the check below pause it at once if a pause is in
            // force.
            if (v.Serial != s.playSerial) { Raylib.StopMusicStream(v.Music); Raylib.PlayMusicStream(v.Music); v.Serial = s.playSerial; v.Paused = false; }
            Raylib.SetMusicVolume(v.Music, vol);
            // A source's pitch may be 0, but the device is given at least 0.01.
            Raylib.SetMusicPitch(v.Music, Math.Max(0.01f, s.pitch));
            if (pause != v.Paused) { if (pause) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); v.Paused = pause; }
            // Raylib streams need refilling regularly, or the music runs dry.
            if (!pause) Raylib.UpdateMusicStream(v.Music);
        }
        else
        {
            if (v.Serial != s.playSerial) { Raylib.PlaySound(v.Sound); v.Serial = s.playSerial; v.Paused = false; }
            Raylib.SetSoundVolume(v.Sound, vol);
            Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, s.pitch));
            if (pause != v.Paused) { if (pause) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound); v.Paused = pause; }
        }
    }

    void SyncShots(AudioSource s, bool globalPause)
    {
        var list = s.oneShots;
        for (int i = 0; i < list.Count; i++)
        {
            var voice = list[i];
            voice.Seen = syncStamp;
            if (!oneShotSounds.TryGetValue(voice, out var snd))
            {
                var dc = DeviceClipFor(voice.Clip);
                // The clip has no device sound; the shot stays silent while its logical clock runs
                // on.
                if (dc == null) continue;
                snd = Raylib.LoadSoundAlias(dc.Base);
                oneShotSounds[voice] = snd;
                liveShots.Add(voice);
            }
            // Source volume 0.8, channel 0.5 and gain 0.5 give 0.2; the master volume is applied
            // by the device itself.
            Raylib.SetSoundVolume(snd, s.DeviceVolume * voice.Gain);
            Raylib.SetSoundPitch(snd, Math.Max(0.01f, s.pitch));
            if (!voice.Started) { Raylib.PlaySound(snd); voice.Started = true; }
            if (s.paused || globalPause) Raylib.PauseSound(snd); else Raylib.ResumeSound(snd);
        }
    }

    DeviceVoice? CreateVoice(AudioClip clip, bool looped)
    {
        var dc = DeviceClipFor(clip);
        if (dc == null) return null;
        var v = new DeviceVoice { Clip = clip, Looped = looped };
        if (looped)
        {
            unsafe
            {
                fixed (byte* ext = ".wav\0"u8)
                    v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, dc.Wav, dc.WavLength);
            }
            if (!Raylib.IsMusicValid(v.Music)) return null;
            v.Music.Looping = true;
        }
        else v.Sound = Raylib.LoadSoundAlias(dc.Base);
        return v;
    }

    void ReleaseVoice(DeviceVoice v)
    {
        if (!DeviceReady) return;
        if (v.Looped) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
    }

    unsafe DeviceClip? DeviceClipFor(AudioClip clip)
    {
        // A stored null marks a clip that raylib refused, so it is not converted again.
        if (clips.TryGetValue(clip, out var dc)) return dc;
        var pcm = clip.ToPcm16();
        Sound snd;
        fixed (short* p = pcm)
        {
            // SampleCount takes frames, not single values: 88200 stereo samples are 44100 frames.
            var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = p };
            snd = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(snd)) { clips[clip] = null; return null; }
        // The looping stream reads WAV bytes in place, so they live in native memory until shutdown.
        var wav = clip.ToWav();
        var mem = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(mem, wav.Length));
        dc = new DeviceClip { Base = snd, Wav = mem, WavLength = wav.Length };
        clips[clip] = dc;
        return dc;
    }

    public unsafe void Shutdown()
    {
        if (!DeviceReady) { sources.Clear(); return; }
        // Voices go first: aliases share the base sound's data and streams read the WAV memory
        // freed below. DeviceReady must still be true here, since ReleaseVoice does nothing
        // without it.
        foreach (var v in voices.Values) ReleaseVoice(v);
        voices.Clear();
        foreach (var s in oneShotSounds.Values) { Raylib.StopSound(s); Raylib.UnloadSoundAlias(s); }
        oneShotSounds.Clear();
        liveShots.Clear();
        foreach (var dc in clips.Values)
        {
            if (dc == null) continue;
            Raylib.UnloadSound(dc.Base);
            NativeMemory.Free(dc.Wav);
        }
        clips.Clear();
        sources.Clear();
        try { Raylib.CloseAudioDevice(); } catch { }
        DeviceReady = false;
    }
}
