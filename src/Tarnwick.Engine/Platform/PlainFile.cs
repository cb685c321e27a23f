using System.Text;

namespace Tarnwick.Engine.Platform;

/// <summary>What reading a small file of our own found.</summary>
public enum PlainFileState { Missing, Read, NotPlain, TooBig, Failed }

/// <summary>The outcome of <see cref="PlainFile.ReadText"/>: the text when it was read, else why not.</summary>
public readonly record struct PlainFileRead(PlainFileState State, string? Text, string? Why)
{
    public bool Ok => State == PlainFileState.Read;
}

/// <summary>
/// Reads and sets aside the small files the game keeps (prefs, settings, logs, scripts) without ever hanging
/// on a pipe, filling memory from a device or writing through a link. Only a plain file with content is
/// opened: a link, a folder or an empty entry (devices and pipes report no size) is left unopened, and the
/// read stops at a size cap.
/// </summary>
public static class PlainFile
{
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>Why this entry is not a plain file with content we may open, or null when it is one (or is missing).</summary>
    public static string? Problem(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return "is a link";
            if (Directory.Exists(path)) return "is a folder";
            if (!info.Exists) return null;
            if (info.Length == 0) return "is empty or not a plain file";
            return null;
        }
        catch (Exception e) { return e.Message; }
    }

    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; } catch { return false; }
    }

    /// <summary>Reads a plain file's text, at most <paramref name="maxBytes"/> of it. Never throws.</summary>
    /// <remarks>With <paramref name="followLinks"/> (a file named by the player) a link is read through to its target.</remarks>
    public static PlainFileRead ReadText(string path, int maxBytes = DefaultMaxBytes, bool followLinks = false)
    {
        try
        {
            if (followLinks && IsLink(path))
                path = File.ResolveLinkTarget(path, true)?.FullName ?? path;
            if (!Exists(path)) return new(PlainFileState.Missing, null, "is missing");
            if (Problem(path) is string why) return new(PlainFileState.NotPlain, null, why);
            if (new FileInfo(path).Length > maxBytes) return new(PlainFileState.TooBig, null, $"is larger than {maxBytes / 1024} KB");
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            // The size said it fits; a file that grows meanwhile is still cut off at the cap.
            var buffer = new byte[maxBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes) return new(PlainFileState.TooBig, null, $"is larger than {maxBytes / 1024} KB");
            int skip = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            return new(PlainFileState.Read, Encoding.UTF8.GetString(buffer, skip, total - skip), null);
        }
        catch (Exception e) { return new(PlainFileState.Failed, null, e.Message); }
    }

    /// <summary>
    /// Moves an entry out of the way by renaming it (a link moves as a link; no content is copied, so a
    /// device or a huge file costs nothing). Returns false, with the reason, when it could not be moved.
    /// </summary>
    public static bool SetAside(string path, string aside, [NotNullWhen(false)] out string? error)
    {
        error = null;
        try
        {
            File.Move(path, aside, true);
            return true;
        }
        catch (Exception e) { error = e.Message; return false; }
    }

    /// <summary>
    /// Opens a fresh file to write at <paramref name="path"/>: whatever was there (a stale file, a link) is
    /// removed first and the new one is created exclusively, so nothing is ever written through a link.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        if (Directory.Exists(path) && !IsLink(path)) throw new IOException($"{path} is a folder");
        File.Delete(path);
        return OpenNew(path);
    }

    // Unbuffered: callers write whole buffers, and a failed write leaves nothing for a later flush to fail on.
    internal static Func<string, FileStream> OpenNew = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);

    /// <summary>
    /// Replaces a file whole: the bytes go to a fresh temp file beside it, reach the disk, and are renamed over it,
    /// so a reader or a kill sees the old file or the new one, never half of one. With <paramref name="backup"/>
    /// the old file is kept under that name. A failed write removes its temp file, so a full disk is not left
    /// holding an empty one; the error is thrown to the caller.
    /// </summary>
    public static void ReplaceWhole(string path, ReadOnlySpan<byte> bytes, string? backup = null)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = CreateFresh(tmp))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (backup != null && File.Exists(path))
            {
                try { File.Replace(tmp, path, backup, true); return; }
                catch (Exception e) when (File.Exists(tmp)) { Log.Warning($"{Path.GetFileName(backup)} could not be kept: {e.Message}"); }
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch { }
            throw;
        }
    }

    /// <summary>True for the error of a full disk (or a full quota).</summary>
    public static bool IsDiskFull(Exception e)
    {
        if (e is not IOException) return false;
        int hr = e.HResult;
        // errno ENOSPC and EDQUOT (Linux 28/122, macOS 28/69); Windows ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL.
        if (!OperatingSystem.IsWindows()) return hr == 28 || hr == (OperatingSystem.IsMacOS() ? 69 : 122);
        return hr == unchecked((int)0x80070027) || hr == unchecked((int)0x80070070);
    }
}
