using Tarnwick.Engine;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>Reloading scenes again and again must not keep the old ones alive.</summary>
public class ReloadLeakTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-reload-" + Guid.NewGuid().ToString("N"));

    public ReloadLeakTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.ToConsole = false;
        Application.DataPath = dir;
        Directory.CreateDirectory(dir);
        PreferenceStore.Open(dir);
        Constants.ResetToInitial();
    }

    public void Dispose()
    {
        PreferenceStore.Open(null);
        try { Directory.Delete(dir, true); } catch { }
    }

    static long Settled()
    {
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        return GC.GetTotalMemory(true);
    }

    [Theory]
    [InlineData("FreeMode")]
    [InlineData("Level")]
    [InlineData("MainMenu")]
    public void ManagedMemoryDoesNotGrowOverReloads(string scene)
    {
        var engine = Engine.Create();
        SceneRegistry.RegisterAll(engine);
        engine.Scenes.LoadScene(scene);
        engine.RunFrames(30);
        for (int i = 0; i < 3; i++) { engine.Scenes.ReloadScene(); engine.RunFrames(10); }
        long before = Settled();
        for (int i = 0; i < 20; i++) { engine.Scenes.ReloadScene(); engine.RunFrames(10); }
        long after = Settled();
        output.WriteLine($"{scene}: {before / 1024} KiB → {after / 1024} KiB after 20 reloads");
        // A little slack for caches that fill once; a leak of one scene per reload would be far more.
        Assert.True(after < before * 1.25 + 4_000_000, $"{before / 1024} KiB grew to {after / 1024} KiB");
        engine.Shutdown();
    }
}
