using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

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
        var car = VehicleCatalog.Get(index);
        if (carName != null) carName.Value = car.Name.ToUpperInvariant();
        if (carInfo != null) carInfo.Value = car.Character;
        if (counter != null) counter.Value = (index + 1) + " / " + VehicleCatalog.Count;
    }
}
