/*
 * Starts the built game as a separate process with a script of timed clicks, then judges the run
 * by its exit code and by the JSON report or screenshot it leaves. Each test works in its own
 * temporary data folder, which holds the script, the preferences and the results, and everything
 * the game is to read must be there before GameProcess.Run is called. Process output goes to the
 * test log before the exit code is checked, so a failed run can be diagnosed.
 */
using Tarnwick.Engine.Tests;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Launch;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>The front end as a player starts it: the built game in its own process, driven by an input script.</summary>
public class FrontEndRunTests
{
    readonly ITestOutputHelper output;
    public FrontEndRunTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// The file name is fixed, so a second script in the same folder would replace the first.
    /// </summary>
    static string Script(string dir, string json)
    {
        var path = Path.Combine(dir, "script.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void FreshPlayClickReachesTheLevelGridThroughTheLoadingScreen()
    {
        var dir = GameProcess.TempDir();
        var script = Script(dir, """[{"at": 1.0, "click": "PlayButton"}]""");
        var report = Path.Combine(dir, "report.json");
        // Paths are quoted because a temporary folder may contain spaces.
        var (code, text) = GameProcess.Run($"--headless --data-dir \"{dir}\" --seconds 7 --input-script \"{script}\" --report \"{report}\"");
        output.WriteLine(text);
        Assert.Equal(0, code);
        var r = GameProcess.ReadReport(report);
        Assert.Equal("LevelSelection", r.GetProperty("scene").GetString());
        var events = r.GetProperty("events").EnumerateArray().Select(e => e.GetString()).ToList();
        // Both events must be present before their order is compared: IndexOf gives -1 for a
        // missing one, and -1 would pass as "earlier".
        Assert.Contains("PlayClicked", events);
        Assert.Contains("LevelSelection", events);
        Assert.True(events.IndexOf("PlayClicked") < events.IndexOf("LevelSelection"));
        var log = r.GetProperty("log").EnumerateArray().Select(e => e.GetString()).ToList();
        // FindIndex also gives -1 when nothing matches, hence the check for loading >= 0 further
        // down.
        int loading = log.FindIndex(l => l.Contains("Scene loaded: LoadingScene"));
        int grid = log.FindIndex(l => l.Contains("Scene loaded: LevelSelection"));
        Assert.True(loading >= 0 && grid > loading, "the level grid is reached through the loading screen");
    }

    [Fact]
    public void GarageBuysTheSecondCarOnceThePlayerHasTheCoins()
    {
        var dir = GameProcess.TempDir();
        // Written before the start, so the game opens with 2500 coins.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"Money": 2500}""");
        // Opens the garage, moves on to the second car, unlocks it, confirms and presses Play,
        // with half a second or more between clicks.
        var script = Script(dir, """
            [{"at": 1.0, "click": "GarageButton"}, {"at": 2.0, "click": "NextButton"}, {"at": 2.5, "click": "UnlockButton"},
             {"at": 3.0, "click": "OkButton"}, {"at": 3.5, "click": "PlayButton"}]
            """);
        var report = Path.Combine(dir, "report.json");
        var (code, text) = GameProcess.Run($"--headless --no-ads --scene MainMenu --data-dir \"{dir}\" --seconds 5 --input-script \"{script}\" --report \"{report}\"");
        output.WriteLine(text);
        Assert.Equal(0, code);
        var prefs = GameProcess.ReadReport(report).GetProperty("prefs");
        // 2500 - 500 means that the car cost 2000. The unlock key counts cars from 1 and the
        // chosen car from 0, so 2 and 1 name the same car.
        Assert.Equal(500, prefs.GetProperty("Money").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Car Unlocked2").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Car").GetInt32());
    }

    [SkippableFact]
    public void GarageDrawsTheCarAndItsControlsInAWindow()
    {
        // Needs a real window, so the test can be skipped where there is no display.
        Display.Require();
        var dir = GameProcess.TempDir();
        var script = Script(dir, """[{"at": 1.0, "click": "GarageButton"}]""");
        var shot = Path.Combine(dir, "garage.png");
        // The size is fixed because the pixel positions below depend on it. The shot is taken at 3
        // s, two seconds after the click and shortly before the run ends at 3.2 s.
        var (code, text) = GameProcess.Run($"--windowed --size 1280x720 --no-ads --scene MainMenu --data-dir \"{dir}\" --seconds 3.2 --input-script \"{script}\" --screenshot-at 3:\"{shot}\"");
        output.WriteLine(text);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");
        // The image lives in native memory, so the finally block has to unload it even when a
        // check fails.
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            // The Drive button (bottom right of centre) is the warm accent orange, away from its label.
            foreach (var (x, y) in new[] { (1010, 624), (760, 690), (1020, 690) })
            {
                var drive = Raylib_cs.Raylib.GetImageColor(img, x, y);
                Assert.True(drive.R > 200 && drive.G is > 100 and < 190 && drive.B < 90, $"Drive button colour at {x},{y}: {drive.R},{drive.G},{drive.B}");
            }
            // The showroom centre holds a car: paint, glass, tyres and lights over the plain floor and wall.
            var seen = new HashSet<int>();
            // Samples every sixth pixel, 35 rows of 47 points.
            for (int y = 250; y < 460; y += 6)
                for (int x = 500; x < 780; x += 6)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(img, x, y);
                    // Each channel is cut to 32 levels and packed into one number, so slight
                    // shading doesn't count as a new colour: (255, 128, 0) gives 31, 16 and 0,
                    // which is 32256.
                    seen.Add(c.R / 8 << 10 | c.G / 8 << 5 | c.B / 8);
                }
            Assert.True(seen.Count > 8, $"only {seen.Count} colours where the car should be");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
