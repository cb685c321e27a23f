namespace Tarnwick.Engine.Audio;

/// <summary>Global audio controls: pause everything, master volume.</summary>
public static class AudioListener
{
    static float volume = 1f;
    /// <summary>While true no source advances or sounds; sources keep their place and go on when it is cleared.</summary>
    public static bool Pause { get; set; }
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    internal static void Reset() { Pause = false; volume = 1f; }
}
