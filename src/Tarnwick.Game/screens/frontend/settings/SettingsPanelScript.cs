using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>
/// The desktop half of the settings panel: master volume and fullscreen, kept in the preferences so the next
/// start comes up the same. The controls choice is the main menu's.
/// </summary>
public sealed class SettingsPanelScript : Component
{
    public Slider volume;
    public Text volumeValue;
    public Toggle fullscreen;
    public Sfx sfx;

    protected override void Awake()
    {
        if (volume != null)
        {
            volume.SetValueWithoutNotify(StoredVolume);
            volume.OnValueChanged.AddListener(VolumeChanged);
        }
        ShowVolume();
        if (fullscreen != null)
        {
            fullscreen.SetIsOnWithoutNotify(PreferenceStore.GetInt(PrefKeys.Fullscreen, PrefKeys.FullscreenDefault) == 1);
            fullscreen.OnValueChanged.AddListener(FullscreenChanged);
        }
    }

    static int StoredVolume => Math.Clamp(PreferenceStore.GetInt(PrefKeys.MasterVolume, PrefKeys.MasterVolumeDefault), 0, 100);

    /// <summary>Applies the stored volume and window mode (at start and after a change).</summary>
    public static void ApplyStored()
    {
        AudioListener.Volume = StoredVolume / 100f;
        if (WindowHost.IsOpen) WindowHost.SetFullscreen(PreferenceStore.GetInt(PrefKeys.Fullscreen, PrefKeys.FullscreenDefault) == 1);
    }

    void VolumeChanged(float v)
    {
        int percent = (int)MathF.Round(v);
        PreferenceStore.SetInt(PrefKeys.MasterVolume, percent);
        AudioListener.Volume = percent / 100f;
        ShowVolume();
    }

    void ShowVolume()
    {
        if (volumeValue != null) volumeValue.Value = StoredVolume + "%";
    }

    void FullscreenChanged(bool on)
    {
        sfx?.PlayButtonSound();
        PreferenceStore.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
        if (WindowHost.IsOpen) WindowHost.SetFullscreen(on);
    }
}
