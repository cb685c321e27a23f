/*
 * Tests the sound manager, the music object it shares between scenes, and the synthesised clips.
 * MakeManager builds a small scene with one manager in it; the tests then flip the stored Sfx and
 * Mfx flags, where 1 means off, or call the manager's own toggles, and look at whether its sources
 * play. The music object outlives scene loads, so a later manager finds it and starts or stops it.
 * Delays and fades are checked by running engine time to known points.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Tests.FrontEnd;

public class SoundTests : FrontEndFixture
{
    /// <summary>
    /// The manager is created by the scene callback, so sfx is null until Load has run it. Calling
    /// this twice with the same flag registers the same scene name again; the newer callback has to
    /// win, or the second caller would get null back.
    /// </summary>
    Sfx MakeManager(bool playBgMusic)
    {
        Sfx sfx = null;
        engine.Scenes.Register("SfxScene" + playBgMusic, _ => sfx = DialogBuilders.SoundManager(playBgMusic));
        Load("SfxScene" + playBgMusic);
        return sfx;
    }

    [Fact]
    public void OneMusicObjectSurvivesLoadsAndFollowsEachScenesWish()
    {
        var first = MakeManager(true);
        var music = GameObject.FindWithTag("Music");
        Assert.Equal("Music", music.Name);
        Assert.True(first.Music.IsPlaying);

        var quiet = MakeManager(false);           // a scene without music stops it, even with music on
        Assert.Same(music, GameObject.FindWithTag("Music"));
        Assert.False(quiet.Music.IsPlaying);

        MakeManager(true);                         // and the next scene that wants it starts it again
        Assert.Single(GameObject.FindGameObjectsWithTag("Music"));
        Assert.True(music.GetComponent<AudioSource>().IsPlaying);
    }

    [Fact]
    public void EffectsOffSilencesClicksButMusicFollowsMfxAlone()
    {
        PreferenceStore.SetInt(PrefKeys.Sfx, 1);
        var sfx = MakeManager(true);
        sfx.PlayButtonSound();
        sfx.PlaySoundEffect(GameSounds.Coin);
        Assert.False(sfx.Source.IsPlaying);
        Assert.True(sfx.Music.IsPlaying);
        Assert.True(sfx.IsSoundEnabled());       // true means effects are OFF

        // Even with effects off, the looping overload returns a source of its own, silent and
        // without a clip, so a caller that keeps it to stop it later need not check for null.
        var looped = sfx.PlaySoundEffect(GameSounds.Coin, true);
        Assert.NotNull(looped);
        Assert.NotSame(sfx.Source, looped);
        Assert.False(looped.IsPlaying);
        Assert.Null(looped.clip);
    }

    [Fact]
    public void SwitchingEffectsOnClicksOnceAndOffClicksNot()
    {
        PreferenceStore.SetInt(PrefKeys.Sfx, 1);
        var sfx = MakeManager(true);
        sfx.SfxClicked();
        // The toggle stores the new state before its click is played, so switching on is heard and
        // switching off is not.
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Sfx));
        Assert.True(sfx.Source.IsPlaying);
        engine.RunSeconds(0.5f);                   // the click ends
        // Without the half second above, the first click could still be sounding and the check for
        // silence below would fail.
        sfx.SfxClicked();
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Sfx));
        Assert.False(sfx.Source.IsPlaying);
    }

    [Fact]
    public void MusicToggleStopsAndStartsTheSharedMusic()
    {
        var sfx = MakeManager(true);
        sfx.MfxClicked();
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.Mfx));
        Assert.False(sfx.Music.IsPlaying);
        // The new manager asks for music, but the stored Mfx flag outranks the scene's wish.
        var again = MakeManager(true);             // a later scene keeps it off
        Assert.False(again.Music.IsPlaying);
        again.MfxClicked();
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Mfx));
        Assert.True(again.Music.IsPlaying);
    }

    [Fact]
    public void DelayedEffectPlaysLaterEvenIfEffectsAreSwitchedOffMeanwhile()
    {
        var sfx = MakeManager(true);
        sfx.PlaySoundEffect(GameSounds.Coin, 0.5f);
        engine.RunSeconds(0.2f);
        PreferenceStore.SetInt(PrefKeys.Sfx, 1);
        // The flag is read when the effect is scheduled, not when it is due. Switching effects off
        // at 0.2 s therefore does not cancel the sound, which has started by 0.55 s.
        Assert.False(sfx.Source.IsPlaying);
        engine.RunSeconds(0.35f);
        Assert.True(sfx.Source.IsPlaying);

        // Scheduled while off: nothing is ever scheduled.
        engine.RunSeconds(1f);
        // Effects are still off here, so the request is dropped at once. Switching them on
        // afterwards does not revive it, though the second that follows runs well past its due
        // time.
        sfx.PlaySoundEffect(GameSounds.Coin, 0.5f);
        PreferenceStore.SetInt(PrefKeys.Sfx, 0);
        engine.RunSeconds(1f);
        Assert.False(sfx.Source.IsPlaying);
    }

    [Fact]
    public void FadesMoveTheEffectVolumeAndFadeOutRestoresIt()
    {
        var sfx = MakeManager(true);
        // The volume rises from 0.2 to 0.8 over one second, so halfway it should be near 0.2 + 0.6
        // x 0.5 = 0.5. By 1.1 s the fade is over and 0.8 is held.
        sfx.PlaySoundEffectFade(GameSounds.UnlockChime, 0.2f, 0.8f, 1f, true);
        Assert.True(sfx.Source.loop);
        Assert.Same(GameSounds.UnlockChime, sfx.Source.clip);
        engine.RunSeconds(0.5f);
        Assert.InRange(sfx.Source.volume, 0.4f, 0.6f);
        engine.RunSeconds(0.6f);
        Assert.Equal(0.8f, sfx.Source.volume, 2);

        sfx.FadeOutSoundEffect();
        engine.RunSeconds(0.1f);
        Assert.True(sfx.Source.volume < 0.5f);
        engine.RunSeconds(0.1f);
        // A volume left near zero would make the next effect on this shared source inaudible, so
        // the end of the fade has to restore it.
        Assert.Equal(1f, sfx.Source.volume, 3);   // back to full once faded out

        var extra = sfx.PlaySoundEffect(GameSounds.Coin, true);
        Assert.True(extra.IsPlaying && extra.loop);
        // The looped effect plays on a source of its own, so stopping the manager's main source
        // alone would leave it sounding.
        sfx.StopAllSoundEffect();
        Assert.False(extra.IsPlaying);
        Assert.False(sfx.Source.IsPlaying);
    }

    [Fact]
    public void MenuToggleIconsStartFromTheStoredValues()
    {
        PreferenceStore.SetInt(PrefKeys.Sfx, 1);
        PreferenceStore.SetInt(PrefKeys.Mfx, 1);
        Load("MainMenu");
        // Both flags are stored as 1 before the menu loads, so the icons must start on their off
        // sprites without a click.
        Assert.Equal("speaker-off", Find("SoundButton").Transform.Find("Icon").GameObject.GetComponent<Image>().Sprite.Name);
        Assert.Equal("music-off", Find("MusicButton").Transform.Find("Icon").GameObject.GetComponent<Image>().Sprite.Name);
        Click("SoundButton");
        Assert.Equal("speaker", Find("SoundButton").Transform.Find("Icon").GameObject.GetComponent<Image>().Sprite.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MusicAskedForBeforeItsLoopIsReadyStartsWhenItArrives(bool wanted)
    {
        MusicPlayer player = null;
        engine.Scenes.Register("LateMusic", _ =>
        {
            var go = new GameObject("Music") { Tag = "Music" };
            go.AddComponent<AudioSource>().playOnAwake = false;   // no clip yet: still being made
            player = go.AddComponent<MusicPlayer>();
        });
        Load("LateMusic");
        // The wish is given while the source has no clip, so the player has to remember it. The
        // step then lets the clip arrive, and playback starts if music was wanted.
        player.SetPlaying(wanted);
        engine.Step();
        var src = player.GetComponent<AudioSource>();
        Assert.NotNull(src.clip);
        Assert.Equal(wanted, src.IsPlaying);
    }

    [Fact]
    public void SynthesisedSoundsAreAudibleBoundedAndTheMusicLoopsWithoutAClick()
    {
        var clips = new[] { GameSounds.ButtonClick, GameSounds.UnlockChime, GameSounds.Coin, GameSounds.StarPop, GameSounds.MenuMusic };
        foreach (var c in clips)
        {
            float peak = 0f;
            foreach (var s in c.Samples) { Assert.True(float.IsFinite(s)); peak = MathF.Max(peak, MathF.Abs(s)); }
            // A peak below 0.3 would be hard to hear, and one above 1 would exceed full scale.
            Assert.InRange(peak, 0.3f, 1f);
        }
        var music = GameSounds.MenuMusic;
        Assert.True(music.Length >= 30f, "the loop should be long enough not to tire the ear");
        var m = music.Samples;
        // At the loop point playback jumps from the last sample to the first, and a large step
        // between the two would be heard as a click.
        Assert.True(MathF.Abs(m[^1] - m[0]) < 0.05f, "the loop's end should meet its start");
    }
}
