using System.Diagnostics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game;
using Tarnwick.Game.Core;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Bench;

/// <summary>
/// Loads the game's scenes one after another, round and round (every level in turn), and prints the managed
/// heap and the process's resident memory as it goes, headless or in a window:
/// dotnet run -c Release --project bench/Tarnwick.Bench -- scene-loads 500 [--window]
/// </summary>
public static class SceneLoadSoak
{
    const int FramesPerScene = 40;
    static int Warmup = 50;
    static readonly string[] round = { SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.Level, SceneNames.FreeMode, SceneNames.Loading };

    public static int Run(string[] args)
    {
        int loads = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 500;
        bool window = args.Contains("--window");
        int w = Array.IndexOf(args, "--warmup");
        if (w >= 0 && w + 1 < args.Length && int.TryParse(args[w + 1], out int wu)) Warmup = Math.Max(round.Length, wu / round.Length * round.Length);
        Log.ToConsole = false;
        var dir = Path.Combine(Path.GetTempPath(), "tw-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Application.DataPath = dir;
        PreferenceStore.Open(dir);
        var engine = new GameEngine();
        SceneRegistry.RegisterAll(engine);

        int loaded = 0, frame = 0;
        long heap0 = 0, rss0 = 0, native0 = 0;
        var clock = Stopwatch.StartNew();
        void LoadNext()
        {
            var scene = round[loaded % round.Length];
            if (scene == SceneNames.Level) Constants.levelNum = loaded / round.Length % 10 + 1;
            // The loading screen waits its 4 s for a target; the soak moves on long before.
            if (scene == SceneNames.Loading) Constants.SceneToLoad = SceneNames.MainMenu;
            engine.Scenes.LoadScene(scene);
            loaded++;
            // The first rounds fill the caches that fill once; the figures start after them, always taken with
            // the same scene on the way out so that its size does not count as growth.
            if (loaded == Warmup) (heap0, rss0, native0) = Sample();
            if (loaded > Warmup && (loaded % 50 == 0 || loaded == loads)) Report(loaded, heap0, rss0, native0, clock);
        }
        void BeforeFrame()
        {
            int inScene = frame++ % FramesPerScene;
            if (inScene == 0 && loaded < loads) LoadNext();
            else if (loaded >= loads && inScene == 0) Application.Quit();
            else Play(inScene);
        }

        if (window)
        {
            var host = new WindowHost(engine, new HostOptions { PauseWhenUnfocused = false, MaxFps = 0, MaxFrames = loads * FramesPerScene + 10 });
            host.BeforeFrame += BeforeFrame;
            host.Open();
            host.Run();
            host.Close();
        }
        else
        {
            while (loaded < loads || frame % FramesPerScene != 0) { BeforeFrame(); Input.State.Update(); engine.Step(); }
            engine.Shutdown();
        }
        try { Directory.Delete(dir, true); } catch { }
        return 0;
    }

    // What a player does meanwhile: the garage and its cars on the menu, the throttle held while driving.
    static void Play(int inScene)
    {
        Input.State.SetScriptKey(Raylib_cs.KeyboardKey.W, inScene > 2);
        string click = inScene switch { 5 => "GarageButton", 10 => "NextButton", 15 => "NextButton", 25 => "BackButton", 30 => "SettingsButton", _ => null };
        if (click != null) GameObject.Find(click)?.GetComponent<Tarnwick.Engine.UI.Button>()?.Click();
    }

    /// <summary>Live managed heap, resident memory, and resident memory outside the managed heap's pages.</summary>
    static (long heap, long rss, long native) Sample()
    {
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        long heap = GC.GetTotalMemory(true);
        using var p = Process.GetCurrentProcess();
        return (heap, p.WorkingSet64, p.WorkingSet64 - GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    static void Report(int loaded, long heap0, long rss0, long native0, Stopwatch clock)
    {
        var (heap, rss, native) = Sample();
        static string Mb(long now, long then) => $"{now / 1048576.0,7:0.0} MB ({(now - then) / 1048576.0,+6:+0.0;-0.0})";
        Console.WriteLine($"{loaded,5} loads {clock.Elapsed.TotalSeconds,6:0.0} s   heap {Mb(heap, heap0)}   resident {Mb(rss, rss0)}   of it outside the heap {Mb(native, native0)}");
    }
}
