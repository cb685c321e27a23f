using System.Reflection;

namespace Tarnwick.Game.Core;

/// <summary>The game's name and version; the version's one home is the project file (its Version property).</summary>
public static class GameVersion
{
    public const string Title = "Tarnwick Off-Road";

    /// <summary>e.g. "1.0.0".</summary>
    public static readonly string Number =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>"Tarnwick Off-Road 1.0.0": what --version prints and what heads the logs.</summary>
    public static string Line => $"{Title} {Number}";
}
