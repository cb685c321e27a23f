/*
 * Holds two parallel tables of display text, joined by position alone: entry i of one describes
 * the car at entry i of the other.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>Names and one-line characters of the eight cars, for the garage's name plate.</summary>
public static class CarCatalog
{
    public static readonly string[] Names =
    {
        "Scout Jeep", "Ranger Jeep", "Pickup Truck", "Desert Buggy", "Police Cruiser", "Rescue Truck", "Safari Bus", "Prison Bus",
    };

    /// <summary>
    /// Reorder together with Names; index 2 pairs Pickup Truck with the strong climb.
    /// </summary>
    public static readonly string[] Characters =
    {
        "Forgiving and easy to drive", "Faster, with a stiffer ride", "Heavy, with a strong climb", "Light and fast, but tippy",
        "Quick on the road, siren bar included", "A true 4x4 crawler", "Long and stable, slow to turn", "Heavy and armoured",
    };
}
