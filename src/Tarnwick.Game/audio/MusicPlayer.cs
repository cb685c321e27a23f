using Tarnwick.Engine;

namespace Tarnwick.Game.Audio;

/// <summary>
/// The music object's own control: starts the loop on creation unless music is off, and remembers whether the
/// loop should play, so that it starts the moment the clip is ready when it was asked for before.
/// </summary>
public sealed class MusicPlayer : Component
{
    AudioSource src;
    bool wanted;

    AudioSource Source => src ??= GetComponent<AudioSource>();

    protected override void Awake() => SetPlaying(GameAudio.MusicOn);

    /// <summary>Starts (if not already playing) or stops the loop.</summary>
    public void SetPlaying(bool on)
    {
        wanted = on;
        var s = Source;
        if (s == null) return;
        if (!on) { s.Stop(); return; }
        if (s.clip == null && GameSounds.TryGetMenuMusic(out var clip)) s.clip = clip;
        GameAudio.PlayMusic(s);
    }

    protected override void Update()
    {
        var s = Source;
        if (s == null || s.clip != null) return;
        if (!GameSounds.TryGetMenuMusic(out var clip)) return;
        s.clip = clip;
        if (wanted) GameAudio.PlayMusic(s);
    }
}
