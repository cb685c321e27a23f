using Tarnwick.Engine;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Core;

/// <summary>The three volumes a player can set, in percent.</summary>
public enum VolumeKind { Master, Music, Effects }

/// <summary>
/// The player's master, music and effects volumes, stored in percent. The sound door puts them, with the on/off
/// switches ("Sfx", "Mfx"), onto the audio listener; these only say how loud.
/// </summary>
public static class SoundSettings
{
    public static readonly VolumeKind[] Kinds = { VolumeKind.Master, VolumeKind.Music, VolumeKind.Effects };

    static (string key, int fallback) Pref(VolumeKind v) => v switch
    {
        VolumeKind.Master => (PrefKeys.MasterVolume, PrefKeys.MasterVolumeDefault),
        VolumeKind.Music => (PrefKeys.MusicVolume, PrefKeys.MusicVolumeDefault),
        _ => (PrefKeys.EffectsVolume, PrefKeys.EffectsVolumeDefault),
    };

    public static string Label(VolumeKind v) => v switch
    {
        VolumeKind.Master => "MASTER VOLUME",
        VolumeKind.Music => "MUSIC",
        _ => "EFFECTS",
    };

    /// <summary>The stored percent, 0..100 (a stored value outside reads as the nearest end).</summary>
    public static int Get(VolumeKind v)
    {
        var (key, fallback) = Pref(v);
        return Math.Clamp(PreferenceStore.GetInt(key, fallback), 0, 100);
    }

    /// <summary>Stores a volume; the sound door (<c>GameAudio.SetVolume</c>) stores and applies it.</summary>
    public static void Set(VolumeKind v, int percent) => PreferenceStore.SetInt(Pref(v).key, Math.Clamp(percent, 0, 100));
}
