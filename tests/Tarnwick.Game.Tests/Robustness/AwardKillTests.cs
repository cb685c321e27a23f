using System.Diagnostics;
using Tarnwick.Engine;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Tests.Robustness;

/// <summary>
/// A child process pays level 1's award over and over, each run a hundredth faster than the last, and is
/// killed mid-stream: the coins and the best time it leaves behind must belong to the same award.
/// </summary>
public class AwardKillTests : FreshGameData
{
    const int Start = 100000, Reward = 500;
    static string TestDll => Path.Combine(AppContext.BaseDirectory, "Tarnwick.Game.Tests.dll");

    /// <summary>The child: run k is (Start - k) hundredths, so the awards paid so far follow from the best time.</summary>
    public static int RunAwards(string dir)
    {
        Log.ToConsole = false;
        PreferenceStore.Open(dir);
        Console.WriteLine("ready");
        while (true)
        {
            int best = LevelRecords.Get(1, 0).Hundredths;
            int next = best == 0 ? Start : best - 1;
            LevelAward.Apply(1, next / 100f, 0, 0);
        }
    }

    [Fact]
    public async Task AKillDuringTheAwardLeavesTheCoinsAndTheRecordOfOneAndTheSameRun()
    {
        Assert.Equal(Reward, LevelCatalog.Get(1).Reward);
        int[] afterMs = { 60, 150, 260, 400 };
        foreach (int ms in afterMs)
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{TestDll}\" award-runs \"{dir}\"")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            var ready = Task.Run(() =>
            {
                string line;
                while ((line = p.StandardOutput.ReadLine()) != null) if (line == "ready") return true;
                return false;
            });
            Assert.True(await ready.WaitAsync(TimeSpan.FromSeconds(60)), "the child never started");
            await Task.Delay(ms);
            p.Kill(); // SIGKILL: no handler, no flush, no finally
            p.WaitForExit();

            PreferenceStore.Open(dir);
            int best = LevelRecords.Get(1, 0).Hundredths;
            int awards = best == 0 ? 0 : Start - best + 1;
            Assert.Equal(awards * Reward, PreferenceStore.GetInt(PrefKeys.Money));
        }
        Assert.True(LevelRecords.Get(1, 0).Played, "no award was ever written");
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.bad")));
    }
}
