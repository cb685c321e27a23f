namespace Tarnwick.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        // The game's code is compiled in the background while the first scene loads (see CodeWarmUp).
        Tarnwick.Engine.Hosting.CodeWarmUp.Start(typeof(Program).Assembly, typeof(GameEngine).Assembly, typeof(Jitter2.World).Assembly);
        return GameLauncher.Run(args);
    }
}
