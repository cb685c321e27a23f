namespace Tarnwick.Engine.Audio;

/// <summary>What a source plays, for the player's separate music and effects volumes.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>Global audio controls: pause everything, master volume, and one volume per channel.</summary>
public static class AudioListener
{
    static float volume = 1f;
    static readonly float[] channelVolumes = { 1f, 1f };

    /// <summary>Loudness of one channel, 0..1, on top of the master volume and each source's own.</summary>
    public static float GetChannelVolume(AudioChannel c) => channelVolumes[(int)c];

    public static void SetChannelVolume(AudioChannel c, float v) =>
        channelVolumes[(int)c] = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    /// <summary>While true no source advances or sounds; sources keep their place and go on when it is cleared.</summary>
    public static bool Pause { get; set; }
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    internal static void Reset() { Pause = false; volume = 1f; Array.Fill(channelVolumes, 1f); }
}
