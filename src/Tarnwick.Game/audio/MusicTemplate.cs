using Tarnwick.Engine;

namespace Tarnwick.Game.Audio;

/// <summary>
/// "Prefabs/Music": the background-music object shared by the front-end scenes. It does not start by itself;
/// the sound manager starts or stops it by the "Mfx" setting.
/// </summary>
public sealed class MusicTemplate : ITemplateProvider
{
    public const string Path = "Prefabs/Music";
    public const string MusicName = "Music";
    public const float MusicVolume = 0.55f;

    public void RegisterTemplates() => Resources.Register(Path, Build);

    static GameObject Build()
    {
        var go = new GameObject(MusicName) { Tag = MusicName };
        var src = go.AddComponent<AudioSource>();
        src.clip = GameSounds.MenuMusic;
        src.loop = true;
        src.playOnAwake = false;
        src.volume = MusicVolume;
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
