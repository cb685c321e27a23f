using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Autopilot;

/// <summary>Where the bot drives next: a point to reach, how close counts, and whether to stop there.</summary>
public readonly record struct AutopilotTarget(Vector3 Position, float Radius, bool Stop);

/// <summary>One objective kind as the bot sees it: the next thing to drive to, or nothing left to do.</summary>
public interface IAutopilotTargetProvider
{
    bool TryGetTarget(out AutopilotTarget target);
}

/// <summary>
/// Which objective component gives which targets. Each objective kind registers a factory once; the bot asks the
/// providers of the current level in registration order and drives to the first target offered. Coins, crates,
/// stops or gunmen register here as their objectives arrive.
/// </summary>
public static class AutopilotTargets
{
    static readonly List<(Type kind, Func<Component, GameObject, IAutopilotTargetProvider> make)> kinds = new();

    static AutopilotTargets()
    {
        Register<CheckPointsScript>((route, _) => new RouteTargets(route));
        Register<ParkingSpotColliderScript>((spot, _) => new SpotTargets(spot));
        Register<Hazards.BombScript>((bomb, _) => new BombTargets(bomb));
        Register<GangstersScript>((gang, car) => new GunmenTargets(gang, car));
        Register<CollectibleCollectionScript>((set, car) => new CollectibleTargets(set, car));
        Register<PickSpotColliderScript>((stop, _) => new PickSpotTargets(stop));
    }

    /// <summary>A kind's providers are made with their objective and the player's vehicle.</summary>
    public static void Register<T>(Func<T, GameObject, IAutopilotTargetProvider> make) where T : Component
    {
        kinds.RemoveAll(k => k.kind == typeof(T));
        kinds.Add((typeof(T), (c, car) => make((T)c, car)));
    }

    /// <summary>The providers for every registered objective under a level root (inactive ones included).</summary>
    public static List<IAutopilotTargetProvider> For(Transform levelRoot, GameObject car)
    {
        var list = new List<IAutopilotTargetProvider>();
        foreach (var (kind, make) in kinds)
            foreach (var c in levelRoot.GameObject.GetComponentsInChildren<Component>(true))
                if (kind.IsInstanceOfType(c)) list.Add(make(c, car));
        return list;
    }
}

/// <summary>The gates of a route, the next one first, aimed through its middle.</summary>
public sealed class RouteTargets : IAutopilotTargetProvider
{
    readonly CheckPointsScript route;
    public RouteTargets(CheckPointsScript route) { this.route = route; }

    public bool TryGetTarget(out AutopilotTarget target)
    {
        target = default;
        if (route == null || route.Transform.ChildCount == 0) return false;
        var gate = route.Transform.GetChild(0);
        target = new AutopilotTarget(gate.Position, 3f, false);
        return true;
    }
}

/// <summary>The parking spot once it shows: drive in and stop.</summary>
public sealed class SpotTargets : IAutopilotTargetProvider
{
    readonly ParkingSpotColliderScript spot;
    public SpotTargets(ParkingSpotColliderScript spot) { this.spot = spot; }

    public bool TryGetTarget(out AutopilotTarget target)
    {
        target = default;
        if (spot == null || !spot.GameObject.ActiveInHierarchy) return false;
        target = new AutopilotTarget(spot.Transform.Position, 1.5f, true);
        return true;
    }
}
