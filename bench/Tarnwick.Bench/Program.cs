using BenchmarkDotNet.Running;

namespace Tarnwick.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Tarnwick.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Tarnwick.Bench -- scene-loads 500 [--window]
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "scene-loads") { SceneLoadSoak.Run(args); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
