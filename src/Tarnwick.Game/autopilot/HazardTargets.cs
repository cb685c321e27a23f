using Tarnwick.Engine;
using System.Numerics;
using Tarnwick.Game.Hazards;

namespace Tarnwick.Game.Autopilot;

/// <summary>The bomb's bridge: drive over to the far bank, stop clear of the edge and wait for the blast.</summary>
public sealed class BombTargets : IAutopilotTargetProvider
{
    readonly BombScript bomb;
    public BombTargets(BombScript bomb) { this.bomb = bomb; }

    public bool TryGetTarget(out AutopilotTarget target)
    {
        target = default;
        if (bomb == null || bomb.HasBlown) return false;
        var far = bomb.Transform.Position + bomb.Transform.Forward * 10f;
        // Not across yet: the far bank. Across: hold still there until the bridge has gone.
        target = new AutopilotTarget(far, 2f, bomb.VehiclePassed);
        return true;
    }
}

/// <summary>The gunmen of a street: run down the nearest one still standing, one after another.</summary>
public sealed class GunmenTargets : IAutopilotTargetProvider
{
    readonly Objectives.GangstersScript gang;
    readonly GameObject car;
    public GunmenTargets(Objectives.GangstersScript gang, GameObject car) { this.gang = gang; this.car = car; }

    public bool TryGetTarget(out AutopilotTarget target)
    {
        target = default;
        if (gang == null || gang.objShown) return false;
        if (car == null) return false;
        var from = car.Transform.Position;
        float best = float.MaxValue;
        var men = gang.Transform.Children;
        for (int i = 0; i < men.Count; i++)
        {
            var t = men[i];
            var man = t.GameObject.GetComponent<ShootigScript>();
            if (man == null || man.IsDead) continue;
            float d = Vector3.DistanceSquared(from, t.Position);
            if (d < best) { best = d; target = new AutopilotTarget(t.Position, 1.2f, false); }
        }
        return best < float.MaxValue;
    }
}
