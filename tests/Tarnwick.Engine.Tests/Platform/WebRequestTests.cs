/*
 * Exercises WebRequest against a local server, the file system and unusable addresses. A request
 * runs in the background but is delivered while the engine steps, so the tests start an operation,
 * step frames until it completes and then read its Response. The constructor points the static
 * Application paths at a temporary folder tree and Dispose puts them back. Time limits are
 * measured on the real clock, with wide margins for slow machines.
 */
using System.Diagnostics;

namespace Tarnwick.Engine.Tests.Platform;

public class WebRequestTests : IDisposable
{
    readonly GameEngine engine;
    readonly string root = Path.Combine(Path.GetTempPath(), "tarnwick-web-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the paths as they were
    /// before it replaces them.
    /// </summary>
    readonly string oldAssets = Application.AssetsPath, oldData = Application.DataPath;

    public WebRequestTests()
    {
        Log.ToConsole = false;
        engine = new GameEngine();
        Directory.CreateDirectory(Path.Combine(root, "assets", "sub"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        File.WriteAllText(Path.Combine(root, "assets", "sub", "hello.txt"), "hello");
        // This file lies beside the assets and data folders, one level above what requests may
        // read. The path tests try to reach it.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(root, "data", "saved.json"), "{}");
        Application.AssetsPath = Path.Combine(root, "assets");
        Application.DataPath = Path.Combine(root, "data");
    }

    public void Dispose()
    {
        Application.AssetsPath = oldAssets;
        Application.DataPath = oldData;
        engine.Shutdown();
        // Deleting is best effort: a leftover temporary folder should not fail a test that has
        // passed.
        try { Directory.Delete(root, true); } catch { }
    }

    /// <summary>Steps frames until the request is delivered; returns the frames stepped.</summary>
    int StepUntilDone(WebRequestOperation op, float maxSeconds = 10f)
    {
        var sw = Stopwatch.StartNew();
        int frames = 0;
        // Delivery needs frames, so waiting without Step would never end. The short sleep gives
        // the background work time to run, and the limit turns a lost request into a failed assert
        // instead of a hang.
        while (!op.IsCompleted && sw.Elapsed.TotalSeconds < maxSeconds) { engine.Step(); frames++; Thread.Sleep(2); }
        Assert.True(op.IsCompleted, "request did not complete");
        return frames;
    }

    /// <summary>
    /// Waits until the shared fetch of this address has ended. A caller gives up on its own clock, which can
    /// run out before the fetch's clock does on a busy machine; a call in between would still join that fetch.
    /// </summary>
    static void WaitUntilNoSharedFetch(string url)
    {
        var sw = Stopwatch.StartNew();
        while (WebRequest.SharedInFlight(url) && sw.Elapsed.TotalSeconds < 10) Thread.Sleep(2);
        Assert.False(WebRequest.SharedInFlight(url), "the shared fetch never ended");
    }

    /// <summary>Waits until the server has seen this many requests for the path (it counts them on its own thread).</summary>
    static void WaitForHits(LocalHttpServer server, string path, int hits)
    {
        // Nothing is asserted here. The caller compares the exact count afterwards, which catches
        // too few requests as well as too many.
        var sw = Stopwatch.StartNew();
        while (server.Hits(path) < hits && sw.Elapsed.TotalSeconds < 10) Thread.Sleep(2);
    }

    [Fact]
    public void HttpRepliesArriveOnTheMainThreadWithStatusAndText()
    {
        using var server = new LocalHttpServer().Reply("ok", 200, "{\"a\":1}").Reply("gone", 500, "oops");
        // Managed thread ids are positive, so -1 shows that the callback has not run.
        int thread = -1;
        var ok = WebRequest.Get(server.Url("ok"), 5f, _ => thread = Environment.CurrentManagedThreadId);
        var bad = WebRequest.Get(server.Url("gone"), 5f);
        var missing = WebRequest.Get(server.Url("nothing-here"), 5f);
        // The three requests run side by side. Frames stepped for the first may deliver the others
        // too, and their calls then return at once.
        StepUntilDone(ok); StepUntilDone(bad); StepUntilDone(missing);

        Assert.Equal(engine.MainThreadId, thread);
        Assert.True(ok.Response.Success);
        Assert.Equal(200, ok.Response.StatusCode);
        Assert.Equal("{\"a\":1}", ok.Response.Text);
        Assert.Equal(WebResult.ProtocolError, bad.Response.Result);
        Assert.Equal(500, bad.Response.StatusCode);
        // A 500 is still an answer from the server, so it counts as a protocol error and not as a
        // failed connection.
        Assert.False(bad.Response.IsConnectionError);
        Assert.Equal(404, missing.Response.StatusCode);
    }

    [Fact]
    public void ASilentServerTimesOutWithoutHoldingUpFrames()
    {
        using var server = new LocalHttpServer().Hang("slow");
        var sw = Stopwatch.StartNew();
        var op = WebRequest.Get(server.Url("slow"), 0.4f);
        int frames = StepUntilDone(op);
        Assert.True(op.Response.IsConnectionError);
        Assert.True(op.Response.TimedOut);
        // The lower limit shows that the time-out was waited for, with 0.05 s of slack for timers.
        // The upper one only guards against a wait that ignores it.
        Assert.InRange(sw.Elapsed.TotalSeconds, 0.35, 5);
        // At about 2 ms a frame, 0.4 s has room for many more than 10 frames. A Step that blocked
        // on the request would give just a few.
        Assert.True(frames > 10, $"only {frames} frames ran while waiting");
    }

    [Fact]
    public void ASharedGetSendsOneRequestAtATimeAndEachCallerKeepsItsTimeout()
    {
        using var server = new LocalHttpServer().Hang("geo");
        var url = server.Url("geo");
        var sw = Stopwatch.StartNew();
        // Long enough that every caller below joins the first fetch even when the machine is slow.
        var first = WebRequest.GetShared(url, 1f);
        var ops = new List<WebRequestOperation> { first };
        // The callers join at least 20 ms apart, so each starts its own one-second clock while the
        // first fetch is still running.
        for (int i = 0; i < 5; i++) { engine.Step(); Thread.Sleep(20); ops.Add(WebRequest.GetShared(url, 1f)); }
        foreach (var op in ops) StepUntilDone(op);
        // Six requests sent one after another would need about six seconds, so staying below 3.5
        // shows that the callers waited together.
        Assert.InRange(sw.Elapsed.TotalSeconds, 0.95, 3.5);
        Assert.All(ops, op => Assert.True(op.Response.TimedOut));
        WaitForHits(server, "geo", 1);
        Assert.Equal(1, server.Hits("geo"));

        // The last one has ended: the next call asks again.
        WaitUntilNoSharedFetch(url);
        var again = WebRequest.GetShared(url, 0.3f);
        StepUntilDone(again);
        Assert.True(again.Response.TimedOut);
        WaitForHits(server, "geo", 2);
        Assert.Equal(2, server.Hits("geo"));

        // A caller with a shorter time-out than the running fetch gives up on time.
        WaitUntilNoSharedFetch(url);
        // This fetch sets the longer clock. The short caller below joins it and must neither wait
        // the five seconds nor end the fetch for this one.
        var longOne = WebRequest.GetShared(url, 5f);
        engine.Step();
        var shortOne = WebRequest.GetShared(url, 0.3f);
        sw.Restart();
        StepUntilDone(shortOne);
        Assert.InRange(sw.Elapsed.TotalSeconds, 0.25, 2);
        Assert.False(longOne.IsCompleted);
        WaitForHits(server, "geo", 3);
        // Three in all: one for the first group, one for the repeat and one shared by the long and
        // short callers.
        Assert.Equal(3, server.Hits("geo"));
    }

    [Fact]
    public void NoListenerIsAConnectionError()
    {
        // FreePort has released the port again, so nobody answers there and the connection is
        // refused long before the three seconds are up.
        var op = WebRequest.Get($"http://127.0.0.1:{LocalHttpServer.FreePort()}/x", 3f);
        StepUntilDone(op);
        Assert.Equal(WebResult.ConnectionError, op.Response.Result);
        Assert.False(op.Response.TimedOut);
    }

    /// <summary>
    /// What counts is where the path ends up: ".." is accepted while the result stays under assets.
    /// Leaving is refused in each spelling tried, whether plain, percent-encoded, with a backslash
    /// or as an absolute path after a double slash.
    /// </summary>
    [Theory]
    [InlineData("assets/sub/hello.txt", true)]
    [InlineData("assets/sub/../sub/hello.txt", true)]
    [InlineData("assets/../secret.txt", false)]
    [InlineData("assets/sub/../../secret.txt", false)]
    [InlineData("assets/%2e%2e/secret.txt", false)]
    [InlineData("assets/..\\secret.txt", false)]
    [InlineData("assets//etc/passwd", false)]
    [InlineData("assets/sub/missing.txt", false)]
    public void AssetPathsStayInsideTheAssetsFolder(string url, bool readable)
    {
        var op = WebRequest.Get(url, 3f);
        StepUntilDone(op);
        Assert.Equal(readable, op.Response.Success);
        if (readable) Assert.Equal("hello", op.Response.Text);
        else Assert.DoesNotContain("secret", op.Response.Text);
    }

    [Fact]
    public void FileAddressesReadOnlyBelowAssetsOrData()
    {
        var inData = WebRequest.Get(new Uri(Path.Combine(root, "data", "saved.json")).AbsoluteUri, 3f);
        var outside = WebRequest.Get(new Uri(Path.Combine(root, "secret.txt")).AbsoluteUri, 3f);
        // Put together as plain text because Uri would resolve the ".." itself, and WebRequest
        // would then never see it.
        var sneaky = WebRequest.Get("file://" + Path.Combine(root, "data") + "/../secret.txt", 3f);
        StepUntilDone(inData); StepUntilDone(outside); StepUntilDone(sneaky);
        Assert.True(inData.Response.Success);
        Assert.False(outside.Response.Success);
        Assert.False(sneaky.Response.Success);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    public void UnusableAddressesFailCleanly(string url)
    {
        // The bad address is not thrown back at the caller. It comes out as a completed operation
        // with an error, so callers need a single path for failures.
        var op = WebRequest.Get(url, 1f);
        StepUntilDone(op);
        Assert.Equal(WebResult.ConnectionError, op.Response.Result);
        Assert.NotNull(op.Response.Error);
    }

    [Fact]
    public void ARoutineCanWaitForTheRequest()
    {
        using var server = new LocalHttpServer().Reply("ok", 200, "done");
        string seen = null;
        // The url is set after AddComponent returns, so this relies on Start running later and not
        // inside AddComponent.
        engine.Scenes.Register("T", _ => new GameObject("A").AddComponent<Waiter>().url = server.Url("ok"));
        engine.Scenes.LoadScene("T");
        var sw = Stopwatch.StartNew();
        while (seen == null && sw.Elapsed.TotalSeconds < 5)
        {
            engine.Step(); Thread.Sleep(2);
            // The object does not exist until the scene has loaded, and its text is null until the
            // reply is in, so each link may be null and the loop tries again.
            seen = GameObject.Find("A")?.GetComponent<Waiter>()?.text;
        }
        Assert.Equal("done", seen);
    }

    sealed class Waiter : Component
    {
        public string url, text;
        protected internal override void Start() => StartCoroutine(Run());
        System.Collections.IEnumerator Run()
        {
            var op = WebRequest.Get(url, 3f);
            // Yielding the operation suspends the routine until the request has completed, so
            // Response can be read on the next line.
            yield return op;
            text = op.Response.Text;
        }
    }
}
