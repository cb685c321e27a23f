/*
 * Checks the game's command line at two depths. Bad and good flags go through GameLauncher.Run and
 * GameLauncher.ParsePlan inside the test process, where the error stream can be captured and the
 * parsed plan read field by field. Whole runs go through GameProcess.Run, which hands back an exit
 * code and the printed text, and their report, log and screenshot are then read from a temporary
 * data folder. The tests that need a real window call Display.Require before anything else and are
 * marked skippable.
 */
using Tarnwick.Engine.Tests;
using Tarnwick.Engine;
using Xunit.Abstractions;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.Launch;

public class LauncherTests
{
    readonly ITestOutputHelper output;
    /// <summary>
    /// Log.ToConsole is set on the type, not on this instance, so it stays off for later tests in
    /// the same process; nothing in this class turns it on again.
    /// </summary>
    public LauncherTests(ITestOutputHelper output) { this.output = output; Log.ToConsole = false; }

    // {file} is a plain file, {script} a script whose click is a number, {big} a script over the size cap, {dir} a folder.
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "--frames wants a whole number, got \"abc\"")]
    [InlineData("--frames 1.5", "--frames wants a whole number, got \"1.5\"")]
    [InlineData("--seed 99999999999", "--seed wants a whole number of a sensible size")]
    [InlineData("--seconds soon", "--seconds wants a number such as 2.5, got \"soon\"")]
    [InlineData("--seconds 1e999", "--seconds wants a number")]
    [InlineData("--size 12x", "--size wants WxH")]
    [InlineData("--level 11", "--level must be 1 to 10, got 11")]
    [InlineData("--level 0", "--level must be 1 to 10, got 0")]
    [InlineData("--car 8", "--car must be 0 to 7, got 8")]
    [InlineData("--car -1", "--car must be 0 to 7")]
    [InlineData("--scene Nowhere", "unknown scene \"Nowhere\"")]
    [InlineData("--max-fps -1", "--max-fps")]
    [InlineData("--max-fps fast", "--max-fps wants a whole number")]
    [InlineData("--seconds -1", "--seconds must be")]
    [InlineData("--autopilot --autopilot-driver pro", "--autopilot-driver must be expert or novice, got \"pro\"")]
    [InlineData("--autopilot-driver novice", "--autopilot-driver needs --autopilot")]
    [InlineData("--screenshot-at later.png", "later.png")]
    [InlineData("--headless --windowed", "exclude each other")]
    [InlineData("--headless --overdraw", "--overdraw needs a window")]
    [InlineData("--input-script /nonexistent/script.json", "cannot read input script")]
    [InlineData("--input-script {script}", "input script step 1 ({\"at\":1,\"click\":5}): \"click\" must be a text")]
    [InlineData("--headless --frames 1 --data-dir {file}", "it is a file, not a folder")]
    [InlineData("--headless --frames 1 --data-dir {file}/sub", "cannot use data folder")]
    [InlineData("--seconds 1e39", "--seconds must be a positive number up to")]
    [InlineData("--report {dir}", "that is a folder")]
    [InlineData("--report {file}/report.json", "cannot write in")]
    [InlineData("--seconds 5 --screenshot-at 9:{dir}/late.png", "the run ends at 5 s")]
    [InlineData("--screenshot-at 1:{dir}/shot.txt", "must be a .png file name")]
    [InlineData("--screenshot-at 1:{file}/shot.png", "cannot write in")]
    [InlineData("--input-script {big}", "is larger than 1024 KB")]
    [InlineData("--input-script {dir}", "is a folder")]
    public void BadValuesExitWithUsageCodeAndSayWhatIsWrong(string args, string expected)
    {
        // The fixtures are written for every case, even those that name none of them, so a case
        // can refer to a file simply by its placeholder.
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "x");
        var script = Path.Combine(dir, "script.json");
        // The step is valid JSON with a number where a text belongs, so the complaint has to come
        // from checking the step, not from parsing the file. The expected message counts steps
        // from 1 and quotes the offending one.
        File.WriteAllText(script, """[{"at":1,"click":5}]""");
        var big = Path.Combine(dir, "big.json");
        // One step is 32 characters, so 40000 of them with commas and brackets make 1,320,001
        // bytes, above the cap of 1024 KB (1,048,576). The steps are well formed, which leaves the
        // size as the thing to complain about.
        File.WriteAllText(big, "[" + string.Join(",", Enumerable.Repeat("""{"at": 1, "key": "W", "hold": 1}""", 40000)) + "]");
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        int code;
        // Placeholders are filled in before the split, and the split is on plain spaces without
        // any quoting. The temporary path must therefore contain no space, or it would arrive as
        // two arguments. The finally block puts the old error stream back even if Run throws,
        // since Console.Error is shared by the whole process.
        try { code = GameLauncher.Run(args.Replace("{file}", file).Replace("{script}", script).Replace("{big}", big).Replace("{dir}", dir).Split(' ')); }
        finally { Console.SetError(old); }
        output.WriteLine(error.ToString());
        Assert.Equal(GameLauncher.BadUsage, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The message has to fit on one line, so a stack trace or a second complaint fails the
        // case. The empty piece after the final line break was already dropped by the split.
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
        // An exception's type name, such as one from System.IO, would show that a raw exception
        // text had reached the player.
        Assert.DoesNotContain("System.", lines[0]);
    }

    [Fact]
    public void GoodFlagsMakeAPlan()
    {
        // Repeating --screenshot-at adds a shot instead of replacing the earlier one, hence the
        // two expected below. A --max-fps of 0 is accepted here, while -1 is among the bad values
        // above. The null help shows that the arguments were taken as a run, not as a request for
        // help.
        var p = GameLauncher.ParsePlan(new[] { "--headless", "--scene", "FreeMode", "--car", "3", "--size", "1920x1080",
            "--screenshot-at", "1.5:/tmp/a.png", "--screenshot-at", "3:/tmp/b.png", "--seed", "7", "--no-ads", "--max-fps", "0" }, out var help);
        Assert.Null(help);
        Assert.True(p.Headless);
        Assert.Equal("FreeMode", p.Scene);
        Assert.Equal(3, p.Car);
        Assert.Equal((1920, 1080), (p.Width, p.Height));
        Assert.Equal(2, p.Shots.Count);
        Assert.True(p.NoAds);
        Assert.Equal(7, p.Seed);
        Assert.Equal(0, p.MaxFps);
    }

    [Fact]
    public void HeadlessRunWritesTheReportAndDrivesTheCarOfTheRunWithoutStoringIt()
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "report.json");
        // The run stops after 30 frames, long before the shot due at 20 s, so the report's log
        // must mention the shot that was missed. The paths are quoted because this goes in as one
        // command line, not as an array.
        var (code, text) = GameProcess.Run($"--headless --frames 30 --data-dir \"{dir}\" --report \"{report}\" --scene FreeMode --car 2 --screenshot-at 20:\"{dir}/later.png\"");
        output.WriteLine(text);
        Assert.Equal(0, code);
        var r = GameProcess.ReadReport(report);
        foreach (var field in new[] { "scene", "levelNum", "outcome", "failReason", "gameTime", "stars", "events", "log", "toasts",
                     "prefs", "texts", "timeScale", "car", "adRequests", "frames", "frameMs", "workMs" })
            Assert.True(r.TryGetProperty(field, out _), $"report lacks {field}");
        Assert.Equal(30, r.GetProperty("frames").GetInt32());
        Assert.Contains("Screenshot", text);
        Assert.Contains(r.GetProperty("log").EnumerateArray(), l => l.GetString().Contains("later.png at 20 s never taken"));
        // The report names the car, so the name is looked up in the catalog under the same index
        // that was passed as --car.
        Assert.Equal(VehicleCatalog.Get(2).Name, r.GetProperty("car").GetProperty("name").GetString());
        // --car is for this run: the garage's stored choice stays untouched.
        Assert.False(r.GetProperty("prefs").TryGetProperty("Car", out _), "--car was stored");
        Assert.StartsWith($"== Tarnwick Off-Road {GameVersion.Number},", File.ReadLines(Path.Combine(dir, "tarnwick.log")).First());
    }

    [Fact]
    public void VersionFlagPrintsTheProjectFilesVersion()
    {
        // Climbs from the test binaries until a folder holds the solution file. The tests must run
        // from inside the source tree: past the drive's root the folder becomes null and
        // Path.Combine throws.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Tarnwick.slnx"))) root = Path.GetDirectoryName(root)!;
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(root, "src", "Tarnwick.Game", "Tarnwick.Game.csproj"));
        // Single throws unless the project has exactly one Version element, so a second one would
        // make this test fail instead of being picked at random.
        var version = project.Descendants("Version").Single().Value;
        var (code, text) = GameProcess.Run("--version");
        Assert.Equal(0, code);
        Assert.Equal($"Tarnwick Off-Road {version}", text.Trim());
    }

    [Fact]
    public void ADisplayThatCannotBeOpenedIsAMessageNotACrash()
    {
        var dir = GameProcess.TempDir();
        // The child is pointed at a display number where no server is expected, so opening a
        // window should fail even on a machine with a desktop. The run must then end with code 1
        // and a sentence about the display.
        var (code, text) = GameProcess.Run($"--frames 5 --data-dir \"{dir}\"",
            environment: new Dictionary<string, string> { ["DISPLAY"] = ":9871", ["WAYLAND_DISPLAY"] = "" });
        output.WriteLine(text);
        Assert.Equal(1, code);
        Assert.Contains("no display found", text);
    }

    [SkippableFact]
    public async Task TwoWindowRunsAtOnceBothReachTheirFrameLimit()
    {
        // The second window takes the focus; a limited run must not freeze as a player's unfocused run does.
        Display.Require();
        // ToArray walks the sequence at once, and the sleep inside the lambda holds the second
        // start back by 700 ms. The first window is thus likely to be up when the second takes the
        // focus from it. The runs get separate data folders so that they don't share stored files.
        var runs = Enumerable.Range(0, 2).Select(i =>
        {
            var dir = GameProcess.TempDir();
            var t = Task.Run(() => GameProcess.Run($"--scene MainMenu --frames 90 --data-dir \"{dir}\"", timeoutSeconds: 60));
            Thread.Sleep(700);
            return t;
        }).ToArray();
        foreach (var (code, text) in await Task.WhenAll(runs))
        {
            output.WriteLine(text);
            Assert.Equal(0, code);
        }
    }

    [SkippableFact]
    public void WindowRunShowsAPicture()
    {
        Display.Require();
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "start.png");
        // The shot is due at 0.5 s and the run lasts 60 frames, which is about a second at 60
        // frames a second, so the shot falls inside the run.
        var (code, text) = GameProcess.Run($"--frames 60 --data-dir \"{dir}\" --screenshot-at 0.5:\"{shot}\"");
        output.WriteLine(text);
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot), "no screenshot written");
        // The image lives in native memory that the garbage collector doesn't free, hence the
        // unload in the finally block, which also runs when an assertion fails.
        var img = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.True(img.Width >= 640 && img.Height >= 360);
            // Not blank: the picture has many different colours.
            var seen = new HashSet<int>();
            // One pixel in 24 each way is enough: the smallest accepted picture, 640 by 360, still
            // gives 27 × 15 = 405 samples. Red, green and blue are packed into one number so that
            // the set counts distinct colours.
            for (int y = 0; y < img.Height; y += 24)
                for (int x = 0; x < img.Width; x += 24)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(img, x, y);
                    seen.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(seen.Count > 8, $"only {seen.Count} colours: blank picture");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
