namespace Tarnwick.Game;

/// <summary>Placeholder until the launcher lands.</summary>
public static class GameLauncher
{
    public static int Run(string[] args) => 0;
}
