using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>Names and one-line characters of the eight cars, for the garage's name plate.</summary>
public static class CarCatalog
{
    public static readonly string[] Names =
    {
        "Scout Jeep", "Ranger Jeep", "Pickup Truck", "Desert Buggy", "Police Cruiser", "Rescue Truck", "Safari Bus", "Prison Bus",
    };

    public static readonly string[] Characters =
    {
        "Forgiving and easy to drive", "Faster, with a stiffer ride", "Heavy, with a strong climb", "Light and fast, but tippy",
        "Quick on the road, siren bar included", "A true 4x4 crawler", "Long and stable, slow to turn", "Heavy and armoured",
    };
}

/// <summary>The garage's name plate and car counter, following the shown car.</summary>
public sealed class GaragePlate : Component
{
    public CarSelectionScript garage;
    public Text carName, carInfo, counter;

    protected override void Awake()
    {
        if (garage != null) garage.CarShown += Show;
    }

    // The garage may announce its first car before this plate has woken, so the plate also reads it on opening.
    protected override void OnEnable()
    {
        if (garage != null) Show(garage.selectedCarNum);
    }

    protected override void OnDestroy()
    {
        if (garage != null) garage.CarShown -= Show;
    }

    void Show(int index)
    {
        if (carName != null) carName.Value = CarCatalog.Names[index].ToUpperInvariant();
        if (carInfo != null) carInfo.Value = CarCatalog.Characters[index];
        if (counter != null) counter.Value = (index + 1) + " / " + CarCatalog.Names.Length;
    }
}
