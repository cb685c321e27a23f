/*
 * Checks the screen-size rule that tells tablets from other devices, and the toast queue with its
 * clipboard call. The size tests call DeviceCheck directly; the toast test needs a stepped engine,
 * because a service of the engine shows the queued toasts.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Ads;

public class DeviceTests
{
    /// <summary>
    /// The diagonal is the pixel diagonal over the density: 2048 x 1536 gives 2560 / 264 = 9.70
    /// inches. 7.09 counts as a tablet and 6.58 does not, with width and height in either order.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 264f, 9.70f, true)]
    [InlineData(2400, 1080, 400f, 6.58f, false)]
    [InlineData(1280, 800, 213f, 7.09f, true)]
    [InlineData(1280, 800, 320f, 4.72f, false)]
    [InlineData(1080, 2400, 400f, 6.58f, false)]
    public void DiagonalAndTabletFollowSizeAndDensity(int w, int h, float dpi, float inches, bool tablet)
    {
        Assert.InRange(DeviceCheck.DiagonalInches(w, h, dpi), inches - 0.01f, inches + 0.01f);
        Assert.Equal(tablet, DeviceCheck.IsTablet(w, h, dpi));
    }

    /// <summary>
    /// Density 0 makes the diagonal infinite, so the ratio decides: 1280 / 720 = 1.78 passes, 2560
    /// / 720 = 3.56 does not.
    /// </summary>
    [Fact]
    public void ZeroDensityLeavesOnlyTheSideRatio()
    {
        Assert.True(float.IsPositiveInfinity(DeviceCheck.DiagonalInches(1280, 720, 0f)));
        Assert.True(DeviceCheck.IsTablet(1280, 720, 0f));
        Assert.False(DeviceCheck.IsTablet(2560, 720, 0f));
        Assert.False(DeviceCheck.IsTablet(0, 0, 96f));
    }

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
        // Shown holds all three after one step, the clipboard call's own toast included, while
        // Current is still the first.
        Assert.Equal(new[] { "one", "two", "Copied to clipboard: copied text" }, ShowToast.Shown);
        Assert.Equal("one", engine.Service<Toasts>().Current);
        Assert.Equal("copied text", Clipboard.GetText());
        Assert.Contains(Log.Lines, l => l == "ShowToast on AdsManager: Running on UI thread");
        Assert.Contains(Log.Lines, l => l.Contains("InitDagger"));
        engine.Shutdown();
    }
}
