/*
 * Runs the game as a separate process and judges it by what it leaves behind: the exit code, a
 * JSON report or a saved picture. Each test works in its own temporary folder, passed as the data
 * directory.
 */
using Tarnwick.Engine.Tests;
using Tarnwick.Game.Tests.Launch;

namespace Tarnwick.Game.Tests.Cutscenes;

/// <summary>The game started as a player or a tool starts it: level 10 by the driver bot, and F12 in a window.</summary>
public sealed class MediaRunTests
{
    [Fact]
    public void TheBotSkipsLevelTensFlightAndFinishesItWithThreeStars()
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "report.json");
        var (code, text) = GameProcess.Run($"--scene Level --level 10 --autopilot --until-level-end --headless --no-ads --data-dir \"{dir}\" --report \"{report}\"");
        Assert.True(code == 0, text);
        var r = GameProcess.ReadReport(report);
        Assert.Equal("complete", r.GetProperty("outcome").GetString());
        Assert.Equal(3, r.GetProperty("stars").GetInt32());
    }

    [SkippableFact]
    public void F12InAWindowWritesAPngIntoTheTarnwickPicturesFolder()
    {
        // Skips the test where there is no display, since this run opens a window.
        Display.Require();
        var dir = GameProcess.TempDir();
        var pictures = Path.Combine(dir, "Pictures");
        // F12 at 1.5 s opens the snapshot and SaveButton is clicked a second later, inside the 4 s
        // run.
        File.WriteAllText(Path.Combine(dir, "keys.json"), """[{"at": 1.5, "key": "F12", "hold": 0.1}, {"at": 2.5, "click": "SaveButton"}]""");
        // The child process inherits the variable, which is global to the test process, so the old
        // value is put back in finally.
        var saved = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            var (code, text) = GameProcess.Run($"--scene FreeMode --no-ads --data-dir \"{dir}\" --input-script \"{Path.Combine(dir, "keys.json")}\" --seconds 4");
            Assert.True(code == 0, text);
        }
        finally { Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", saved); }
        var file = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Tarnwick")));
        Assert.EndsWith(".png", file);
        var head = File.ReadAllBytes(file).Take(8).ToArray();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
        Assert.True(new FileInfo(file).Length > 10_000, "an empty picture");
    }
}
