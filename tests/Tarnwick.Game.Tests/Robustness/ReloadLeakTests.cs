using Tarnwick.Engine;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>Reloading scenes again and again must not keep the old ones alive.</summary>
public class ReloadLeakTests : FreshGameData
{
    readonly ITestOutputHelper output;

    public ReloadLeakTests(ITestOutputHelper output) { this.output = output; }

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
        var engine = GameEngine();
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
