using Tarnwick.Engine;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Platform;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Core;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Screens.FrontEnd.Garage;
using Tarnwick.Game.Vehicle;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>
/// A child process for the kill tests: it opens the real garage on a data folder and buys cars with the
/// garage's own buttons, round after round, until it is killed. Between rounds it sells every car back for
/// its price in one write, so the coins plus the prices of the unlocked cars stay the same after every write.
/// </summary>
public static class CarBuyer
{
    public const string Ready = "garage open";

    /// <summary>The coins that buy every car once: with it, every committed state sums to this.</summary>
    public static int Wealth => VehicleCatalog.All.Sum(v => v.Price);

    /// <summary>Coins plus the prices of the unlocked cars in the store as it is now.</summary>
    public static int Worth()
    {
        int sum = PreferenceStore.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultGarage);
        for (int i = 1; i < VehicleCatalog.Count; i++)
            if (PreferenceStore.GetInt(PrefKeys.CarUnlocked(i + 1)) != 0) sum += VehicleCatalog.All[i].Price;
        return sum;
    }

    public static int Run(string dir)
    {
        Log.ToConsole = false;
        Application.DataPath = dir;
        PreferenceStore.Open(dir);
        RunState.Reset();
        UrlOpener.RecordOnly = true;
        var engine = new GameEngine();
        SceneRegistry.RegisterAll(engine);
        engine.Scenes.LoadScene("MainMenu");
        engine.RunFrames(2);
        Click(engine, "GarageButton");
        engine.RunSeconds(1f);
        var garage = GameObject.FindObjectOfType<CarSelectionScript>();
        Console.WriteLine(Ready);
        while (true)
        {
            if (Enumerable.Range(2, VehicleCatalog.Count - 1).All(n => PreferenceStore.GetInt(PrefKeys.CarUnlocked(n)) != 0))
            {
                PreferenceStore.Update(p =>
                {
                    p.SetInt(PrefKeys.Money, Wealth);
                    for (int n = 2; n <= VehicleCatalog.Count; n++) p.SetInt(PrefKeys.CarUnlocked(n), 0);
                });
            }
            Click(engine, "NextButton");
            if (garage.IsShownCarUnlocked) continue;
            Click(engine, "UnlockButton");
            Click(engine, "OkButton");
        }
    }

    // Through the pointer, as a player clicks: down on the button for a frame, then up.
    static void Click(GameEngine engine, string name)
    {
        if (GameObject.Find(name) != null) PlayerPointer.Click(engine, name);
        else engine.Step();
    }
}

/// <summary>The test assembly's own entry point, used only when a test starts it as a child process.</summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args is ["buy-cars", var dir]) return CarBuyer.Run(dir);
        if (args is ["award-runs", var awardDir]) return AwardKillTests.RunAwards(awardDir);
        Console.Error.WriteLine("The tests run through dotnet test; this entry point only serves their child processes.");
        return 2;
    }
}
