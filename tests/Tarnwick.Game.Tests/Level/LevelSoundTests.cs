using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>Sound of a real level and what the player hears after it, with the switches as a player sets them.</summary>
public sealed class LevelSoundTests : FrontEndFixture
{
    public LevelSoundTests() => Input.State.WindowSize = new Vector2(1280, 720);

    void Press(KeyboardKey key)
    {
        Input.State.SetScriptKey(key, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetScriptKey(key, false);
        Input.State.Update();
        engine.Step();
    }

    static AudioSource Music => GameObject.FindWithTag(MusicTemplate.MusicName)?.GetComponent<AudioSource>();

    [Fact]
    public void WithEffectsOffTheMenuMusicRunsAgainAfterALevel()
    {
        PreferenceStore.SetInt(PrefKeys.Sfx, 1);
        PreferenceStore.SetInt(PrefKeys.Mfx, 0);
        Load(SceneNames.MainMenu);
        Assert.True(Music.IsAudible);

        Constants.levelNum = 1;
        Load(SceneNames.Level);
        engine.RunSeconds(2f);
        Assert.True(GameAudio.LevelHushed);
        Press(KeyboardKey.P);
        engine.RunSeconds(1f);
        Click("MainMenuButton");
        for (int i = 0; i < 600 && SceneName != SceneNames.MainMenu; i++) engine.Step();
        Assert.Equal(SceneNames.MainMenu, SceneName);
        // Back from a level the menu shows an interstitial, which holds all sound while it is up: close it.
        engine.RunSeconds(1f);
        Assert.True(HouseAdsService.Current.IsCardOpen);
        Assert.False(Music.IsPlaying);
        engine.RunSeconds(HouseAds.CloseButtonDelay + 0.1f);
        Press(KeyboardKey.Escape);
        Assert.False(HouseAdsService.Current.IsCardOpen);

        var music = Music;
        Assert.NotNull(music);
        float before = music.time;
        engine.RunSeconds(1f);
        Assert.InRange(music.time - before, 0.9f, 1.1f);
        Assert.True(music.IsAudible);
        Assert.False(GameAudio.LevelHushed);
    }

    [Fact]
    public void SwitchingEffectsOnInThePauseMenuEndsTheHushOnResume()
    {
        PreferenceStore.SetInt(PrefKeys.Sfx, 1);
        Constants.levelNum = 1;
        Load(SceneNames.Level);
        engine.RunSeconds(2f);
        var pause = GameObject.FindObjectOfType<PauseScript>(true);
        Press(KeyboardKey.P);
        engine.RunSeconds(1f);
        Click("SfxButton");
        Assert.True(GameAudio.EffectsOn);
        Assert.True(GameAudio.LevelHushed);         // held until the menu has gone
        Click("ResumeButton");
        engine.RunSeconds(1f);
        Assert.False(pause.IsOpen);
        Assert.False(GameAudio.LevelHushed);
        Assert.Equal(1f, AudioListener.GetChannelVolume(AudioChannel.Effects));
    }
}
