namespace Tarnwick.Game;

public static class Program
{
    public static int Main(string[] args) => GameLauncher.Run(args);
}
