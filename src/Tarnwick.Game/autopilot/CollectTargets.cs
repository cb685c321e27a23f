using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Objectives;

namespace Tarnwick.Game.Autopilot;

/// <summary>
/// The items of a collection set, visited on a tour planned once from where the vehicle starts: nearest next,
/// then straightened out by swapping crossing legs. Items already taken (gone, or smashed and ignored) are skipped.
/// </summary>
public sealed class CollectibleTargets : IAutopilotTargetProvider
{
    readonly CollectibleCollectionScript set;
    List<Transform> tour;
    int next;

    readonly GameObject car;

    public CollectibleTargets(CollectibleCollectionScript set, GameObject car) { this.set = set; this.car = car; }

    public bool TryGetTarget(out AutopilotTarget target)
    {
        target = default;
        if (set == null || !set.GameObject.ActiveInHierarchy) return false;
        if (tour == null)
        {
            if (car == null) return false;
            tour = Plan(Flat(car.Transform.Position), set.Transform.Children.ToList());
        }
        while (next < tour.Count && Taken(tour[next])) next++;
        if (next >= tour.Count) return false;
        target = new AutopilotTarget(tour[next].Position, 1f, false);
        return true;
    }

    static bool Taken(Transform item) => item == null || item.GameObject == null || item.GameObject.Tag != CollectibleCollectionScript.ItemTag;

    /// <summary>An open tour from a start through every item: nearest neighbour, then 2-opt until no swap helps.</summary>
    public static List<Transform> Plan(Vector2 start, List<Transform> items)
    {
        var left = new List<Transform>(items);
        var tour = new List<Transform>(items.Count);
        var at = start;
        while (left.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < left.Count; i++)
                if (Vector2.DistanceSquared(at, Flat(left[i].Position)) < Vector2.DistanceSquared(at, Flat(left[best].Position))) best = i;
            tour.Add(left[best]);
            at = Flat(left[best].Position);
            left.RemoveAt(best);
        }
        var pts = new List<Vector2> { start };
        pts.AddRange(tour.Select(t => Flat(t.Position)));
        for (bool better = true; better;)
        {
            better = false;
            for (int i = 0; i < pts.Count - 2; i++)
                for (int j = i + 2; j < pts.Count; j++)
                {
                    // Reverse pts[i+1..j] when that shortens the legs at both ends (the last leg ends nowhere).
                    float before = Vector2.Distance(pts[i], pts[i + 1]) + (j + 1 < pts.Count ? Vector2.Distance(pts[j], pts[j + 1]) : 0f);
                    float after = Vector2.Distance(pts[i], pts[j]) + (j + 1 < pts.Count ? Vector2.Distance(pts[i + 1], pts[j + 1]) : 0f);
                    if (after + 0.01f < before)
                    {
                        pts.Reverse(i + 1, j - i);
                        tour.Reverse(i, j - i);
                        better = true;
                    }
                }
        }
        return tour;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}

/// <summary>A bus stop once it shows: drive into the bay along the road and hold still until boarding is over.</summary>
public sealed class PickSpotTargets : IAutopilotTargetProvider
{
    readonly PickSpotColliderScript spot;
    public PickSpotTargets(PickSpotColliderScript spot) { this.spot = spot; }

    public bool TryGetTarget(out AutopilotTarget target)
    {
        target = default;
        if (spot == null || spot.IsDone || !spot.GameObject.ActiveInHierarchy) return false;
        var at = spot.repositionPoint != null ? spot.repositionPoint.Position : spot.Transform.Position;
        target = new AutopilotTarget(at, 1.5f, true);
        return true;
    }
}
