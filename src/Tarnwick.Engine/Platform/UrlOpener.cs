using System.Diagnostics;

namespace Tarnwick.Engine.Platform;

/// <summary>
/// Opens web addresses with the system's opener (xdg-open / open / the shell's URL handler), passing the
/// address as one argument and never through a command shell. Other schemes (store, social page) are first
/// rewritten by the "UrlSchemeMap" setting (prefix → web prefix); what is still not http(s) is refused.
/// Without a window (tests, headless runs) addresses are only recorded.
/// </summary>
public static class UrlOpener
{
    static readonly List<string> opened = new();
    static readonly object gate = new();

    /// <summary>Forces recording (true) or real opening (false); null: record unless a window is open.</summary>
    public static bool? RecordOnly;

    /// <summary>Addresses opened (or recorded) this run, after mapping.</summary>
    public static IReadOnlyList<string> Opened { get { lock (gate) return opened.ToArray(); } }
    public static void ClearRecord() { lock (gate) { opened.Clear(); folders.Clear(); } }

    /// <summary>The web address an address maps to, or null when it cannot be opened.</summary>
    public static string? Map(string? url, IReadOnlyDictionary<string, string>? schemeMap = null)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        url = url.Trim();
        if (!IsWeb(url))
        {
            schemeMap ??= Settings.Current.GetStringMap("UrlSchemeMap");
            string? mapped = null;
            foreach (var (prefix, target) in schemeMap)
                if (prefix.Length > 0 && url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                {
                    mapped = target + Uri.EscapeDataString(Uri.UnescapeDataString(url[prefix.Length..]));
                    break;
                }
            url = mapped;
        }
        if (url == null || !IsWeb(url)) return null;
        return Uri.TryCreate(url, UriKind.Absolute, out var u) && !string.IsNullOrEmpty(u.Host) ? u.AbsoluteUri : null;
    }

    static bool IsWeb(string url) =>
        url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>Opens the address; false when it cannot be opened (the caller tells the player).</summary>
    public static bool Open(string url)
    {
        var target = Map(url);
        if (target == null)
        {
            Log.Warning($"Cannot open link: {url}");
            return false;
        }
        lock (gate) opened.Add(target);
        // On Windows the shell's URL handler takes a validated http(s) address; no command interpreter involved.
        return Launch(target, "link", OperatingSystem.IsWindows() ? null : DefaultOpener);
    }

    static string DefaultOpener => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Starts <paramref name="opener"/> with the target as its one argument (or the shell's handler when null).</summary>
    static bool Launch(string target, string what, string? opener)
    {
        if (RecordOnly ?? !WindowHost.IsOpen)
        {
            Log.Info($"Open {what} (recorded): {target}");
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = opener == null, CreateNoWindow = true };
            if (opener == null) psi.FileName = target;
            else
            {
                psi.FileName = opener;
                psi.ArgumentList.Add(target);
            }
            using var p = Process.Start(psi);
            Log.Info($"Open {what}: {target}");
            return p != null || psi.UseShellExecute;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot open {what} {target}: {e.Message}");
            return false;
        }
    }

    static readonly List<string> folders = new();

    /// <summary>Folders shown (or recorded) this run.</summary>
    public static IReadOnlyList<string> FoldersOpened { get { lock (gate) return folders.ToArray(); } }

    /// <summary>
    /// Shows an existing local folder in the system's file manager (the same opener, the folder as its one
    /// argument, no shell). False when the folder does not exist or the opener cannot start.
    /// </summary>
    public static bool OpenFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathRooted(folder) || !Directory.Exists(folder))
        {
            Log.Warning($"Cannot show folder: {folder}");
            return false;
        }
        var full = Path.GetFullPath(folder);
        lock (gate) folders.Add(full);
        return Launch(full, "folder", DefaultOpener);
    }
}
