using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Audio;

/// <summary>
/// The sound-effects manager of a scene: plays the button click and one-shot effects through its own audio
/// source, owns the shared background-music object and the sound and music toggles. Every effect plays only
/// while "Sfx" reads 0; every check reads the preference store at the moment of the call.
/// </summary>
public sealed class Sfx : Component
{
    public Image sfxBtn, mfxBtn;
    public Sprite sfxEnabled, sfxDisabled, mfxEnabled, mfxDisabled;
    public AudioClip buttonSound;
    public bool playBgMusic;

    AudioSource audioSource;
    AudioSource music;

    /// <summary>The shared music source (for the settings panel and tests).</summary>
    public AudioSource Music => music;
    public AudioSource Source => audioSource;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>() ?? GameAudio.AddSource(GameObject, null);
        buttonSound ??= GameSounds.ButtonClick;
        SetSfxAndMfxButtons();

        var existing = GameObject.FindWithTag(MusicTemplate.MusicName);
        if (existing != null) music = existing.GetComponent<AudioSource>();
        else music = MusicTemplate.CreateInstance()?.GetComponent<AudioSource>();

        if (music == null) return;
        SetMusic(GameAudio.MusicOn && playBgMusic);
    }

    public void PlayButtonSound()
    {
        GameAudio.PlayOnce(audioSource, buttonSound);
    }

    /// <summary>Same as <see cref="PlayButtonSound()"/>; the text is not used.</summary>
    public void PlayButtonSound(string logEvent) => PlayButtonSound();

    /// <summary>True when sound effects are switched OFF ("Sfx" non-zero).</summary>
    public bool IsSoundEnabled() => !GameAudio.EffectsOn;

    public void PlaySoundEffect(AudioClip clip)
    {
        if (clip != null) GameAudio.PlayOnce(audioSource, clip);
    }

    /// <summary>Schedules the clip only when effects are on now; once scheduled it plays whatever happens later.</summary>
    public void PlaySoundEffect(AudioClip clip, float delay)
    {
        if (!GameAudio.EffectsOn || clip == null) return;
        var src = audioSource;
        // Once scheduled it is started even if effects go off meanwhile; the effects channel keeps it unheard then.
        Tween.DelayedCall(GameObject, delay, () => { if (src != null) src.PlayOneShot(clip); });
    }

    /// <summary>Always returns a new source on this object (the caller owns it); it only starts while effects are on.</summary>
    public AudioSource PlaySoundEffect(AudioClip clip, bool loop)
    {
        var src = GameAudio.AddSource(GameObject, null);
        if (GameAudio.EffectsOn)
        {
            src.clip = clip;
            if (loop) src.loop = true;
            GameAudio.Play(src);
        }
        return src;
    }

    public void PlaySoundEffect(string logEvent, AudioClip clip) => PlaySoundEffect(clip);

    public void PlaySoundEffectFade(AudioClip clip, float startVal, float endVal, float duration, bool loop)
    {
        if (!GameAudio.EffectsOn) return;
        audioSource.volume = startVal;
        if (loop)
        {
            audioSource.loop = true;
            audioSource.clip = clip;
            GameAudio.Play(audioSource);
        }
        else GameAudio.PlayOnce(audioSource, clip);
        var src = audioSource;
        Tween.Value(GameObject, startVal, endVal, duration, v => src.volume = v);
    }

    public void PauseSoundEffect() => audioSource.Pause();
    public void ResumeSoundEffect() => audioSource.UnPause();
    public void StopSoundEffect() => audioSource.Stop();

    public void StopAllSoundEffect()
    {
        foreach (var s in GameObject.GetComponents<AudioSource>()) s.Stop();
    }

    public void FadeOutSoundEffect()
    {
        var src = audioSource;
        Tween.Value(GameObject, 1f, 0f, 0.15f, v => src.volume = v).OnComplete(() => src.volume = 1f);
    }

    public void SfxClicked()
    {
        if (!GameAudio.EffectsOn)
        {
            // The click is started before the new value is stored, so it plays even though effects were off;
            // the channel opens in the same frame, before anything reaches the speakers.
            if (buttonSound != null) audioSource.PlayOneShot(buttonSound);
            GameAudio.SetEffectsOn(true);
            SetIcon(sfxBtn, sfxEnabled);
        }
        else
        {
            GameAudio.SetEffectsOn(false);
            SetIcon(sfxBtn, sfxDisabled);
        }
    }

    public void MfxClicked()
    {
        if (!GameAudio.MusicOn)
        {
            GameAudio.SetMusicOn(true);
            SetIcon(mfxBtn, mfxEnabled);
            SetMusic(true);
        }
        else
        {
            GameAudio.SetMusicOn(false);
            SetIcon(mfxBtn, mfxDisabled);
            SetMusic(false);
        }
    }

    // Starting music that already plays would restart it at every scene change; it carries on instead.
    // The music object's player also remembers the wish while its loop is still being made.
    void SetMusic(bool on)
    {
        if (music == null) return;
        var player = music.GetComponent<MusicPlayer>();
        if (player != null) player.SetPlaying(on);
        else if (!on) music.Stop();
        else GameAudio.PlayMusic(music);
    }

    void SetSfxAndMfxButtons()
    {
        if (!GameAudio.EffectsOn && sfxBtn != null) sfxBtn.Sprite = sfxDisabled;
        if (!GameAudio.MusicOn && mfxBtn != null) mfxBtn.Sprite = mfxDisabled;
    }

    static void SetIcon(Image img, Sprite s)
    {
        if (img != null) img.Sprite = s;
    }
}
