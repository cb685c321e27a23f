using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// The car of this run. --car picks it for the run only and is never stored; the garage's Play stores the
/// player's pick under "Car" and from then on that pick is the car, also for the rest of this run.
/// </summary>
public static class ChosenCar
{
    /// <summary>Always a car that exists: a bad stored index drives car 0 and says why in the log.</summary>
    public static int Index => LaunchOptions.Car is int forced
        ? Checked(forced, "--car")
        : Checked(PreferenceStore.GetInt(PrefKeys.Car, PrefKeys.CarDefault), "the \"Car\" preference");

    /// <summary>The index when a car has it, else car 0 with the reason logged.</summary>
    public static int Checked(int index, string source)
    {
        if (index >= 0 && index < VehicleCatalog.Count) return index;
        Log.Warning($"{source} names car {index}, which does not exist; driving car 0");
        return 0;
    }

    public static void Choose(int index)
    {
        LaunchOptions.Car = null;
        PreferenceStore.SetInt(PrefKeys.Car, index);
    }
}
