/*
 * Checks how stored graphics preferences become the engine's live settings. Some tests write a raw
 * number to PreferenceStore and call Apply, which must cope with values the game does not offer.
 * The last test goes through the GraphicsSettings properties, which store and apply at once and
 * reject such values. The resulting settings are static, so Dispose restores them after each test.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Robustness;

namespace Tarnwick.Game.Tests.Launch;

public class GraphicsSettingsTests : FreshGameData
{
    public override void Dispose()
    {
        // Without this, a low quality or frame limit set by one test would carry over into the
        // next.
        RenderQuality.DrawDistance = 1f; RenderQuality.Shadows = true; RenderQuality.RenderScale = 0f; Application.TargetFrameRate = -1;
        base.Dispose();
    }

    [Fact]
    public void DefaultsHoldSixtyFramesAtFullQuality()
    {
        GraphicsSettings.Apply();
        Assert.Equal(GraphicsQuality.High, GraphicsSettings.Quality);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1f, RenderQuality.DrawDistance);
        Assert.True(RenderQuality.Shadows);
    }

    /// <summary>
    /// Out-of-range numbers are clamped, so 7 acts as 2 and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f, false)]
    [InlineData(1, 0.8f, true)]
    [InlineData(2, 1f, true)]
    [InlineData(7, 1f, true)]     // out of range: the nearest real quality
    [InlineData(-3, 0.6f, false)]
    public void StoredQualityPullsTheLevers(int stored, float reach, bool shadows)
    {
        PreferenceStore.SetInt(PrefKeys.GraphicsQuality, stored);
        GraphicsSettings.Apply();
        Assert.Equal(reach, RenderQuality.DrawDistance);
        Assert.Equal(shadows, RenderQuality.Shadows);
    }

    /// <summary>
    /// Zero is a valid choice and passes through unchanged. Values outside the offered choices fall
    /// back to 60, not to the nearest one.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(120, 120)]
    [InlineData(0, 0)]
    [InlineData(45, 60)]    // not a choice the game offers
    [InlineData(-1, 60)]
    public void StoredFrameLimitBecomesTheTarget(int stored, int target)
    {
        PreferenceStore.SetInt(PrefKeys.FrameLimit, stored);
        GraphicsSettings.Apply();
        Assert.Equal(target, Application.TargetFrameRate);
    }

    // Auto keeps the 3D view within 3840 x 2160 pixels; a chosen scale holds at any size.
    [Theory]
    [InlineData(0, 1280, 720, 1f)]
    [InlineData(0, 2560, 1440, 1f)]
    [InlineData(0, 3840, 2160, 1f)]
    [InlineData(0, 5120, 2880, 0.75f)]
    [InlineData(0, 15360, 8640, 0.5f)]    // never below half
    [InlineData(70, 3840, 2160, 0.7f)]
    [InlineData(100, 3840, 2160, 1f)]
    [InlineData(30, 1280, 720, 1f)]      // not a scale the game offers: auto
    [InlineData(140, 5120, 2880, 0.75f)]
    public void TheStoredRenderScaleOrAutoSizesThe3DView(int stored, int width, int height, float scale)
    {
        // The preference is a percentage, so 70 gives 0.7. Auto divides the limit by the view:
        // 3840 / 5120 is 0.75, while 3840 / 15360 is 0.25 and is raised to 0.5. Views within the
        // limit stay at 1 and are not enlarged.
        PreferenceStore.SetInt(PrefKeys.RenderScale, stored);
        GraphicsSettings.Apply();
        Assert.Equal(scale, RenderQuality.ScaleFor(width, height), 3);
    }

    [Fact]
    public void ChangingASettingStoresAndAppliesIt()
    {
        GraphicsSettings.FrameLimit = 0;
        GraphicsSettings.Quality = GraphicsQuality.Low;
        Assert.Equal(0, Application.TargetFrameRate);
        Assert.False(RenderQuality.Shadows);
        // The fallback of -5 is no valid setting, so reading 0 proves that the value was really
        // stored.
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.FrameLimit, -5));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.GraphicsQuality, -5));
        // Unlike a bad number found in the store, a bad value given to the property throws, and
        // the earlier limit of 0 stays in force.
        Assert.Throws<ArgumentOutOfRangeException>(() => GraphicsSettings.FrameLimit = 75);
        Assert.Equal(0, Application.TargetFrameRate);
        GraphicsSettings.RenderScale = 85;
        Assert.Equal(0.85f, RenderQuality.RenderScale);
        Assert.Equal(85, PreferenceStore.GetInt(PrefKeys.RenderScale, -5));
        // The rejected 40 must leave the 85 set above in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => GraphicsSettings.RenderScale = 40);
        Assert.Equal(0.85f, RenderQuality.RenderScale);
    }
}
