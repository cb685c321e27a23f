using System.Numerics;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Autopilot;

/// <summary>A round thing in the way, on the ground plane: what the driver bot steers around.</summary>
public readonly record struct Obstacle(Vector2 Center, float Radius);

/// <summary>A stretch a good driver takes no faster than a speed (m/s): a jump's lip, a narrow gap.</summary>
public readonly record struct SpeedZone(Vector2 Center, float Radius, float Speed);

/// <summary>What the bot knows of one level: filled in by the level's builders, read while it drives.</summary>
public sealed class LevelKnowledge
{
    public int Number;
    /// <summary>The level's root, where the objectives that offer targets sit.</summary>
    public Transform Root;
    /// <summary>Everything the bot must steer around.</summary>
    public readonly List<Obstacle> Obstacles = new();
    /// <summary>The line a good driver takes from the start to the goal (the track's centre); may be empty.</summary>
    public readonly List<Vector3> DrivingLine = new();
    /// <summary>Where the bot holds its speed down (a jump taken too fast lands sideways).</summary>
    public readonly List<SpeedZone> SpeedZones = new();
    /// <summary>The dialog whose OK the bot presses once it has shown an objective; may be null.</summary>
    public ObjectiveDialogScript ObjectiveDialog;
}
