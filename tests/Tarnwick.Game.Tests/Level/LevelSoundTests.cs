/*
 * Plays real levels in stepped frames and checks what can be heard under the stored effects and
 * music switches. Two tests follow the player out of a level, one back to the main menu and one
 * through the pause menu, to see that the hush over a level ends. The theory hands each scenario
 * to Run twice, with effects on and then off, and compares the clips that started with those that
 * were audible. Switches, level number and launch options are static state, so they are set before
 * the level scene loads.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>Sound of a real level and what the player hears after it, with the switches as a player sets them.</summary>
public sealed class LevelSoundTests : FrontEndFixture
{
    public LevelSoundTests() => Input.State.WindowSize = new Vector2(1280, 720);

    /// <summary>
    /// Holds the key for one engine step and releases it for another; Update follows each change so
    /// that the step after it works with the new key state.
    /// </summary>
    void Press(KeyboardKey key)
    {
        Input.State.SetScriptKey(key, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetScriptKey(key, false);
        Input.State.Update();
        engine.Step();
    }

    /// <summary>
    /// Looked up again on each use, because a scene change can replace the object; null when no
    /// tagged object or source exists.
    /// </summary>
    static AudioSource Music => GameObject.FindWithTag(MusicTemplate.MusicName)?.GetComponent<AudioSource>();

    [Fact]
    public void WithEffectsOffTheMenuMusicRunsAgainAfterALevel()
    {
        // The stored switches are inverted: 1 means off and 0 means on, so effects are off here
        // and music is on.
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
        // At most 600 steps, ten seconds at 60 a second; the assert below tells an arrival from a
        // timeout.
        for (int i = 0; i < 600 && SceneName != SceneNames.MainMenu; i++) engine.Step();
        Assert.Equal(SceneNames.MainMenu, SceneName);
        // Back from a level the menu shows an interstitial, which holds all sound while it is up: close it.
        engine.RunSeconds(1f);
        Assert.True(HouseAdsService.Current.IsCardOpen);
        Assert.False(Music.IsPlaying);
        // Escape comes a tenth of a second after the close delay has run out, when the card can be
        // closed.
        engine.RunSeconds(HouseAds.CloseButtonDelay + 0.1f);
        Press(KeyboardKey.Escape);
        Assert.False(HouseAdsService.Current.IsCardOpen);

        // One source is kept for both readings of its time. A position that moves on by about a
        // second shows the music really running, which a flag alone would not.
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
        // The level began with effects off, so this click turns them on. The preference changes at
        // once, while the hush lasts until the resume.
        Click("SfxButton");
        Assert.True(GameAudio.EffectsOn);
        Assert.True(GameAudio.LevelHushed);         // held until the menu has gone
        Click("ResumeButton");
        engine.RunSeconds(1f);
        Assert.False(pause.IsOpen);
        Assert.False(GameAudio.LevelHushed);
        Assert.Equal(1f, AudioListener.GetChannelVolume(AudioChannel.Effects));
    }

    // Each case makes one kind of sound in a real level: the named clips must be started with effects on,
    // and with effects off nothing may be heard at any frame (a source may run, on a silent channel).
    public static TheoryData<string, string[]> SoundMakers => new()
    {
        { "drive level 1", new[] { "EngineOnThrottle", "EngineOffThrottle", "TypeTick", "StarPop", "Fanfare" } },
        { "skid and crash", new[] { "TyreSkid", "Crash" } },
        { "coins", new[] { "Coin" } },
        { "crates", new[] { "CrateBurst" } },
        { "gunmen", new[] { "GunShot" } },
        { "bomb", new[] { "CountdownTick", "Blast", "FailSting" } },
        { "pause and snapshot", new[] { "PauseChime", "Shutter" } },
    };

    /// <summary>
    /// The run with effects on is the control: it proves that the scenario makes its sounds,
    /// without which the silent run could pass by doing nothing. The options are cleared in the
    /// finally block because Autopilot is static and would reach later tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoundMakers))]
    public void EverySoundIsSilentWithEffectsOff(string scenario, string[] clips)
    {
        try
        {
            var heard = Run(scenario, effectsOn: true);
            // A clip counts if it was recorded as started or sampled as audible. The quiet run
            // looks at audible alone, since starting a clip is allowed there.
            foreach (var clip in clips) Assert.Contains(clip, heard.started.Union(heard.audible));

            var quiet = Run(scenario, effectsOn: false);
            Assert.Empty(quiet.audible);
        }
        finally { LaunchOptions.Clear(); }
    }

    (HashSet<string> started, HashSet<string> audible) Run(string scenario, bool effectsOn)
    {
        PreferenceStore.SetInt(PrefKeys.Sfx, effectsOn ? 0 : 1);
        PreferenceStore.SetInt(PrefKeys.Mfx, 0);
        var audio = engine.Service<AudioService>();
        var audible = new HashSet<string>();
        // Samples every source after each step, as a short sound could come and go between two
        // wider checks. The condition is tested before a step, so one that already holds costs no
        // frame; without one the full time runs, 30 steps for 0.5 s.
        void Frames(float seconds, Func<bool> until = null)
        {
            for (int i = 0; i < seconds * 60 && until?.Invoke() != true; i++)
            {
                engine.Step();
                foreach (var s in audio.Sources)
                    if (s.IsAudible) audible.Add(s.clip?.Name ?? s.GameObject.Name);
            }
        }
        int level = scenario switch { "coins" => 3, "crates" => 7, "gunmen" => 9, "bomb" => 4, _ => 1 };
        Constants.levelNum = level;
        // The bot drives these four scenarios; the others act through buttons, a moved body or
        // plain waiting.
        LaunchOptions.Autopilot = scenario is "drive level 1" or "coins" or "crates" or "gunmen";
        // Cleared before the load, so that the clips returned belong to this run and not to the
        // one before it.
        audio.ClearRecord();
        engine.Scenes.LoadScene(SceneNames.Level);
        engine.Step();
        // Comes after the first step, when the loaded scene's objects can be found.
        if (scenario == "bomb") GameObject.FindObjectOfType<BombScript>(true).defaultTime = 17;
        switch (scenario)
        {
            case "skid and crash":
                Frames(3f);
                var car = GameObject.FindWithTag("Car");
                var body = car.GetComponent<Rigidbody>();
                body.Position += new Vector3(0f, 6f, 0f);
                body.Velocity = new Vector3(0f, 0f, 0f);
                body.AngularVelocity = new Vector3(0f, 6f, 0f);   // lands spinning: the tyres scrub
                Frames(3f);
                break;
            case "pause and snapshot":
                Frames(10f, () => Active("OkButton"));
                Click("OkButton");
                Frames(0.5f);
                Click("PauseButton");
                Frames(1.5f);
                Click("ResumeButton");
                Frames(1f);
                Click("SnapshotButton");
                Frames(1.5f);
                break;
            case "bomb":
                // Runs on for two seconds after the failure so that the sounds of the ending are
                // caught too.
                Frames(22f, () => RunOutcome.Outcome == "fail" && RunOutcome.EndedAt + 2f < Time.UnscaledTime);
                break;
            case "coins":
            case "crates":
            case "gunmen":
                Frames(40f, () => audio.PlayedClips.Any(p => p.Clip is "Coin" or "CrateBurst" or "GunShot"));
                // The wait ends as soon as a clip is recorded; twelve more steps let the sampling
                // hear it.
                Frames(0.2f);
                break;
            default:
                Frames(90f, () => RunOutcome.Outcome != "none" && RunOutcome.EndedAt + 3f < Time.UnscaledTime);
                break;
        }
        return (audio.PlayedClips.Select(p => p.Clip).ToHashSet(), audible);
    }
}
