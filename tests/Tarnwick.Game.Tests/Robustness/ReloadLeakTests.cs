using Tarnwick.Engine;
using Tarnwick.Game.Core;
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

    /// <summary>
    /// Round after round of every scene, each level in turn, the way a long session goes: once every scene has
    /// been built (the caches that fill once are full), further loads leave nothing behind.
    /// </summary>
    [Fact]
    public void ARunOfSceneLoadsEndsWhereItStarted()
    {
        string[] round = { SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.Level, SceneNames.FreeMode, SceneNames.Loading };
        var engine = GameEngine();
        int loads = 0;
        void Rounds(int count)
        {
            for (int r = 0; r < count; r++)
                foreach (var scene in round)
                {
                    Constants.levelNum = loads++ / round.Length % 10 + 1;
                    Constants.SceneToLoad = SceneNames.MainMenu; // the loading screen's 4 s wait never ends here
                    engine.Scenes.LoadScene(scene);
                    engine.RunFrames(8);
                }
        }
        Rounds(10);
        long before = Settled();
        Rounds(20);
        long after = Settled();
        output.WriteLine($"{loads} loads: {before / 1024} KiB after the first 50, {after / 1024} KiB at the end");
        Assert.True(after - before < 2_000_000, $"100 more scene loads kept {(after - before) / 1024} KiB");
        engine.Shutdown();
    }
}
