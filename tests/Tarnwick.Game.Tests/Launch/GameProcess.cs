/*
 * Starts the game through dotnet with given arguments, waits for it within a time limit and hands
 * back its exit code and combined output. Helpers make a private directory for a run and parse the
 * report it leaves.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Tarnwick.Game.Tests.Launch;

/// <summary>Runs the built game executable as its own process, the way tools and players start it.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Tarnwick.dll");

    public static (int code, string output) Run(string args, int timeoutSeconds = 120, bool underDisplay = false,
        IReadOnlyDictionary<string, string> environment = null)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{GameDll}\" {args}")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // These are added to the environment inherited from the test process, replacing entries of
        // the same name.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs. If nothing read them, a full pipe could
        // block the game and the wait would end in a timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A timeout kills the whole process tree and returns -1. The kill may throw if the process
        // has just exited, so that is ignored.
        if (!p.WaitForExit(timeoutSeconds * 1000)) { try { p.Kill(true); } catch { } return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The returned element reads from its document, so disposing the document here would make it
    /// unusable.
    /// </summary>
    public static JsonElement ReadReport(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "tw-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
