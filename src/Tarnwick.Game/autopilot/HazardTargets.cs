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
