/*
 * Checks the event log and the crash reporter by reading back the files they write. Both take
 * their place from the static data path, which the constructor points at a fresh temp folder and
 * Dispose puts back. Both also stay silent until a test switches them on.
 */
using System.Text.Json;
using Tarnwick.Engine.Analytics;

namespace Tarnwick.Engine.Tests.Analytics;

public class AnalyticsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tarnwick-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the path.
    /// </summary>
    readonly string oldData = Application.DataPath;

    public AnalyticsTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(dir);
        Application.DataPath = dir;
        AnalyticsLog.Reset();
        CrashReporter.ReportUncaughtExceptionsAsFatal = false;
    }

    public void Dispose()
    {
        AnalyticsLog.Reset();
        CrashReporter.ReportUncaughtExceptionsAsFatal = false;
        Application.DataPath = oldData;
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public async Task CheckPassesForAWritableFolderAndFailsWhenItCannotExist()
    {
        Assert.Equal(DependencyStatus.Available, await AnalyticsApp.CheckAndFixDependenciesAsync());
        // A folder can never be made beneath a plain file, whatever rights the test runs with.
        var file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "x");
        Assert.Equal(DependencyStatus.UnavailablePermission, AnalyticsApp.Check(Path.Combine(file, "sub")));
        // The check must clean up after itself, leaving no probe file behind.
        Assert.Empty(Directory.GetFiles(dir, ".analytics-probe*"));
    }

    [Fact]
    public void EventsAreJsonLinesInOrderOnlyWhileCollecting()
    {
        AnalyticsLog.LogEvent("dropped");
        AnalyticsLog.SetAnalyticsCollectionEnabled(true);
        AnalyticsLog.LogEvent("Level 3 Completed");
        AnalyticsLog.LogEvent("quote \" and \\ slash");
        AnalyticsLog.SetAnalyticsCollectionEnabled(false);
        AnalyticsLog.LogEvent("dropped too");

        Assert.Equal(new[] { "Level 3 Completed", "quote \" and \\ slash" }, AnalyticsLog.Events);
        var lines = File.ReadAllLines(AnalyticsLog.FilePath);
        Assert.Equal(2, lines.Length);
        // Parsing the line with quotes and a backslash proves they are escaped and that the event
        // stays on one line.
        using var doc = JsonDocument.Parse(lines[1]);
        Assert.Equal("quote \" and \\ slash", doc.RootElement.GetProperty("event").GetString());
        Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("t").GetString(), out _));
    }

    [Fact]
    public void CrashReporterWritesOnlyOnceSwitchedOn()
    {
        Assert.False(CrashReporter.Report(new InvalidOperationException("early")));
        CrashReporter.ReportUncaughtExceptionsAsFatal = true;
        Assert.True(CrashReporter.Report(new InvalidOperationException("boom")));
        var text = File.ReadAllText(CrashReporter.FilePath);
        Assert.Contains("FATAL System.InvalidOperationException: boom", text);
        // A report refused while switched off is lost, not kept and written later.
        Assert.DoesNotContain("early", text);
    }
}
