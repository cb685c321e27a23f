/*
 * Turns the command line into a checked RunPlan and then plays that plan to the end. Run calls
 * ParsePlan, which either prints help or version text, refuses a bad value by throwing
 * UsageException (exit code 2), or hands a plan to Execute. Execute fills process-wide state first
 * (data folder, log, launch options, preferences), then builds the engine, asks for the start
 * scene and drives it with a headless or a window host. Both kinds of run end through Finish,
 * which saves progress and writes the report. Exit code 0 means a finished run, 1 a run that could
 * not start, failed or lost its report.
 */
using System.CommandLine;
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game;

/// <summary>Reads the command line, sets up the data folder, the engine and a host, and runs the game.</summary>
public static class GameLauncher
{
    public const int BadUsage = 2;

    /// <summary>
    /// The option objects serve twice: Root registers them with the parser, and ParsePlan passes
    /// the same objects to GetValue. Both must therefore come from one instance.
    /// </summary>
    sealed class Flags
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "no window, no GL, no audio device; fixed frame time of 1/60 s" };
        public readonly Option<bool> Windowed = new("--windowed") { Description = "run in a window" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "run full screen" };
        public readonly Option<string> Size = new("--size") { Description = "window size WxH, e.g. 1280x720" };
        public readonly Option<string> DataDir = new("--data-dir") { Description = "data folder (prefs, analytics, logs)" };
        public readonly Option<string> Scene = new("--scene") { Description = "start in this scene instead of SplashScene" };
        public readonly Option<int?> Level = new("--level") { Description = "with --scene Level: the level number (1-10)" };
        /// <summary>
        /// Nullable, so that "not given" (null) differs from a real 0: --car 0 picks the first
        /// vehicle and --max-fps 0 lifts the limit.
        /// </summary>
        public readonly Option<int?> Car = new("--car") { Description = "the chosen vehicle (0-7) for this run" };
        public readonly Option<bool> NoAds = new("--no-ads") { Description = "the house-ads network serves nothing" };
        public readonly Option<int?> Frames = new("--frames") { Description = "quit after N frames" };
        public readonly Option<double?> Seconds = new("--seconds") { Description = "quit after S seconds of game time" };
        public readonly Option<bool> UntilLevelEnd = new("--until-level-end") { Description = "quit one second after a level-end screen opened" };
        public readonly Option<bool> Autopilot = new("--autopilot") { Description = "a driver bot drives the current level" };
        public readonly Option<string> AutopilotDriver = new("--autopilot-driver") { Description = "with --autopilot: expert (default) or novice" };
        public readonly Option<string> InputScript = new("--input-script") { Description = "JSON list of timed input steps" };
        public readonly Option<string[]> ScreenshotAt = new("--screenshot-at") { Description = "save the screen at game time S: S:FILE (repeatable)" };
        public readonly Option<string> Report = new("--report") { Description = "write a JSON report at exit" };
        public readonly Option<int?> Seed = new("--seed") { Description = "seed of every random draw" };
        public readonly Option<int?> MaxFps = new("--max-fps") { Description = "frame limit for this run, 0 = unlimited (default: the settings' limit, 60)" };
        public readonly Option<bool> Overdraw = new("--overdraw") { Description = "debug view: how often each pixel is drawn, as a heat map (and in the report)" };

        /// <summary>
        /// An option has to be in the array below to be recognised and to show up in the help text,
        /// which walks the same list.
        /// </summary>
        public RootCommand Root()
        {
            var root = new RootCommand(GameVersion.Title);
            foreach (var o in new Option[] { Headless, Windowed, Fullscreen, Size, DataDir, Scene, Level, Car, NoAds, Frames, Seconds,
                         UntilLevelEnd, Autopilot, AutopilotDriver, InputScript, ScreenshotAt, Report, Seed, MaxFps, Overdraw })
                root.Options.Add(o);
            // Players read "a whole number", not the parser's type names.
            foreach (var o in root.Options)
            {
                // Chosen by declared type, so a new number option gets these messages only when it
                // is declared as int? or double?.
                if (o is Option<int?> whole) whole.CustomParser = ReadWholeNumber;
                else if (o is Option<double?> number) number.CustomParser = ReadNumber;
            }
            return root;
        }
    }

    /// <summary>
    /// Reads digits with an optional sign. "12" gives 12; "2.5" fails both parses and is called no
    /// whole number; "3000000000" overflows int but parses as a BigInteger, so the message asks for
    /// a sensible size instead.
    /// </summary>
    static int? ReadWholeNumber(System.CommandLine.Parsing.ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
        bool tooLarge = System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        r.AddError($"{OptionName(r)} wants a whole number{(tooLarge ? " of a sensible size" : "")}, got \"{text}\"");
        // This null is not mistaken for an option left out: ParsePlan throws on the recorded error
        // before it reads any value.
        return null;
    }

    static double? ReadNumber(System.CommandLine.Parsing.ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The invariant culture makes "2.5" mean the same on a machine that writes decimal commas.
        // Exponents are accepted (1e3 is 1000); NaN and infinity parse as doubles, so IsFinite has
        // to refuse them.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)) return v;
        r.AddError($"{OptionName(r)} wants a number such as 2.5, got \"{text}\"");
        return null;
    }

    static string OptionName(System.CommandLine.Parsing.ArgumentResult r) =>
        (r.Parent as System.CommandLine.Parsing.OptionResult)?.Option.Name ?? "the option";

    /// <summary>Everything a run needs, checked; built from the command line.</summary>
    public sealed class RunPlan
    {
        public bool Headless, Fullscreen;
        public int Width = 1280, Height = 720;
        /// <summary>
        /// Null means the option was not given. Execute then uses the default data folder, and no
        /// script is read or report requested.
        /// </summary>
        public string DataDir, Scene = SceneNames.Splash, InputScriptPath, ReportPath;
        public int? Level, Car, Frames, Seed, MaxFps;
        public float? Seconds;
        public bool NoAds, UntilLevelEnd, Autopilot, Overdraw;
        public DriverStyle Driver = DriverStyle.Expert;
        public List<ScheduledShot> Shots = new();
        /// <summary>
        /// Already parsed from InputScriptPath by ParsePlan; Execute hands it on without reading
        /// the file again.
        /// </summary>
        public InputScript Script;
    }

    public static int Run(string[] args)
    {
        RunPlan plan;
        // A non-null help text comes with a null plan, so this has to return before Execute. Only
        // UsageException is turned into exit code 2; other exceptions pass through.
        try { plan = ParsePlan(args, out var help); if (help != null) { Console.WriteLine(help); return 0; } }
        catch (UsageException e) { return BadValue(e.Message); }
        return Execute(plan);
    }

    // One line that says what is wrong; the pointer to --help only where the parser found no option to name.
    static int BadValue(string message)
    {
        // Goes to the error stream, which keeps standard output for the help and version text.
        Console.Error.WriteLine($"{GameVersion.CommandName}: {message}");
        return BadUsage;
    }

    /// <summary>
    /// Its message is shown to the player as it stands, so it should name the option and the value
    /// that was refused.
    /// </summary>
    sealed class UsageException : Exception { public UsageException(string m) : base(m) { } }

    /// <summary>
    /// Ends in one of three ways: a plan with helpText null, null with helpText set, or a
    /// UsageException. It also touches the disk: it reads the input script and may create the
    /// folders for the report and screenshots.
    /// </summary>
    public static RunPlan ParsePlan(string[] args, out string helpText)
    {
        helpText = null;
        var f = new Flags();
        var root = f.Root();
        // Searched for in the raw arguments before parsing, so "--level abc --help" prints the
        // help instead of an error about the level. Help also wins over --version.
        if (args.Contains("--help") || args.Contains("-h") || args.Contains("-?"))
        {
            var sw = new StringWriter();
            sw.WriteLine($"{GameVersion.Line}\n\nUsage: Tarnwick [options]\n\nOptions:");
            foreach (var o in root.Options) if (o.Description != null) sw.WriteLine($"  {o.Name,-20} {o.Description}");
            sw.WriteLine($"  {"--version",-20} print the version and exit");
            helpText = sw.ToString();
            return null;
        }
        if (args.Contains("--version")) { helpText = GameVersion.Line; return null; }
        var r = root.Parse(args);
        // Has to come before the first GetValue, since a value that failed its parser holds only
        // null. One error is shown; its closing full stop is cut so that the hint can follow the
        // semicolon.
        if (r.Errors.Count > 0) throw new UsageException(r.Errors[0].Message.TrimEnd('.') + "; run with --help to see the options");

        // These values are copied as parsed. Scene, size, seconds, driver and screenshots need a
        // check or a conversion first and are filled in further down.
        var p = new RunPlan
        {
            Headless = r.GetValue(f.Headless),
            Fullscreen = r.GetValue(f.Fullscreen),
            DataDir = r.GetValue(f.DataDir),
            Level = r.GetValue(f.Level),
            Car = r.GetValue(f.Car),
            Frames = r.GetValue(f.Frames),
            Seed = r.GetValue(f.Seed),
            MaxFps = r.GetValue(f.MaxFps),
            NoAds = r.GetValue(f.NoAds),
            UntilLevelEnd = r.GetValue(f.UntilLevelEnd),
            Autopilot = r.GetValue(f.Autopilot),
            Overdraw = r.GetValue(f.Overdraw),
            InputScriptPath = r.GetValue(f.InputScript),
            ReportPath = r.GetValue(f.Report),
        };
        // --windowed is not kept in the plan: a window is what a run gets when neither Headless
        // nor Fullscreen is set, so the flag matters only for spotting contradictions.
        if (r.GetValue(f.Windowed) && p.Headless) throw new UsageException("--windowed and --headless exclude each other");
        if (p.Fullscreen && p.Headless) throw new UsageException("--fullscreen and --headless exclude each other");
        if (p.Overdraw && p.Headless) throw new UsageException("--overdraw needs a window; headless runs draw nothing");
        if (r.GetValue(f.Windowed) && p.Fullscreen) throw new UsageException("--windowed and --fullscreen exclude each other");
        var scene = r.GetValue(f.Scene);
        if (scene != null)
        {
            if (!SceneNames.All.Contains(scene))
                throw new UsageException($"unknown scene \"{scene}\"; scenes are {string.Join(", ", SceneNames.All)}");
            p.Scene = scene;
        }
        var size = r.GetValue(f.Size);
        if (size != null)
        {
            // Lower case first, so that 1280X720 works too. Exactly two parts are wanted:
            // "1280x720x2" gives three and is refused.
            var parts = size.ToLowerInvariant().Split('x');
            // TryParse writes straight into the plan, overwriting the 1280 and 720 defaults. A
            // failed parse leaves 0 there, but the throw keeps that plan from being returned.
            if (parts.Length != 2 || !int.TryParse(parts[0], out p.Width) || !int.TryParse(parts[1], out p.Height) ||
                p.Width < 320 || p.Height < 200 || p.Width > 16384 || p.Height > 16384)
                throw new UsageException($"--size wants WxH such as 1280x720, got \"{size}\"");
        }
        // A typo on the command line is refused like any other bad value: a tool asking for level 11 must not
        // get a report of level 1. (Stored state that names no level or car still falls back at run time.)
        if (p.Level is int level && !LevelCatalog.IsValid(level))
            throw new UsageException($"--level must be 1 to {LevelCatalog.Count}, got {level}");
        if (p.Car is int car && (car < 0 || car >= VehicleCatalog.Count))
            throw new UsageException($"--car must be 0 to {VehicleCatalog.Count - 1}, got {car}");
        if (r.GetValue(f.AutopilotDriver) is string driver)
        {
            if (!p.Autopilot) throw new UsageException("--autopilot-driver needs --autopilot");
            p.Driver = DriverStyle.Named(driver)
                ?? throw new UsageException($"--autopilot-driver must be {string.Join(" or ", DriverStyle.All.Select(d => d.Name))}, got \"{driver}\"");
        }
        // The pattern does not match null, so an option left out passes; 0 is accepted as well.
        // The same holds for MaxFps below.
        if (p.Frames is < 0) throw new UsageException("--frames must not be negative");
        if (p.MaxFps is < 0 or > 1000) throw new UsageException($"--max-fps must be 0 (unlimited) to 1000, got {p.MaxFps}");
        var secs = r.GetValue(f.Seconds);
        if (secs != null)
        {
            // The run clock counts in single precision: 1e39 would be a run without end.
            if (secs < 0 || !double.IsFinite(secs.Value) || secs > MaxRunSeconds)
                throw new UsageException($"--seconds must be a positive number up to {MaxRunSeconds:0} (a year)");
            // Set before the screenshot loop, which compares each shot's time with it.
            p.Seconds = (float)secs.Value;
        }
        foreach (var s in r.GetValue(f.ScreenshotAt) ?? Array.Empty<string>())
        {
            ScheduledShot shot;
            // A malformed shot raises FormatException, turned here into the usage error that Run
            // reports with exit code 2.
            try { shot = Automation.ParseShot(s); }
            catch (FormatException e) { throw new UsageException(e.Message); }
            // A shot exactly at the end is let through: with --seconds 5, time 5 passes and 5.1 is
            // refused. Without --seconds there is no end to compare with.
            if (p.Seconds is float end && shot.At > end)
                throw new UsageException($"--screenshot-at {s}: the run ends at {end:0.###} s (--seconds), before the shot");
            // Comes after the time check because OutputProblem may create the folder; a shot
            // refused for its time leaves none behind.
            if (OutputProblem(shot.File) is string why) throw new UsageException($"--screenshot-at {s}: {why}");
            p.Shots.Add(shot);
        }
        if (p.ReportPath != null && OutputProblem(p.ReportPath) is string reportProblem)
            throw new UsageException($"--report {p.ReportPath}: {reportProblem}");
        if (p.InputScriptPath != null)
        {
            // Read and parsed now, so that a missing or malformed script stops the run before an
            // engine exists. A failed read comes back as a result whose Why completes the phrase
            // "it ...".
            var read = PlainFile.ReadText(p.InputScriptPath, PlainFile.DefaultMaxBytes, followLinks: true);
            if (!read.Ok) throw new UsageException($"cannot read input script {p.InputScriptPath}: it {read.Why}");
            string text = read.Text;
            try { p.Script = InputScript.Parse(text); }
            catch (FormatException e) { throw new UsageException(e.Message); }
        }
        // Only a note, since the plan is still usable. It stands after the last check so that a
        // refused command line prints its error alone.
        if (p.Headless && p.Shots.Count > 0)
            Console.Error.WriteLine($"{GameVersion.CommandName}: note: headless runs cannot take screenshots; --screenshot-at is ignored");
        return p;
    }

    /// <summary>
    /// 31,536,000 seconds; the product is worked out in int, where it fits, and then widened to
    /// double.
    /// </summary>
    const double MaxRunSeconds = 365 * 24 * 3600;

    /// <summary>Why a file the run is asked to write (report, screenshot) could not be written, or null.</summary>
    static string OutputProblem(string file)
    {
        string full;
        // Relative names are resolved against the current directory. A name that cannot form a
        // path throws, and the exception's text becomes the reason.
        try { full = System.IO.Path.GetFullPath(file); }
        catch (Exception e) { return e.Message; }
        if (Directory.Exists(full)) return "that is a folder, not a file name";
        var dir = System.IO.Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return null;
        // Made now as it would be at the end; a folder that cannot be made or written fails here, not after the run.
        if (DataFolderProblem(dir) is string why) return $"cannot write in {dir}: {why}";
        return null;
    }

    /// <summary>Why the game cannot keep its files in a folder (made when missing), or null when it can.</summary>
    static string DataFolderProblem(string dir)
    {
        // Tested first for a plain message, because CreateDirectory would throw when a file
        // already has this name.
        if (File.Exists(dir)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(dir);
            // Really writing a file tests what permissions alone may not show, such as a full or
            // read-only disk. The process id keeps two runs started together from using the same
            // probe file.
            var probe = System.IO.Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException) { return "no permission to write there"; }
        catch (Exception e) { return e.Message; }
    }

    /// <summary>
    /// Works on static state shared by the whole process, so two plans must not be executed at the
    /// same time. Returns 0, 1 or BadUsage.
    /// </summary>
    public static int Execute(RunPlan plan)
    {
        var dataDir = plan.DataDir ?? Application.DefaultDataPath(GameVersion.DataFolderName, GameVersion.DataDirVariable);
        if (DataFolderProblem(dataDir) is string problem)
        {
            // A folder named on the command line is a bad value like any other; the default one is the machine's fault.
            var message = $"cannot use data folder {dataDir}: {problem}";
            if (plan.DataDir != null) return BadValue(message);
            Console.Error.WriteLine($"{GameVersion.CommandName}: {message}");
            return 1;
        }
        // GameHooks.WriteCrash builds the path of crash.log from this, so it must be set before
        // anything that may need to record a crash.
        Application.DataPath = dataDir;
        Application.Identity = GameVersion.Line;
        Application.CommandName = GameVersion.CommandName;
        WebRequest.UserAgent = GameVersion.UserAgent;
        Log.OpenFile(System.IO.Path.Combine(dataDir, "tarnwick.log"));
        // Threads started later format numbers and dates like this one; a default that is already
        // set is kept.
        CultureInfo.DefaultThreadCurrentCulture ??= CultureInfo.CurrentCulture;

        if (!plan.Headless && !WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine($"{GameVersion.CommandName}: no display found (DISPLAY is not set, or its display cannot be opened). Run with --headless, or under xvfb-run.");
            return 1;
        }

        RunState.Reset();
        // These four are assigned even when their option was not given, so values from an earlier
        // run in the same process do not linger.
        LaunchOptions.NoAds = plan.NoAds;
        LaunchOptions.Autopilot = plan.Autopilot;
        LaunchOptions.Driver = plan.Driver;
        LaunchOptions.Seed = plan.Seed;
        // Seeded before the engine and the start scene are made, so that draws from GameRandom
        // during their setup follow the seed too.
        if (plan.Seed is int seed) GameRandom.Seed(seed);

        SavedProgress.DescribeKeys();
        PreferenceStore.Open(dataDir);
        KeyBindings.Load();
        PadBindings.Load();
        // The command line refuses a level or car that does not exist; a plan made another way still starts a
        // valid one (the reason goes to the log), never a failed run.
        if (plan.Level is int level) Constants.levelNum = LevelCatalog.Playable(level, "--level");
        if (plan.Car is int car) LaunchOptions.Car = ChosenCar.Checked(car, "--car");

        var engine = new GameEngine();
        SavedProgress.Start();
        GraphicsSettings.Apply();
        DrivingSettings.Apply();
        GameAudio.Apply();
        var automation = new Automation(plan.Shots) { Script = plan.Script, ReportPath = plan.ReportPath };
        automation.AddContributor(new GameReport());
        // A negative EndedAt means no level has ended yet. With EndedAt at 42, the run quits once
        // UnscaledTime reaches 43; both must be on the same clock.
        automation.QuitWhen = () => plan.UntilLevelEnd && RunOutcome.EndedAt >= 0 && Time.UnscaledTime >= RunOutcome.EndedAt + 1f;
        GameHooks.Install(engine);
        SceneRegistry.RegisterAll(engine);
        Log.Info($"Tarnwick starting: scene {plan.Scene}, data {dataDir}{(plan.Headless ? ", headless" : "")}");
        // Only asks for the scene. The EndFrame call below does the loading inside the try, so a
        // scene that fails to load is logged and gives exit code 1.
        engine.Scenes.LoadScene(plan.Scene);

        var options = new HostOptions
        {
            Width = plan.Width, Height = plan.Height, Fullscreen = plan.Fullscreen,
            MaxFrames = plan.Frames ?? -1, MaxSeconds = plan.Seconds ?? -1f, MaxFps = plan.MaxFps,
            Msaa = GraphicsSettings.WantsMsaa, Title = GameVersion.Title, Overdraw = plan.Overdraw,
        };
        int code = 0;
        try
        {
            // A window run compiles the physics contact code on a worker while the start scene loads.
            if (!plan.Headless) Tarnwick.Engine.PhysicsSystem.PhysicsWarmUp.Start();
            // The first frame only loads the start scene.
            engine.EndFrame();
            if (plan.Headless)
            {
                var host = new HeadlessHost(engine, options);
                host.BeforeFrame += automation.BeforeFrame;
                host.AfterFrame += automation.AfterHeadlessFrame;
                automation.Frames = host.Frames;
                host.Run();
            }
            else
            {
                // Handlers are attached and the frame statistics shared before Open and Run, so
                // that automation sees the run from its first frame.
                var host = new WindowHost(engine, options);
                host.BeforeFrame += automation.BeforeFrame;
                host.AfterDraw += automation.AfterDraw;
                host.FocusChanged += GameHooks.OnFocusChanged;
                automation.Frames = host.Frames;
                automation.Slow = host.Slow;
                host.Open();
                host.Run();
                // Finished while the window is still open. This branch then closes up and returns
                // by itself; the lines after the try serve headless runs and runs that threw.
                bool reported = Finish(automation);
                host.Close();
                Log.CloseFile();
                return reported ? 0 : 1;
            }
        }
        catch (Exception e)
        {
            // The failure is recorded but not rethrown, so Finish below still saves progress and
            // writes the report of a crashed run.
            Log.Exception(e, "fatal");
            GameHooks.WriteCrash(e);
            code = 1;
        }
        // Finish is called whatever code already is; testing code first in this condition would
        // skip saving after a crash.
        if (!Finish(automation)) code = 1;
        engine.Shutdown();
        // Closed last, so that messages logged during Shutdown still reach the file.
        Log.CloseFile();
        return code;
    }

    // The end of every run: progress an earlier write could not save gets one more try, shots that never came
    // due are named, and the report is written. False when the report was asked for and not written.
    static bool Finish(Automation automation)
    {
        // Saving comes first, so that trouble with the shots or the report cannot cost the player
        // any progress.
        PreferenceStore.Flush();
        automation.ReportMissedShots();
        return automation.WriteReport();
    }
}
