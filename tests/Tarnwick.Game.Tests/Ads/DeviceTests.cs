/*
 * Checks on a bare engine that toasts queue up, that copying to the clipboard also announces
 * itself with a toast, and that the native caller leaves a log line.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Ads;

public class DeviceTests
{
    [Fact]
    public void ToastsQueueEachWithItsOwnTextAndTheNativeCallOnlyLogs()
    {
        Log.ToConsole = false;
        var engine = new GameEngine();
        Toasts.ClearRecord();
        engine.Scenes.Register("T", _ => { });
        engine.Scenes.LoadScene("T");
        engine.Step();
        var go = new GameObject("AdsManager");
        var toast = go.AddComponent<ShowToast>();
        go.AddComponent<MyLibCaller>();
        toast.showToastOnUiThread("one");
        toast.showToastOnUiThread("two");
        toast.ToAndroidClipBoard("copied text");
        engine.Step();
        // Shown already lists all three texts after one step while Current is still "one", so
        // later toasts wait their turn instead of replacing the first.
        Assert.Equal(new[] { "one", "two", "Copied to clipboard: copied text" }, ShowToast.Shown);
        Assert.Equal("one", engine.Service<Toasts>().Current);
        Assert.Equal("copied text", Clipboard.GetText());
        Assert.Contains(Log.Lines, l => l == "ShowToast on AdsManager: Running on UI thread");
        Assert.Contains(Log.Lines, l => l.Contains("InitDagger"));
        engine.Shutdown();
    }
}
