using Tarnwick.Engine;

namespace Tarnwick.Game.Audio;

/// <summary>
/// The game's one door to sound. It alone reads the effects and music switches ("Sfx", "Mfx"), and it turns them
/// into the listener's channel volumes: with effects off the effects channel is silent, with music off the music
/// channel, whatever a source does. Every sound of the game is made here (<see cref="AddSource"/>,
/// <see cref="AddMusicSource"/>) and started here:
/// <list type="bullet">
/// <item><see cref="Play"/>, <see cref="PlayOnce"/>, <see cref="PlayUnlessPlaying"/>: an effect, started only
/// while effects are on (a source that is not started has nothing to catch up on when they come back on).</item>
/// <item><see cref="PlayMusic"/>: a source on the music channel, started whatever the switch; the channel
/// volume keeps it silent while music is off.</item>
/// </list>
/// A level started with effects off is hushed (<see cref="LevelStarted"/>): its music channel is silent too,
/// until the pause menu closes with effects on (<see cref="LevelResumed"/>) or the level's scene goes.
/// </summary>
public static class GameAudio
{
    /// <summary>True while sound effects are on ("Sfx" reads 0). Read at the moment of the call, never cached.</summary>
    public static bool EffectsOn => PreferenceStore.GetInt(PrefKeys.Sfx, PrefKeys.SfxDefault) == 0;

    /// <summary>True while music is on ("Mfx" reads 0).</summary>
    public static bool MusicOn => PreferenceStore.GetInt(PrefKeys.Mfx, PrefKeys.MfxDefault) == 0;

    /// <summary>Stores the effects switch and puts it on the effects channel at once.</summary>
    public static void SetEffectsOn(bool on)
    {
        PreferenceStore.SetInt(PrefKeys.Sfx, on ? 0 : 1);
        Apply();
    }

    /// <summary>Stores the music switch and puts it on the music channel at once.</summary>
    public static void SetMusicOn(bool on)
    {
        PreferenceStore.SetInt(PrefKeys.Mfx, on ? 0 : 1);
        Apply();
    }

    /// <summary>Stores one of the player's volumes (percent) and applies it.</summary>
    public static void SetVolume(VolumeKind kind, int percent)
    {
        SoundSettings.Set(kind, percent);
        Apply();
    }

    /// <summary>Puts the stored volumes and both switches onto the listener. Also done at every scene change.</summary>
    public static void Apply()
    {
        bool hushed = GameEngine.Current?.TryService<GameAudioService>()?.Hushed == true;
        AudioListener.Volume = SoundSettings.Get(VolumeKind.Master) / 100f;
        AudioListener.SetChannelVolume(AudioChannel.Music, MusicOn && !hushed ? SoundSettings.Get(VolumeKind.Music) / 100f : 0f);
        AudioListener.SetChannelVolume(AudioChannel.Effects, EffectsOn ? SoundSettings.Get(VolumeKind.Effects) / 100f : 0f);
    }

    /// <summary>
    /// Adds an effect source to an object. It starts on its own only with <paramref name="playOnAwake"/>
    /// (a loop that runs with its object, an effect that goes off as its object is shown).
    /// </summary>
    public static AudioSource AddSource(GameObject on, AudioClip clip, float volume = 1f, bool loop = false, bool playOnAwake = false) =>
        Add(on, clip, volume, loop, playOnAwake, AudioChannel.Effects);

    /// <summary>Adds a source on the music channel: the menu loop, a jingle, a chime that follows the music switch.</summary>
    public static AudioSource AddMusicSource(GameObject on, AudioClip clip, float volume = 1f, bool loop = false) =>
        Add(on, clip, volume, loop, false, AudioChannel.Music);

    static AudioSource Add(GameObject on, AudioClip clip, float volume, bool loop, bool playOnAwake, AudioChannel channel)
    {
        Touch();
        var s = on.AddComponent<AudioSource>();
        s.playOnAwake = false;     // set after the clip, so adding to an active object does not start it early
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        s.channel = channel;
        s.playOnAwake = playOnAwake;
        if (playOnAwake && s.IsActiveAndEnabled) s.Play();
        return s;
    }

    /// <summary>Starts a source's own clip from the beginning, while effects are on. True when it started.</summary>
    public static bool Play(AudioSource s)
    {
        Touch();
        if (s == null || s.clip == null || !EffectsOn) return false;
        s.Play();
        return true;
    }

    /// <summary>Plays a clip once over whatever the source plays (its own clip when none is given), while effects are on.</summary>
    public static void PlayOnce(AudioSource s, AudioClip clip = null, float gain = 1f)
    {
        Touch();
        clip ??= s?.clip;
        if (s == null || clip == null || !EffectsOn) return;
        s.PlayOneShot(clip, gain);
    }

    /// <summary>Starts a source unless its sound is already going (playing, or held by a pause).</summary>
    public static void PlayUnlessPlaying(AudioSource s)
    {
        if (s == null || s.IsPlaying || s.IsPaused) return;
        Play(s);
    }

    /// <summary>Starts a music-channel source unless it is already going; the music switch is its channel's volume.</summary>
    public static void PlayMusic(AudioSource s)
    {
        Touch();
        if (s == null || s.clip == null || s.IsPlaying || s.IsPaused) return;
        s.Play();
    }

    /// <summary>A level begins: with effects off it is hushed, music channel included.</summary>
    public static void LevelStarted()
    {
        var door = Touch();
        if (door != null) door.Hushed = !EffectsOn;
        Apply();
    }

    /// <summary>The pause menu has closed: with effects on again, the hush ends.</summary>
    public static void LevelResumed()
    {
        var door = Touch();
        if (door != null && EffectsOn) door.Hushed = false;
        Apply();
    }

    /// <summary>True while the running level is hushed.</summary>
    public static bool LevelHushed => GameEngine.Current?.TryService<GameAudioService>()?.Hushed == true;

    // The service is made with the first sound of an engine and puts the switches on its listener then.
    static GameAudioService Touch() => GameEngine.Current?.Service<GameAudioService>();
}

/// <summary>
/// The door's per-engine side: the level's hush, and the switches put back on the listener at every scene change,
/// so a hush never outlives its level, and a switch stored without the door is heard from the next scene on.
/// </summary>
public sealed class GameAudioService : IEngineService
{
    public bool Hushed { get; internal set; }

    public GameAudioService() => GameAudio.Apply();

    public void SceneUnloaded(Scene scene)
    {
        Hushed = false;
        GameAudio.Apply();
    }
}
