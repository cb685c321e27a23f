using Tarnwick.Engine;

namespace Tarnwick.Game.Audio;

/// <summary>The game's synthesised clips, made once on first use and shared by every scene.</summary>
public static class GameSounds
{
    static AudioClip click, chime, coin, starPop, music;

    public static AudioClip ButtonClick => click ??= Synth.ToClip("ButtonClick", SoundRecipes.ButtonClick());
    public static AudioClip UnlockChime => chime ??= Synth.ToClip("UnlockChime", SoundRecipes.UnlockChime());
    public static AudioClip Coin => coin ??= Synth.ToClip("Coin", SoundRecipes.Coin());
    public static AudioClip StarPop => starPop ??= Synth.ToClip("StarPop", SoundRecipes.StarPop());
    public static AudioClip MenuMusic => music ??= Synth.ToClip("MenuMusic", SoundRecipes.MusicLoop());
}
