using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>
/// The desktop half of the settings panel, page by page: sound (master, music and effects volume), graphics
/// (quality, interface size, frame limit, full screen), the driving keys and the controls list. Everything is kept in the
/// preferences so the next start comes up the same. The on-screen controls choice is the main menu's.
/// </summary>
public sealed class SettingsPanelScript : Component
{
    /// <summary>One slider and value text per <see cref="SoundSettings.Kinds"/> entry.</summary>
    public Slider[] volumes;
    public Text[] volumeValues;
    public Toggle fullscreen;
    public ChoiceGroup quality, frameLimit, renderScale, uiScale;
    /// <summary>The page tabs and their pages, in the same order.</summary>
    public ChoiceGroup tabs;
    public GameObject[] pages;
    public Sfx sfx;

    protected override void Awake()
    {
        for (int i = 0; i < volumes.Length; i++)
        {
            var kind = SoundSettings.Kinds[i];
            volumes[i].OnValueChanged.AddListener(v => VolumeChanged(kind, v));
        }
        fullscreen?.OnValueChanged.AddListener(FullscreenChanged);
        if (quality != null) quality.Chosen += i => { sfx?.PlayButtonSound(); GraphicsSettings.Quality = GraphicsSettings.Qualities[i]; };
        if (frameLimit != null) frameLimit.Chosen += i => { sfx?.PlayButtonSound(); GraphicsSettings.FrameLimit = GraphicsSettings.FrameLimits[i]; };
        if (renderScale != null) renderScale.Chosen += i => { sfx?.PlayButtonSound(); GraphicsSettings.RenderScale = GraphicsSettings.RenderScales[i]; };
        // Applied at once: the panel grows or shrinks under the pointer.
        if (uiScale != null) uiScale.Chosen += i => { sfx?.PlayButtonSound(); UiScaleSetting.Set(UiScaleSetting.Steps[i]); };
        if (tabs != null) tabs.Chosen += i => { sfx?.PlayButtonSound(); ShowPage(i); };
    }

    // The panel shows what is stored each time it opens, on its first page.
    protected override void OnEnable()
    {
        for (int i = 0; i < volumes.Length; i++)
        {
            volumes[i].SetValueWithoutNotify(SoundSettings.Get(SoundSettings.Kinds[i]));
            ShowVolume(i);
        }
        fullscreen?.SetIsOnWithoutNotify(PreferenceStore.GetInt(PrefKeys.Fullscreen, PrefKeys.FullscreenDefault) == 1);
        if (quality != null) quality.Selected = Array.IndexOf(GraphicsSettings.Qualities, GraphicsSettings.Quality);
        if (frameLimit != null) frameLimit.Selected = Array.IndexOf(GraphicsSettings.FrameLimits, GraphicsSettings.FrameLimit);
        if (renderScale != null) renderScale.Selected = Math.Max(0, Array.IndexOf(GraphicsSettings.RenderScales, GraphicsSettings.RenderScale));
        if (uiScale != null) uiScale.Selected = Array.IndexOf(UiScaleSetting.Steps, UiScaleSetting.Current);
        ShowPage(0);
    }

    public void ShowPage(int page)
    {
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        if (tabs != null) tabs.Selected = page;
    }

    /// <summary>Applies the stored volumes and window mode (when the menu is built).</summary>
    public static void ApplyStored()
    {
        GameAudio.Apply();
        if (WindowHost.IsOpen) WindowHost.SetFullscreen(PreferenceStore.GetInt(PrefKeys.Fullscreen, PrefKeys.FullscreenDefault) == 1);
    }

    void VolumeChanged(VolumeKind kind, float v)
    {
        GameAudio.SetVolume(kind, (int)MathF.Round(v));
        ShowVolume(Array.IndexOf(SoundSettings.Kinds, kind));
    }

    void ShowVolume(int i)
    {
        if (i < volumeValues.Length) volumeValues[i].Value = SoundSettings.Get(SoundSettings.Kinds[i]) + "%";
    }

    void FullscreenChanged(bool on)
    {
        sfx?.PlayButtonSound();
        PreferenceStore.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
        if (WindowHost.IsOpen) WindowHost.SetFullscreen(on);
    }
}
