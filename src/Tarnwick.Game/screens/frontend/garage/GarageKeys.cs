using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;

namespace Tarnwick.Game.Screens.FrontEnd.Garage;

/// <summary>Keyboard and gamepad shortcuts of the garage: left/right (or the shoulder buttons) step through the cars.</summary>
public sealed class GarageKeys : Component
{
    public CarSelectionScript garage;

    protected override void Update()
    {
        if (garage == null || garage.unlockDialog?.ActiveSelf == true || garage.watchVideoDialog?.ActiveSelf == true) return;
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.Q) || PadBindings.Pressed(PadAction.PreviousCar)) garage.PrevClicked();
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.E) || PadBindings.Pressed(PadAction.NextCar)) garage.NextClicked();
    }
}
