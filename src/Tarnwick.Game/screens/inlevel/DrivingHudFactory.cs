using Tarnwick.Game.Screens.Common;
using System.Numerics;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>The on-screen controls and the speed panel of the player rig's HUD.</summary>
public sealed class DrivingHudFactory : IDrivingHudFactory
{
    public static readonly DrivingHudFactory Instance = new();

    public GameObject[] BuildControls(Transform hud, VehicleController vehicle)
    {
        UnitsNeeded.On(hud.GameObject, UnitsNeeded.Hud);
        return TouchControls.Build(hud, vehicle);
    }

    /// <summary>Bottom right above the pedals (the car itself takes the bottom middle).</summary>
    public void AddDashboard(Transform hud, VehicleController vehicle)
    {
        var dashboard = Dashboard.Create(hud, AnchorPreset.BottomRight, new Vector2(-28f, 250f));
        dashboard.vehicle = vehicle;
    }
}
