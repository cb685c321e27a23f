using System.Net;

namespace Tarnwick.Engine.Platform;

public enum WebResult { InProgress, Success, ConnectionError, ProtocolError, DataError }

/// <summary>What a finished GET brought back.</summary>
public sealed class WebResponse
{
    public WebResult Result;
    public bool Success => Result == WebResult.Success;
    /// <summary>The request never got an answer: no network, refused, timed out, unreadable file.</summary>
    public bool IsConnectionError => Result == WebResult.ConnectionError;
    public bool TimedOut;
    /// <summary>HTTP status; 200 for a file read from disk; 0 when there was no answer.</summary>
    public int StatusCode;
    public byte[] Bytes = Array.Empty<byte>();
    public string? Error;
    string? text;
    public string Text => text ??= Bytes.Length == 0 ? "" : System.Text.Encoding.UTF8.GetString(Bytes);
    public override string ToString() => Success ? $"{StatusCode} ({Bytes.Length} bytes)" : $"{Result}: {Error}";
}

/// <summary>A GET in flight; a routine can yield it to wait over frames until it has completed.</summary>
public sealed class WebRequestOperation : YieldInstruction
{
    public string? Url { get; internal set; }
    /// <summary>Set on the main thread when the response is delivered.</summary>
    public bool IsCompleted { get; internal set; }
    public WebResponse? Response { get; internal set; }
    internal override bool IsDone => IsCompleted;
}

/// <summary>
/// Asynchronous GET that never blocks the frame. http(s) goes through one shared HttpClient with a per-request
/// time-out (<see cref="GetShared"/> keeps one fetch per address in flight); "assets/..." reads below the assets folder and "file://" reads below the assets or data folder.
/// The callback runs on the main thread (posted to the engine), or on the worker when no engine runs.
/// </summary>
public static class WebRequest
{
    public const float DefaultTimeoutSeconds = 10f;
    static readonly HttpClient client = NewClient(TimeSpan.FromSeconds(DefaultTimeoutSeconds));

