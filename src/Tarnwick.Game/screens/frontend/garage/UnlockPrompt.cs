using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>Fills the unlock dialog's question with the shown car and its price when it opens.</summary>
public sealed class UnlockPrompt : Component
{
    CarSelectionScript garage;
    Text message;

    public void Set(CarSelectionScript g, Text m) { garage = g; message = m; }

    protected override void OnEnable()
    {
        if (garage == null || message == null) return;
        var car = VehicleCatalog.Get(garage.selectedCarNum);
        message.Value = "Buy the " + car.Name + " for " + MoneyFormat.Format(car.Price) + " coins?";
    }
}
