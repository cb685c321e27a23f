using System.Globalization;

namespace Tarnwick.Game.Share;

/// <summary>
/// Where snapshots go and what they are called: "Tarnwick" + MMddyyyyHHmmss + ".png" in Tarnwick/ under the
/// user's pictures folder. A second save in the same second gets "-2", "-3" … rather than replacing the first.
/// </summary>
public static class SnapshotFiles
{
    public const string FolderName = "Tarnwick";
    public const string Prefix = "Tarnwick";
    public const string TimeFormat = "MMddyyyyHHmmss";

    // Names handed out whose file may not be written yet (the encoder runs on a worker).
    static readonly HashSet<string> reserved = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>$XDG_PICTURES_DIR, else the platform's pictures folder, else ~/Pictures.</summary>
    public static string PicturesFolder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
            var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(mine)) return mine;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        }
    }

    public static string Folder => Path.Combine(PicturesFolder, FolderName);

    /// <summary>The file name for a save at this local time, before any "-n" for a name already taken.</summary>
    public static string BaseName(DateTime localTime) => Prefix + localTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A full path in <paramref name="folder"/> that no file and no save in flight uses; reserved until <see cref="Release"/>.</summary>
    public static string Reserve(string folder, DateTime localTime)
    {
        var stem = BaseName(localTime);
        lock (gate)
        {
            for (int n = 1; ; n++)
            {
                var name = n == 1 ? stem + ".png" : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
                var path = Path.Combine(folder, name);
                if (reserved.Contains(path) || File.Exists(path)) continue;
                reserved.Add(path);
                return path;
            }
        }
    }

    public static void Release(string path)
    {
        lock (gate) reserved.Remove(path);
    }

    /// <summary>
    /// Writes a picture as a PNG under a fresh name in <see cref="Folder"/> on a worker; <paramref name="done"/> gets
    /// its path, or null when it could not be saved (the reason is logged). Never waits on the disk.
    /// </summary>
    public static void Save(Texture2D picture, Action<string> done)
    {
        string path;
        try
        {
            var folder = Folder;
            Directory.CreateDirectory(folder);
            path = Reserve(folder, DateTime.Now);
        }
        catch (Exception e)
        {
            Log.Error($"Snapshot: cannot use the pictures folder: {e.Message}");
            done(null);
            return;
        }
        ImageEncoding.WriteFileAsync(picture, path, ImageFormatKind.Png, 100, ok =>
        {
            Release(path);
            if (ok) Log.Info($"Snapshot saved to {path}");
            done(ok ? path : null);
        });
    }
}
