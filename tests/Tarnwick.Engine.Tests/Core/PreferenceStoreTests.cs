/*
 * Exercises whole-number preferences saved as prefs.json in a folder, next to a .bak with the last
 * good copy, a .bad with a damaged original and a .tmp used while saving. PreferenceStore is the
 * static front, and PreferenceFile is one opened copy, so two of them on one folder act as two
 * running games. Opening the folder again is how a test shows that a value reached the disk. Rules
 * given to SetRule decide how changes from two copies are merged. The last class checks that an
 * oversized log is rolled over when it is opened.
 */
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. The folder
    /// itself is not created here.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-prefs-" + Guid.NewGuid().ToString("N"));
    public PreferenceStoreTests() { Log.ToConsole = false; }
    /// <summary>
    /// The static store is moved off this folder before the folder is deleted. The delete may fail,
    /// as in UnwritableFolderNeverThrows, which never creates the folder, and that must not fail
    /// the test.
    /// </summary>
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
        // The default of 100 must lose to the stored 600.
        Assert.Equal(600, PreferenceStore.GetInt("Money", 100));
        Assert.Equal(2, PreferenceStore.GetInt("Level3Stars"));
    }

    /// <summary>
    /// The rows are broken JSON, an empty file, and valid JSON whose root is not an object.
    /// </summary>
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
        // The value is 1, not 2: going back to the good copy costs the latest save.
        Assert.Equal(1, PreferenceStore.GetInt("Money"));
        PreferenceStore.SetInt("Car", 3); // and writing works again
        PreferenceStore.Open(dir);
        Assert.Equal(3, PreferenceStore.GetInt("Car"));
    }

    [Fact]
    public void AnUpdateLandsWholeAndAThrowingOneKeepsNothing()
    {
        PreferenceStore.Open(dir);
        PreferenceStore.SetInt("Money", 5000);
        // The callback works on a draft that is committed when it returns, so 5000 - 2000 = 3000
        // and the unlock land together.
        PreferenceStore.Update(p =>
        {
            p.SetInt("Money", p.GetInt("Money") - 2000);
            Assert.Equal(3000, p.GetInt("Money"));            // the change sees its own writes
            Assert.Equal(5000, PreferenceStore.GetInt("Money")); // the store does not, yet
            p.SetInt("Car Unlocked2", 1);
        });
        // The exception reaches the caller, and the Money of 0 written before it is dropped with
        // the draft.
        Assert.Throws<InvalidOperationException>(() => PreferenceStore.Update(p =>
        {
            p.SetInt("Money", 0);
            throw new InvalidOperationException("half way");
        }));
        PreferenceStore.Open(dir);
        Assert.Equal(3000, PreferenceStore.GetInt("Money"));
        Assert.Equal(1, PreferenceStore.GetInt("Car Unlocked2"));
    }

    /// <summary>
    /// These are valid JSON values, but none is a whole number that fits an int: a text, a number
    /// too large, a fraction, an object, null and a bool.
    /// </summary>
    [Theory]
    [InlineData("\"4321\"")]
    [InlineData("1e30")]
    [InlineData("43.5")]
    [InlineData("{\"a\": 1}")]
    [InlineData("null")]
    [InlineData("true")]
    public void AValueThatIsNotAWholeNumberIsLoggedAndItsFileKeptAside(string money)
    {
        PreferenceStore.Open(dir);
        PreferenceStore.SetInt("Medals", 9);
        PreferenceStore.SetInt("Medals", 10); // the good copy holds 9
        var file = Path.Combine(dir, "prefs.json");
        var original = $"{{\"Money\": {money}, \"Car Unlocked3\": 1}}";
        File.WriteAllText(file, original);
        // Cleared so that the check below sees only what the next Open logs.
        Log.Clear();
        PreferenceStore.Open(dir);

        Assert.Contains(Log.Lines, l => l.Contains("\"Money\" dropped") && l.Contains(money));
        // A dropped key counts as missing; the rest of the file is still used instead of the good
        // copy.
        Assert.Equal(0, PreferenceStore.GetInt("Money"));
        Assert.Equal(1, PreferenceStore.GetInt("Car Unlocked3")); // the readable keys are kept
        Assert.Equal(original, File.ReadAllText(file + ".bad"));
        // Two saves, so that the good copy has been replaced by the time it is read below.
        PreferenceStore.SetInt("Car", 2);
        PreferenceStore.SetInt("Car", 3);
        // The partly read file never became the good copy.
        Assert.Equal(original, File.ReadAllText(file + ".bad"));
        Assert.DoesNotContain("Money", File.ReadAllText(file + ".bak"));
    }

    [Fact]
    public void AfterARestoreTheNextSaveKeepsTheGoodCopy()
    {
        PreferenceStore.Open(dir);
        PreferenceStore.SetInt("Money", 1);
        PreferenceStore.SetInt("Money", 2); // the good copy holds 1
        var file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, "{ not json");
        PreferenceStore.Open(dir);
        Assert.Equal(1, PreferenceStore.GetInt("Money"));
        // prefs.json held junk when it was opened, so this save must not copy that junk over the
        // .bak the values were just restored from.
        PreferenceStore.SetInt("Car", 4);
        Assert.Equal("{ not json", File.ReadAllText(file + ".bad"));
        Assert.Contains("\"Money\": 1", File.ReadAllText(file + ".bak"));
        PreferenceStore.Open(dir);
        Assert.Equal(4, PreferenceStore.GetInt("Car"));
    }

    [Fact]
    public void AFailedSetAsideIsNotLoggedAsDone()
    {
        // This also creates the data folder itself, which the next line needs.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.bad")); // a copy cannot land on a folder
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
        Log.Clear();
        PreferenceStore.Open(dir);
        Assert.Contains(Log.Lines, l => l.Contains("could not be set aside"));
        // The semicolon matters: the failure line also contains "set aside", and only the success
        // wording has "; " before it.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("; set aside"));
    }

    [Fact]
    public void KillBetweenWriteAndRenameLosesNothingCommitted()
    {
        PreferenceStore.Open(dir);
        PreferenceStore.SetInt("Money", 500);
        // A crash after the temp file was written but before the swap leaves a stray temp file.
        File.WriteAllText(Path.Combine(dir, "prefs.json.tmp"), "{\"Money\": 99");
        // The stray file is cut short and holds 99; it must be neither read nor preferred to the
        // committed 500.
        PreferenceStore.Open(dir);
        Assert.Equal(500, PreferenceStore.GetInt("Money"));
    }

    [Fact]
    public void TwoCopiesOnOneFolderKeepBothAwards()
    {
        // Total merges a change as a gain on top of what is stored, and Highest keeps the larger
        // value.
        PreferenceStore.SetRule("Money", new PrefRule(Merge: PrefMerge.Total));
        PreferenceStore.SetRule("Unlocked Levels", new PrefRule(1, 11, PrefMerge.Highest));
        WritePrefs("""{"Money": 100, "Unlocked Levels": 5, "Car": 0}""");
        var one = PreferenceFile.Open(dir);
        var two = PreferenceFile.Open(dir);
        void Award(PreferenceFile f, int level, int coins, int stars) => f.Update(e =>
        {
            e.SetInt("Money", e.GetInt("Money") + coins);
            e.SetInt($"Level{level}Stars", stars);
            e.SetInt("Unlocked Levels", Math.Max(e.GetInt("Unlocked Levels", 1), level + 1));
        });
        Award(one, 1, 500, 3);
        // This copy was opened when Money was 100, but its gain of 1500 must land on the stored
        // 600, giving 2100 and not 1600. For the levels, max(5, 2) = 5 from the first award and
        // max(5, 6) = 6 from this one.
        Award(two, 5, 1500, 2);
        two.SetInt("Car", 4);
        one.SetInt("Car", 2); // a plain setting: the later change wins

        var after = PreferenceFile.Open(dir);
        Assert.Equal(2100, after.GetInt("Money", 0));
        Assert.Equal(3, after.GetInt("Level1Stars", 0));
        Assert.Equal(2, after.GetInt("Level5Stars", 0));
        Assert.Equal(6, after.GetInt("Unlocked Levels", 0));
        Assert.Equal(2, after.GetInt("Car", 0));
        // Each copy sees the other's coins from its own next write on.
        Assert.Equal(2100, one.GetInt("Money", 0));
    }

    [Fact]
    public void TwoFirstStartsSeedTheStartingCoinsOnce()
    {
        PreferenceStore.SetRule("Money", new PrefRule(Merge: PrefMerge.Total));
        var one = PreferenceFile.Open(dir);
        var two = PreferenceFile.Open(dir);
        one.Seed("Money", 100);
        // This copy was opened before the first seed was saved. Its seed must not count as a gain
        // under the Total rule, or the sum at the end would be 700 instead of 100 + 500.
        two.Seed("Money", 100);
        two.Update(e => e.SetInt("Money", e.GetInt("Money") + 500));
        one.Seed("Money", 100); // already stored: no change
        Assert.Equal(600, PreferenceFile.Open(dir).GetInt("Money", 0));
    }

    string PrefsPath => Path.Combine(dir, "prefs.json");

    void WritePrefs(string text)
    {
        // Needed because the tests write the file before any store has made the folder; an
        // existing folder is left as it is.
        Directory.CreateDirectory(dir);
        File.WriteAllText(PrefsPath, text);
    }

    /// <summary>
    /// The flag says whether the text counts as fully read. Trailing or doubled commas and comments
    /// are tolerated; NaN, infinity, very deep nesting, a missing brace and trailing text make it
    /// partly read. Money and Car survive in all the rows.
    /// </summary>
    [Theory]
    [InlineData("{\"Money\": 5, \"Car\": 3,}", true)]
    [InlineData("// saved by hand\n{\"Money\": 5, /* the jeep */ \"Car\": 3}", true)]
    [InlineData("{\"Money\": 5,, \"Car\": 3}", true)]
    [InlineData("{\"Money\": 5, \"Medals\": NaN, \"Car\": 3}", false)]
    [InlineData("{\"Money\": 5, \"Medals\": -Infinity, \"Car\": 3}", false)]
    [InlineData("{\"Money\": 5, \"Deep\": DEEP, \"Car\": 3}", false)]
    [InlineData("{\"Money\": 5, \"Car\": 3", false)]
    [InlineData("{\"Money\": 5, \"Car\": 3} and then some", false)]
    public void OneBadTokenCostsOnlyItsOwnKey(string text, bool whole)
    {
        // Attribute arguments must be constants, so the array nested 100 deep is put in here.
        WritePrefs(text.Replace("DEEP", new string('[', 100) + "1" + new string(']', 100)));
        var store = PreferenceFile.Open(dir);
        Assert.Equal(5, store.GetInt("Money", 0));
        Assert.Equal(3, store.GetInt("Car", 0));
        Assert.Equal(-1, store.GetInt("Medals", -1));
        Assert.Equal(whole ? PrefsOpenOutcome.Read : PrefsOpenOutcome.PartlyRead, store.Outcome);
        // A damaged original is kept aside as it was; the kept keys are in prefs.json already.
        Assert.Equal(!whole, File.Exists(PrefsPath + ".bad"));
        if (!whole) Assert.Equal(3, PreferenceFile.Open(dir).GetInt("Car", 0));
    }

    [Fact]
    public void UnwritableFolderNeverThrows()
    {
        // A plain file stands where a parent folder is needed, so "sub" cannot be created whatever
        // rights the user has. The value then lives in memory only.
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
        // 100 bytes against the limit of 50 set below, so OpenFile has to move this file to ".1"
        // and start a new one.
        File.WriteAllText(path, new string('x', 100));
        // The limit is static, so the old value is put back in the finally block for other tests.
        long old = Log.MaxFileBytes;
        Log.MaxFileBytes = 50;
        try
        {
            Log.OpenFile(path);
            Log.ToConsole = false;
            Log.Info("fresh line");
            // Closed before the file is read and its folder deleted.
            Log.CloseFile();
            Assert.True(File.Exists(path + ".1"));
            Assert.Contains("fresh line", File.ReadAllText(path));
            Assert.DoesNotContain("xxxx", File.ReadAllText(path));
        }
        finally { Log.MaxFileBytes = old; Directory.Delete(dir, true); }
    }
}
