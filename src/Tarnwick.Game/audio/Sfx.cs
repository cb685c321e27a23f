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
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        audioSource.playOnAwake = false;
        buttonSound ??= GameSounds.ButtonClick;
        SetSfxAndMfxButtons();

        var existing = GameObject.FindWithTag(MusicTemplate.MusicName);
        if (existing != null) music = existing.GetComponent<AudioSource>();
        else music = MusicTemplate.CreateInstance()?.GetComponent<AudioSource>();

        if (music == null) return;
        SetMusic(PrefKeys.MfxOn && playBgMusic);
    }

    public void PlayButtonSound()
    {
        if (PrefKeys.SfxOn && buttonSound != null) audioSource.PlayOneShot(buttonSound);
    }

    /// <summary>Same as <see cref="PlayButtonSound()"/>; the text is not used.</summary>
    public void PlayButtonSound(string logEvent) => PlayButtonSound();

    /// <summary>True when sound effects are switched OFF ("Sfx" non-zero).</summary>
    public bool IsSoundEnabled() => !PrefKeys.SfxOn;

    public void PlaySoundEffect(AudioClip clip)
    {
        if (PrefKeys.SfxOn && clip != null) audioSource.PlayOneShot(clip);
    }

    /// <summary>Schedules the clip only when effects are on now; once scheduled it plays whatever happens later.</summary>
    public void PlaySoundEffect(AudioClip clip, float delay)
    {
        if (!PrefKeys.SfxOn) return;
        var src = audioSource;
        Tween.DelayedCall(GameObject, delay, () => { if (src != null && clip != null) src.PlayOneShot(clip); });
    }

    /// <summary>Always returns a new source on this object (the caller owns it); it only starts while effects are on.</summary>
    public AudioSource PlaySoundEffect(AudioClip clip, bool loop)
    {
        var src = GameObject.AddComponent<AudioSource>();
        src.playOnAwake = false;
        if (PrefKeys.SfxOn)
        {
            src.clip = clip;
            if (loop) src.loop = true;
            src.Play();
        }
        return src;
    }

    public void PlaySoundEffect(string logEvent, AudioClip clip) => PlaySoundEffect(clip);

    public void PlaySoundEffectFade(AudioClip clip, float startVal, float endVal, float duration, bool loop)
    {
        if (!PrefKeys.SfxOn) return;
        audioSource.volume = startVal;
        if (loop)
        {
            audioSource.loop = true;
            audioSource.clip = clip;
            audioSource.Play();
        }
        else audioSource.PlayOneShot(clip);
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
        if (!PrefKeys.SfxOn)
        {
            // The click is heard before the new value is stored, so it plays even though effects were off.
            if (buttonSound != null) audioSource.PlayOneShot(buttonSound);
            PreferenceStore.SetInt(PrefKeys.Sfx, 0);
            SetIcon(sfxBtn, sfxEnabled);
        }
        else
        {
            PreferenceStore.SetInt(PrefKeys.Sfx, 1);
            SetIcon(sfxBtn, sfxDisabled);
        }
    }

    public void MfxClicked()
    {
        if (!PrefKeys.MfxOn)
        {
            PreferenceStore.SetInt(PrefKeys.Mfx, 0);
            SetIcon(mfxBtn, mfxEnabled);
            SetMusic(true);
        }
        else
        {
            PreferenceStore.SetInt(PrefKeys.Mfx, 1);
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
        else if (!music.IsPlaying) music.Play();
    }

    void SetSfxAndMfxButtons()
    {
        if (!PrefKeys.SfxOn && sfxBtn != null) sfxBtn.Sprite = sfxDisabled;
        if (!PrefKeys.MfxOn && mfxBtn != null) mfxBtn.Sprite = mfxDisabled;
    }

    static void SetIcon(Image img, Sprite s)
    {
        if (img != null) img.Sprite = s;
    }
}
