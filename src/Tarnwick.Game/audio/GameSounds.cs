using Tarnwick.Engine;

namespace Tarnwick.Game.Audio;

/// <summary>
/// The game's synthesised clips, made once and shared by every scene. The short effects are made on first use;
/// the music loop takes a moment to render, so it is made on a worker from the start of the game and the music
/// object picks it up as soon as it is ready.
/// </summary>
public static class GameSounds
{
    static AudioClip click, chime, coin, starPop, shutter, typeTick, fanfare, failSting, pauseChime;
    static Task<AudioClip> music;
    static readonly object gate = new();

    public static AudioClip ButtonClick => LazyInitializer.EnsureInitialized(ref click, () => Synth.ToClip("ButtonClick", SoundRecipes.ButtonClick()));
    public static AudioClip UnlockChime => LazyInitializer.EnsureInitialized(ref chime, () => Synth.ToClip("UnlockChime", SoundRecipes.UnlockChime()));
    public static AudioClip Coin => LazyInitializer.EnsureInitialized(ref coin, () => Synth.ToClip("Coin", SoundRecipes.Coin()));
    public static AudioClip StarPop => LazyInitializer.EnsureInitialized(ref starPop, () => Synth.ToClip("StarPop", SoundRecipes.StarPop()));
    public static AudioClip Shutter => LazyInitializer.EnsureInitialized(ref shutter, () => Synth.ToClip("Shutter", SoundRecipes.Shutter()));
    public static AudioClip TypeTick => LazyInitializer.EnsureInitialized(ref typeTick, () => Synth.ToClip("TypeTick", SoundRecipes.TypeTick()));
    public static AudioClip Fanfare => LazyInitializer.EnsureInitialized(ref fanfare, () => Synth.ToClip("Fanfare", SoundRecipes.Fanfare()));
    public static AudioClip FailSting => LazyInitializer.EnsureInitialized(ref failSting, () => Synth.ToClip("FailSting", SoundRecipes.FailSting()));
    public static AudioClip PauseChime => LazyInitializer.EnsureInitialized(ref pauseChime, () => Synth.ToClip("PauseChime", SoundRecipes.PauseChime()));

    /// <summary>
    /// Makes the short effects on a worker at start, so the first click, coin or fanfare does not render its clip
    /// inside a frame. A race with the main thread at worst renders a clip twice; one of them is kept, so every
    /// reader gets the same clip.
    /// </summary>
    public static void PrepareEffects() => Task.Run(() =>
    {
        _ = ButtonClick; _ = UnlockChime; _ = Coin; _ = StarPop; _ = Shutter;
        _ = TypeTick; _ = Fanfare; _ = FailSting; _ = PauseChime;
    });

    /// <summary>Starts rendering the music loop in the background (once).</summary>
    public static void PrepareMusic()
    {
        lock (gate) music ??= Task.Run(() => Synth.ToClip("MenuMusic", SoundRecipes.MusicLoop()));
    }

    /// <summary>The music loop if it is ready; never waits.</summary>
    public static bool TryGetMenuMusic(out AudioClip clip)
    {
        PrepareMusic();
        clip = music.IsCompletedSuccessfully ? music.Result : null;
        return clip != null;
    }

    /// <summary>The music loop, waiting for it if it is still being made (tools and tests).</summary>
    public static AudioClip MenuMusic
    {
        get { PrepareMusic(); return music.GetAwaiter().GetResult(); }
    }
}
