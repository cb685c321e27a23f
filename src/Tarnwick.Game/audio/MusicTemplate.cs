using Tarnwick.Engine;

namespace Tarnwick.Game.Audio;

/// <summary>
/// "Prefabs/Music": the background-music object shared by the front-end scenes. It starts on creation while
/// music is on ("Mfx" 0); a sound manager then starts or stops it for its scene.
/// </summary>
public sealed class MusicTemplate : ITemplateProvider
{
    public const string Path = "Prefabs/Music";
    public const string MusicName = "Music";
    public const float MusicVolume = 0.55f;

    public void RegisterTemplates()
    {
        Resources.Register(Path, Build);
        GameSounds.PrepareMusic();
        GameSounds.PrepareEffects();
    }

    static GameObject Build()
    {
        var go = new GameObject(MusicName) { Tag = MusicName };
        GameSounds.TryGetMenuMusic(out var clip);
        GameAudio.AddMusicSource(go, clip, MusicVolume, loop: true);
        go.AddComponent<MusicPlayer>();
        return go;
    }

    /// <summary>Makes the shared music object from the template: kept across loads and named "Music".</summary>
    public static GameObject CreateInstance()
    {
        if (!Resources.IsRegistered(Path)) Resources.Register(Path, Build);
        var template = Resources.Load(Path);
        if (template == null) return null;
        var music = GameObject.Instantiate(template);
        GameObject.DontDestroyOnLoad(music);
        music.Name = MusicName;
        return music;
    }
}
