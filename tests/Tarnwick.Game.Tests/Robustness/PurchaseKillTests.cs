using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicle;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>Kills a process that is buying cars, again and again, and checks that no kill lost coins.</summary>
public class PurchaseKillTests(ITestOutputHelper output) : FreshGameData
{
    static string TestDll => Path.Combine(AppContext.BaseDirectory, "Tarnwick.Game.Tests.dll");

    [Fact]
    public void AKillMidPurchaseNeverLeavesTheCoinsGoneAndTheCarLocked()
    {
        // TARNWICK_PURCHASE_KILLS runs a longer loop by hand (200 for a soak).
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_PURCHASE_KILLS"), out int k) && k > 0 ? k : 14;
        StartRich();
        var random = new Random(14);
        var lost = new List<string>();
        int purchases = 0, before = 0;
        for (int i = 0; i < kills; i++)
        {
            // Half the kills fall anywhere; half right after a write, where a purchase in two writes is torn.
            if (i % 2 == 0) KillWhileBuying(afterMs: random.Next(30, 400));
            else KillWhileBuying(afterWrites: random.Next(1, 7));
            PreferenceStore.Open(dir); // what the next start of the game reads
            int worth = CarBuyer.Worth(), owned = OwnedCars();
            purchases += owned >= before ? owned - before : owned + (VehicleCatalog.Count - 1 - before);
            before = owned;
            if (worth == CarBuyer.Wealth) continue;
            lost.Add($"kill {i}: coins and cars worth {worth}, not {CarBuyer.Wealth}");
            StartRich();
            before = 0;
        }
        output.WriteLine($"{kills} kills, about {purchases} purchases between them");
        Assert.Empty(lost);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.bad")), "a kill left a file that did not read");
        Assert.True(purchases >= kills, $"the child bought only {purchases} cars over {kills} kills");
    }

    void StartRich() =>
        File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, int> { ["Money"] = CarBuyer.Wealth }));

    static int OwnedCars() => Enumerable.Range(2, VehicleCatalog.Count - 1).Count(n => PreferenceStore.GetInt(PrefKeys.CarUnlocked(n)) != 0);

    void KillWhileBuying(int afterMs = 0, int afterWrites = 0)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{TestDll}\" buy-cars \"{dir}\"")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        // The native library writes its own lines to the same output first.
        var ready = Task.Run(() =>
        {
            string line;
            while ((line = p.StandardOutput.ReadLine()) != null) if (line == CarBuyer.Ready) return true;
            return false;
        });
        bool started = ready.Wait(TimeSpan.FromSeconds(60)) && ready.Result;
        if (started && afterWrites > 0) WaitForWrites(afterWrites);
        else if (started) Thread.Sleep(afterMs);
        p.Kill(); // SIGKILL: no handler, no flush, no finally
        p.WaitForExit();
        Assert.True(started, "the child never opened its garage");
    }

    void WaitForWrites(int count)
    {
        var file = Path.Combine(dir, "prefs.json");
        var last = File.GetLastWriteTimeUtc(file);
        var clock = Stopwatch.StartNew();
        while (count > 0 && clock.Elapsed.TotalSeconds < 10)
        {
            var now = File.GetLastWriteTimeUtc(file);
            if (now != last) { last = now; count--; }
        }
    }
}
