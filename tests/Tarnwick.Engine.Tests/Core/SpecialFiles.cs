using System.Diagnostics;

namespace Tarnwick.Engine.Tests;

/// <summary>Makes the special entries a data folder can hold, for tests that must not hang on them.</summary>
public static class SpecialFiles
{
    /// <summary>A named pipe at <paramref name="path"/>; skips the test where there are none.</summary>
    public static void MakeFifo(string path)
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", $"\"{path}\"") { UseShellExecute = false });
        p!.WaitForExit();
        Skip.If(p.ExitCode != 0, "mkfifo is not available");
    }
}
