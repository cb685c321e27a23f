using System.Reflection;

namespace Tarnwick.Game.Core;

/// <summary>The game's name and version; the version's one home is the project file (its Version property).</summary>
public static class GameVersion
{
    public const string Title = "Tarnwick Off-Road";
    /// <summary>How the program calls itself in its messages on the terminal.</summary>
    public const string CommandName = "tarnwick";
    /// <summary>The data folder's name under the user's application data, and the variable that can name another.</summary>
    public const string DataFolderName = "Tarnwick", DataDirVariable = "TARNWICK_DATA_DIR";

    /// <summary>e.g. "1.0.0".</summary>
    public static readonly string Number =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"Tarnwick Off-Road 1.0.0": what --version prints and what heads the logs.</summary>
    public static string Line => $"{Title} {Number}";

    /// <summary>What the game's web requests say they come from.</summary>
    public static string UserAgent => $"TarnwickOffRoad/{Number}";
}
