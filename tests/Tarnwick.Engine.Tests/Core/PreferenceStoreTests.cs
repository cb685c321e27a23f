using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
    public PreferenceStoreTests() { Log.ToConsole = false; }
    public void Dispose() { PreferenceStore.Open(null); try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void ValuesPersistAcrossOpensAndDefaultsApplyToMissingKeys()
    {
        PreferenceStore.Open(dir);
        Assert.Equal(-1, PreferenceStore.GetInt("NPA", -1));
        Assert.Equal(0, PreferenceStore.GetInt("Money"));
        PreferenceStore.SetInt("Money", 600);
        PreferenceStore.SetInt("Level3Stars", 2);
        PreferenceStore.Open(dir);
        Assert.Equal(600, PreferenceStore.GetInt("Money", 100));
        Assert.Equal(2, PreferenceStore.GetInt("Level3Stars"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    public void CorruptFileIsSetAsideAndTheLastGoodCopyUsed(string junk)
    {
        PreferenceStore.Open(dir);
        PreferenceStore.SetInt("Money", 1);
        PreferenceStore.SetInt("Money", 2); // leaves a good copy holding 1 behind
        File.WriteAllText(Path.Combine(dir, "prefs.json"), junk);
        PreferenceStore.Open(dir);
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json.bad")));
        Assert.Equal(1, PreferenceStore.GetInt("Money"));
        PreferenceStore.SetInt("Car", 3); // and writing works again
        PreferenceStore.Open(dir);
        Assert.Equal(3, PreferenceStore.GetInt("Car"));
    }

    [Fact]
    public void KillBetweenWriteAndRenameLosesNothingCommitted()
    {
        PreferenceStore.Open(dir);
        PreferenceStore.SetInt("Money", 500);
        // A crash after the temp file was written but before the swap leaves a stray temp file.
        File.WriteAllText(Path.Combine(dir, "prefs.json.tmp"), "{\"Money\": 99");
        PreferenceStore.Open(dir);
        Assert.Equal(500, PreferenceStore.GetInt("Money"));
    }

    [Fact]
    public void UnwritableFolderNeverThrows()
    {
        var file = Path.Combine(Path.GetTempPath(), "tw-notadir-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            PreferenceStore.Open(Path.Combine(file, "sub"));
            PreferenceStore.SetInt("Money", 5);
            Assert.Equal(5, PreferenceStore.GetInt("Money"));
        }
        finally { File.Delete(file); }
    }
}

public class LogFileTests
{
    [Fact]
    public void ABigLogIsRolledOverAtOpen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tw-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "tarnwick.log");
        File.WriteAllText(path, new string('x', 100));
        long old = Log.MaxFileBytes;
        Log.MaxFileBytes = 50;
        try
        {
            Log.OpenFile(path);
            Log.ToConsole = false;
            Log.Info("fresh line");
            Log.CloseFile();
            Assert.True(File.Exists(path + ".1"));
            Assert.Contains("fresh line", File.ReadAllText(path));
            Assert.DoesNotContain("xxxx", File.ReadAllText(path));
        }
        finally { Log.MaxFileBytes = old; Directory.Delete(dir, true); }
    }
}
