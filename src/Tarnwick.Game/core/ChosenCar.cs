using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The car of this run. --car picks it for the run only and is never stored; the garage's Play stores the
/// player's pick under "Car" and from then on that pick is the car, also for the rest of this run.
/// </summary>
public static class ChosenCar
{
    public static int Index => LaunchOptions.Car ?? PreferenceStore.GetInt(PrefKeys.Car, PrefKeys.CarDefault);

    public static void Choose(int index)
    {
        LaunchOptions.Car = null;
        PreferenceStore.SetInt(PrefKeys.Car, index);
    }
}
