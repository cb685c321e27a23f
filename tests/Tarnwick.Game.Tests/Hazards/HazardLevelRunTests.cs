/*
 * Plays whole levels in a separate game process and judges them by the JSON report that the run
 * writes. RunLevel builds the command line, insists on exit code 0 and returns the parsed report.
 * One theory adds the autopilot and checks the outcome, pay, unlock, stars and time, while the
 * other gives no input and checks the reason for losing.
 */
using Tarnwick.Game.Core;
using Tarnwick.Game.Tests.Launch;

namespace Tarnwick.Game.Tests.Hazards;

/// <summary>Whole runs of the hazard levels in the headless game: the driver bot finishes them, an idle player loses.</summary>
public class HazardLevelRunTests
{
    /// <summary>
    /// A new directory for each run holds both the saved data and the report, so progress from one
    /// run cannot leak into the next.
    /// </summary>
    static System.Text.Json.JsonElement RunLevel(int level, string flags)
    {
        var dir = GameProcess.TempDir();
        var report = Path.Combine(dir, "r.json");
        var (code, output) = GameProcess.Run($"--headless --scene Level --level {level} --until-level-end {flags} --data-dir \"{dir}\" --report \"{report}\"");
        Assert.True(code == 0, output);
        return GameProcess.ReadReport(report);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void TheDriverBotCompletesTheLevelAndIsPaid(int level)
    {
        var r = RunLevel(level, "--autopilot --seconds 150");
        // A run that does not finish says what it saw last.
        var log = string.Join("\n", r.GetProperty("log").EnumerateArray().Select(l => l.GetString()).TakeLast(25));
        Assert.True(r.GetProperty("outcome").GetString() == "complete", $"outcome {r.GetProperty("outcome")} at {r.GetProperty("gameTime")} s:\n{log}");
        var prefs = r.GetProperty("prefs");
        // Exact equality works because the run starts from fresh data: the opening balance plus
        // one reward.
        Assert.Equal(PrefKeys.MoneyDefaultGarage + LevelCatalog.Get(level).Reward, prefs.GetProperty("Money").GetInt32());
        // Completing level 3 must leave this at 4.
        Assert.Equal(level + 1, prefs.GetProperty("Unlocked Levels").GetInt32());
        Assert.Equal(3, r.GetProperty("stars").GetInt32());
        // Single fails on a missing record as well as on a second one for the same level.
        var record = r.GetProperty("records").EnumerateArray().Single(x => x.GetProperty("level").GetInt32() == level);
        Level.ParWindow.Holds(level, record.GetProperty("time").GetDouble());
    }

    [Theory]
    [InlineData(3, "You ran out of fuel")]
    [InlineData(4, "Bridge collpased!!!")]
    [InlineData(6, "You're too late!")]
    [InlineData(7, "You ran out of fuel")]
    [InlineData(8, "You're too late!")]
    [InlineData(9, "Gangsters destoyed the Bus")]   // parked in the first gunman's sight
    public void AnIdlePlayerLosesTheLevel(int level, string reason)
    {
        // Without the autopilot flag nothing drives. The reason is matched character for
        // character, first in the report and then among the texts on screen.
        var r = RunLevel(level, "--seconds 150");
        Assert.Equal("fail", r.GetProperty("outcome").GetString());
        Assert.Equal(reason, r.GetProperty("failReason").GetString());
        Assert.True(r.GetProperty("texts").EnumerateObject().Any(t => t.Value.GetString() == reason), "the fail screen names the reason");
    }
}
