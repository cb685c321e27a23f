using BenchmarkDotNet.Running;

namespace Tarnwick.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Tarnwick.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
