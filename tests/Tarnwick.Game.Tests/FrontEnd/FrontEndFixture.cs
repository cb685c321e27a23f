using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>A fresh engine with every game scene registered, in-memory preferences and a fresh game state.</summary>
public abstract class FrontEndFixture : IDisposable
{
    protected readonly GameEngine engine;
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected FrontEndFixture()
    {
        Log.ToConsole = false;
        Log.Clear();                        // what a test finds in the log is its own
        PreferenceStore.Open(null);
        RunState.Reset();
        UrlOpener.RecordOnly = true;
        GameRandom.Seed(7);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        engine = new GameEngine();
        Time.TimeScale = 1f;
        Input.State.ResetAll();
        AudioListener.Pause = false;   // another test may have paused all sound
        AudioListener.Volume = 1f;
        AudioListener.SetChannelVolume(AudioChannel.Music, 1f);
        AudioListener.SetChannelVolume(AudioChannel.Effects, 1f);
        DriveKeys.ResetToDefaults();        // a rebinding test leaves its keys behind
        PadMap.ResetToDefaults();
        DrivingSettings.Apply();            // the fresh preferences' steering and rumble
        engine.AddService(new UiScaleSetting.Follower());
        SceneRegistry.RegisterAll(engine);
        _ = GameSounds.MenuMusic; // made on a worker in the game; tests want it at once
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        Time.TimeScale = 1f;
        DriveKeys.ResetToDefaults();
        PadMap.ResetToDefaults();
        PreferenceStore.Open(null);
        DrivingSettings.Apply();
        Input.State.WindowSize = new(1280, 720);
        UiScaleSetting.Apply();
        engine.Shutdown();
    }

    protected string SceneName => engine.Scenes.ActiveScene.Name;

    protected void Load(string scene)
    {
        engine.Scenes.LoadScene(scene);
        engine.Step();
        engine.Step(); // first frame of the new scene: starts run
    }

    /// <summary>Clicks a button by path or name as a player does (<see cref="PlayerPointer"/>).</summary>
    protected void Click(string nameOrPath)
    {
        Assert.True(GameObject.Find(nameOrPath)?.GetComponent<Button>() != null, $"{nameOrPath} is not an active button");
        PlayerPointer.Click(engine, nameOrPath);
    }

    /// <summary>A key press and release over two frames, as the host feeds the keyboard.</summary>
    protected void PressKey(Raylib_cs.KeyboardKey key)
    {
        Input.State.SetScriptKey(key, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetScriptKey(key, false);
        Input.State.Update();
        engine.Step();
    }

    protected static GameObject Find(string nameOrPath) => GameObject.Find(nameOrPath);

    protected static bool Active(string nameOrPath) => GameObject.Find(nameOrPath) != null;

    protected static string TextOf(string nameOrPath) => GameObject.Find(nameOrPath).GetComponent<Text>().Value;
}
