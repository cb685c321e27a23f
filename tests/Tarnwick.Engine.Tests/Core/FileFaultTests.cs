/*
 * Checks that preferences, settings, pictures and the log survive full disks, pipes, links and
 * oversized files without hanging or losing data. Full-disk tests swap the static function that
 * opens new files for one returning a stream that fails each write, or hand such a stream straight
 * to the log; Dispose puts the real function back. Calls that could block on a pipe run in a task
 * with a ten second limit, so a fault fails the test instead of stalling the run. Each test works
 * in its own temp folder.
 */
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>A file whose every write fails the way a full disk does; it exists, empty, as a real one would.</summary>
sealed class FullDiskStream(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1)
{
    /// <summary>
    /// Carries the platform's own code for a full disk, 0x80070070 on Windows and 28 (ENOSPC)
    /// elsewhere, so code that tells errors apart by number takes it for the real thing.
    /// </summary>
    public static IOException Error => new("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
    /// <summary>
    /// The base constructor has already created the file when a write fails, so the caller is left
    /// with an empty file to clean up.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => throw Error;
    public override void Write(ReadOnlySpan<byte> buffer) => throw Error;
    public override void WriteByte(byte value) => throw Error;
}

/// <summary>Special files, links and a full disk around the files the game writes.</summary>
public class FileFaultTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "tw-faults-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Saved before a test can swap the function, so that Dispose can restore it.
    /// </summary>
    readonly Func<string, FileStream> realOpenNew = PlainFile.OpenNew;