    /// <summary>
    /// A client whose connection attempts end by themselves: the handler keeps an attempt going after its
    /// request gave up, and offline those piled up by the hundred.
    /// </summary>
    static HttpClient NewClient(TimeSpan connectTimeout)
    {
        var c = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5, ConnectTimeout = connectTimeout })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        return c;
    }

    /// <summary>What every request says it comes from ("Name/version"), as the program states it; none when empty.</summary>
    public static string UserAgent { get; set; } = "";

    /// <summary>Largest body kept in memory; more is an error rather than an out-of-memory.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    static readonly Dictionary<string, Task<WebResponse>> shared = new();

    static float CheckedTimeout(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : DefaultTimeoutSeconds;

    public static WebRequestOperation Get(string url, float timeoutSeconds = DefaultTimeoutSeconds, Action<WebResponse>? callback = null)
    {
        float timeout = CheckedTimeout(timeoutSeconds);
        return Deliver(url, () => Fetch(url, timeout, client), callback);
    }

    /// <summary>
    /// A GET of which at most one per address is in flight: a call while one runs waits for that one's answer
    /// (or for its own time-out) instead of sending another, and a new one goes out only after the last has
    /// ended. For lookups that many screens ask for, such as the player's region.
    /// </summary>
    public static WebRequestOperation GetShared(string url, float timeoutSeconds = DefaultTimeoutSeconds, Action<WebResponse>? callback = null)
    {
        float timeout = CheckedTimeout(timeoutSeconds);
        var key = url ?? "";
        Task<WebResponse>? fetch;
        lock (shared)
        {
            // One that has ended but is not yet cleared away counts as ended.
            if (!shared.TryGetValue(key, out fetch) || fetch.IsCompleted)
            {
                fetch = Task.Run(() => FetchAlone(url, timeout));
                shared[key] = fetch;
                var mine = fetch;
                fetch.ContinueWith(_ => { lock (shared) if (shared.TryGetValue(key, out var f) && f == mine) shared.Remove(key); },
                    TaskScheduler.Default);
            }
        }
        return Deliver(url, () => Await(fetch, timeout), callback);
    }

    /// <summary>True while a shared GET of this address is in flight.</summary>
    public static bool SharedInFlight(string url) { lock (shared) return shared.TryGetValue(url ?? "", out var f) && !f.IsCompleted; }

    // Its own client, disposed at the end, so that no connection attempt of this fetch outlives it.
    static async Task<WebResponse> FetchAlone(string? url, float timeout)
    {
        using var own = NewClient(TimeSpan.FromSeconds(timeout));
        return await Fetch(url, timeout, own).ConfigureAwait(false);
    }

    static async Task<WebResponse> Await(Task<WebResponse> fetch, float timeout)
    {
        using var cts = new CancellationTokenSource();
        var first = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(timeout), cts.Token)).ConfigureAwait(false);
        cts.Cancel();
        if (first == fetch) return await fetch.ConfigureAwait(false);
        return TimedOut(timeout);
    }

    static WebResponse TimedOut(float timeout) =>
        new() { Result = WebResult.ConnectionError, TimedOut = true, Error = $"Request timeout after {timeout:0.##} s" };

    static WebRequestOperation Deliver(string? url, Func<Task<WebResponse>> work, Action<WebResponse>? callback)
    {
        var op = new WebRequestOperation { Url = url };
        var engine = GameEngine.Current;
        Task.Run(async () =>
        {
            WebResponse r;
            try { r = await work().ConfigureAwait(false); }
            catch (Exception e) { r = new WebResponse { Result = WebResult.ConnectionError, Error = e.Message }; }
            void Complete()
            {
                op.Response = r;
                op.IsCompleted = true;
                if (callback == null) return;
                try { callback(r); }
                catch (Exception e) { Log.Exception(e, $"web request callback {url}"); }
            }
            if (engine != null) engine.Post(Complete); else Complete();
        });
        return op;
    }

    static async Task<WebResponse> Fetch(string? url, float timeout, HttpClient client)
    {
        if (string.IsNullOrWhiteSpace(url)) return Fail(WebResult.ConnectionError, "no address");
        url = url.Trim();
        if (url.StartsWith("assets/", StringComparison.Ordinal) || url.StartsWith("assets\\", StringComparison.Ordinal))
            return await ReadFile(ResolveAssetPath(url["assets/".Length..]), timeout).ConfigureAwait(false);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Fail(WebResult.ConnectionError, $"not an address: {url}");
        if (uri.IsFile) return await ReadFile(ResolveFileUri(uri), timeout).ConfigureAwait(false);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return Fail(WebResult.ConnectionError, $"unsupported scheme {uri.Scheme}");

        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        try
        {
            using var req = new HttpRequestMessage(HttpMethod.Get, uri);
            if (!string.IsNullOrWhiteSpace(UserAgent)) req.Headers.UserAgent.TryParseAdd(UserAgent);
            using var resp = await client.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (resp.Content.Headers.ContentLength > MaxBytes) return Fail(WebResult.DataError, "reply too large", (int)resp.StatusCode);
            var bytes = await ReadLimited(await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false), cts.Token).ConfigureAwait(false);
            if (bytes == null) return Fail(WebResult.DataError, "reply too large", (int)resp.StatusCode);
            var r = new WebResponse { StatusCode = (int)resp.StatusCode, Bytes = bytes };
            if (resp.IsSuccessStatusCode) r.Result = WebResult.Success;
            else { r.Result = WebResult.ProtocolError; r.Error = $"HTTP/1.1 {(int)resp.StatusCode} {resp.ReasonPhrase}"; }
            return r;
        }
        catch (OperationCanceledException) { return TimedOut(timeout); }
        catch (HttpRequestException e) { return Fail(WebResult.ConnectionError, e.Message); }
    }

    static async Task<byte[]?> ReadLimited(Stream s, CancellationToken ct)
    {
        using var ms = new MemoryStream();
        var buf = new byte[16384];
        int n;
        while ((n = await s.ReadAsync(buf, ct).ConfigureAwait(false)) > 0)
        {
            ms.Write(buf, 0, n);
            if (ms.Length > MaxBytes) return null;
        }
        return ms.ToArray();
    }

    static async Task<WebResponse> ReadFile(string? path, float timeout)
    {
        if (path == null) return Fail(WebResult.ConnectionError, "path outside the allowed folders");
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(WebResult.ConnectionError, $"file not found: {path}", 404);
            if (info.Length > MaxBytes) return Fail(WebResult.DataError, "file too large");
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
            var bytes = await File.ReadAllBytesAsync(path, cts.Token).ConfigureAwait(false);
            return new WebResponse { Result = WebResult.Success, StatusCode = 200, Bytes = bytes };
        }
        catch (OperationCanceledException) { return new WebResponse { Result = WebResult.ConnectionError, TimedOut = true, Error = "read timed out" }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail(WebResult.ConnectionError, e.Message); }
    }

    static WebResponse Fail(WebResult r, string error, int status = 0) => new() { Result = r, Error = error, StatusCode = status };

    /// <summary>A path below the assets folder, or null when the relative path would leave it.</summary>
    public static string? ResolveAssetPath(string? relative) => SafePaths.Below(Application.AssetsPath, relative);

    /// <summary>file:// is read only below the assets or the data folder.</summary>
    static string? ResolveFileUri(Uri uri)
    {
        string full;
        try { full = Path.GetFullPath(uri.LocalPath); } catch { return null; }
        return SafePaths.IsBelow(Application.AssetsPath, full) || SafePaths.IsBelow(Application.DataPath, full) ? full : null;
    }
}

/// <summary>Keeps paths that come from data or the network inside a chosen folder.</summary>
public static class SafePaths
{
    public static string? Below(string? root, string? relative)
    {
        if (string.IsNullOrEmpty(root) || relative == null) return null;
        if (relative.IndexOf('\0') >= 0) return null;
        relative = Uri.UnescapeDataString(relative.Replace('\\', '/'));
        if (Path.IsPathRooted(relative)) return null;
        string full;
        try { full = Path.GetFullPath(Path.Combine(root, relative)); } catch { return null; }
        return IsBelow(root, full) ? full : null;
    }

    public static bool IsBelow(string root, string fullPath)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(fullPath)) return false;
        string r;
        try { r = Path.GetFullPath(root); } catch { return false; }
        r = Path.TrimEndingDirectorySeparator(r) + Path.DirectorySeparatorChar;
        var cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return fullPath.StartsWith(r, cmp);
    }
}