    public FileFaultTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        PlainFile.OpenNew = realOpenNew;
        PreferenceStore.Open(null);
        try { Directory.Delete(dir, true); } catch { }
    }

    string Prefs => Path.Combine(dir, "prefs.json");

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("device link")]
    [InlineData("huge file")]
    [InlineData("fifo as the good copy")]
    public void ASpecialFileIsRenamedAsideUnreadAndTheStoreStartsOnDefaults(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "needs Unix special files");
        string entry = kind == "fifo as the good copy" ? Prefs + ".bak" : Prefs;
        switch (kind)
        {
            case "fifo" or "fifo as the good copy": SpecialFiles.MakeFifo(entry); break;
            case "device link": File.CreateSymbolicLink(entry, "/dev/zero"); break;
            // Valid JSON holding a Money value, with 2 MiB of padding. Only its size can cause its
            // rejection, and the default of -1 read below proves its content was not used.
            case "huge file": File.WriteAllText(entry, "{\"Money\": 5, \"pad\": \"" + new string('x', 2 << 20) + "\"}"); break;
        }
        Log.Clear();

        // Opening a pipe that has no writer blocks for good, so it must not happen on the test's
        // own thread.
        var open = Task.Run(() => PreferenceFile.Open(dir));
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "opening the store hung on the special file");
        var store = open.Result;

        Assert.Equal(-1, store.GetInt("Money", -1));
        Assert.False(File.Exists(entry) || PlainFile.IsLink(entry), "the special entry is still in place");
        Assert.Contains(Log.Lines, l => l.Contains("set aside as " + Path.GetFileName(entry) + ".bad"));
        // The name set aside is still a link to the device, so the link itself was renamed and its
        // target was not copied.
        if (kind == "device link") Assert.Equal("/dev/zero", new FileInfo(Prefs + ".bad").LinkTarget);
        if (kind == "huge file") Assert.True(new FileInfo(Prefs + ".bad").Length > 2 << 20, "the big file was moved whole, not cut");
        // Nothing but the moved entry and the lock: no copy of the content anywhere.
        Assert.Equal(new[] { Path.GetFileName(entry) + ".bad", "prefs.json.lock" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());

        store.SetInt("Car", 3);
        // A second store opened on the same folder reads the value from disk, which shows that
        // saving works again after the move.
        Assert.Equal(3, PreferenceFile.Open(dir).GetInt("Car", 0));
    }

    [SkippableFact]
    public void LinksBesideThePrefsAreNeverWrittenThrough()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        // Each name the store uses beside its main file becomes a link to a file with known text.
        // Writing through a link would change that text.
        var targets = new[] { "tmp", "bak", "bad", "lock" }.ToDictionary(s => s, s => Path.Combine(dir, "target-" + s));
        foreach (var (suffix, target) in targets)
        {
            File.WriteAllText(target, "precious " + suffix);
            File.CreateSymbolicLink(Prefs + "." + suffix, target);
        }
        File.WriteAllText(Prefs, "{\"Money\": 5}");

        var store = PreferenceFile.Open(dir);
        // Repeated saves and then a damaged main file lead the store through its temp, good copy
        // and set-aside names, so each link gets in its way.
        store.SetInt("Money", 6);
        store.SetInt("Money", 7);
        File.WriteAllText(Prefs, "{ damaged");
        PreferenceFile.Open(dir).SetInt("Car", 1);

        foreach (var (suffix, target) in targets) Assert.Equal("precious " + suffix, File.ReadAllText(target));
        // The damaged text is found under the .bad name while the old link target is unchanged, so
        // the link was replaced and not followed.
        Assert.Equal("{ damaged", File.ReadAllText(Prefs + ".bad"));
        Assert.Equal(1, PreferenceFile.Open(dir).GetInt("Car", 0));
    }

    [Fact]
    public void AFullDiskKeepsTheChangesInMemorySaysSoOnceAndWritesThemWhenThereIsRoom()
    {
        File.WriteAllText(Prefs, "{\"Money\": 100}");
        var store = PreferenceFile.Open(dir);
        var told = new List<PrefsSaveProblem>();
        store.SaveFailed += told.Add;
        // Swapped only after the store has loaded, so the old content is in memory and just the
        // saves fail.
        PlainFile.OpenNew = p => new FullDiskStream(p);

        store.Update(e => { e.SetInt("Money", 600); e.SetInt("Level1Stars", 3); });
        store.SetInt("Car", 2);

        // Two saves failed, yet the listener is told once. The old file stays whole because the
        // new content goes to a temp file first.
        Assert.Equal(new[] { PrefsSaveProblem.DiskFull }, told);
        Assert.True(store.SaveFailing);
        Assert.Equal(600, store.GetInt("Money", 0));
        Assert.Equal("{\"Money\": 100}", File.ReadAllText(Prefs));
        Assert.False(File.Exists(Prefs + ".tmp"), "a failed write left its temp file");

        PlainFile.OpenNew = realOpenNew;
        // No value changes here, so the flush itself must remember that earlier changes are still
        // unsaved.
        store.Flush(); // what the game does at exit
        var after = PreferenceFile.Open(dir);
        Assert.Equal(600, after.GetInt("Money", 0));
        Assert.Equal(3, after.GetInt("Level1Stars", 0));
        Assert.Equal(2, after.GetInt("Car", 0));
        Assert.False(store.SaveFailing);
    }

    [Fact]
    public void AFailedPictureWriteLeavesNoTempFile()
    {
        PlainFile.OpenNew = p => new FullDiskStream(p);
        var file = Path.Combine(dir, "shot.png");
        Assert.False(ImageEncoding.WriteFile(new Raylib_cs.Color[4], 2, 2, file, ImageFormatKind.Png));
        // The failing stream did create a file, so an empty folder shows that the writer removed
        // it.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.Contains(Log.Lines, l => l.Contains("the disk is full"));
    }

    [Fact]
    public void AFailingLogFileNeverStopsTheGame()
    {
        Log.Attach(new FullDiskStream(Path.Combine(dir, "tarnwick.log")));
        Log.Info("first");
        Log.Info("second");
        Log.CloseFile();
        // Both calls must return without throwing, and the lines kept in memory go on growing
        // after the file has failed.
        Assert.Contains("second", Log.Lines);
    }

    [Fact]
    public void TheLogRollsOverWhileTheRunGoesOn()
    {
        var path = Path.Combine(dir, "tarnwick.log");
        long old = Log.MaxFileBytes;
        Log.MaxFileBytes = 400;
        try
        {
            Log.OpenFile(path);
            // A hundred lines take at least 790 bytes even without a prefix, so a limit of 400
            // forces a rollover. The newest lines stay under the main name and older ones move to
            // .1.
            for (int i = 0; i < 100; i++) Log.Info($"line {i}");
            Log.CloseFile();
            Assert.InRange(new FileInfo(path).Length, 1, 400);
            Assert.InRange(new FileInfo(path + ".1").Length, 1, 400);
            // The limit is static, so it is put back even when a check fails.
            Assert.Contains("line 99", File.ReadAllText(path));
        }
        finally { Log.MaxFileBytes = old; }
    }

    [SkippableFact]
    public void APipeAsTheSettingsFileIsSkippedWithAWord()
    {
        var shipped = Path.Combine(dir, "assets");
        Directory.CreateDirectory(shipped);
        // The shipped folder holds a good file and the second folder a pipe of the same name, so
        // the shipped value must survive the skipped one.
        File.WriteAllText(Path.Combine(shipped, Settings.FileName), "{\"A\": \"shipped\"}");
        SpecialFiles.MakeFifo(Path.Combine(dir, Settings.FileName));
        Log.Clear();
        var load = Task.Run(() => Settings.Load(shipped, dir));
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "reading the settings hung on a pipe");
        Assert.Equal("shipped", load.Result.GetString("A"));
        Assert.Contains(Log.Lines, l => l.Contains("skipped: it is empty or not a plain file"));
    }

    [SkippableFact]
    public void APipeAsTheLogIsMovedAsideInsteadOfHangingTheStart()
    {
        var path = Path.Combine(dir, "tarnwick.log");
        SpecialFiles.MakeFifo(path);
        var open = Task.Run(() => Log.OpenFile(path));
        Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "opening the log hung on a pipe");
        Log.Info("after the pipe");
        Log.CloseFile();
        // Reading the path as ordinary text works only because a plain file has taken the pipe's
        // place.
        Assert.Contains("after the pipe", File.ReadAllText(path));
    }
}
