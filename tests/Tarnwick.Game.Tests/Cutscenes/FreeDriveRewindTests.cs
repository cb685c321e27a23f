using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Share;
using Tarnwick.Game.Tests.FrontEnd;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.Cutscenes;

/// <summary>Free drive carries the rewind and the snapshot: driven through their HUD buttons.</summary>
public sealed class FreeDriveRewindTests : FrontEndFixture
{
    [Fact]
    public void DrivingThenRewindingPutsTheCarBackOnItsPath()
    {
        Load(SceneNames.FreeMode);
        engine.RunSeconds(1f);
        var car = GameObject.FindWithTag("Car");
        var start = car.Transform.Position;
        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.Update();
        engine.RunSeconds(4f);
        Input.State.SetScriptKey(KeyboardKey.W, false);
        Input.State.Update();
        var far = car.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(start, far) > 20f);

        Click(RewindScreen.ButtonName);
        Assert.True(Constants.isRewinding);
        Assert.False(Active("GamePlay"));
        var slider = Find("TimeSlider").GetComponent<Slider>();
        slider.Value = slider.MaxValue;
        engine.Step();
        // Far back along the way it came (the history holds the last several seconds of movement).
        Assert.True(System.Numerics.Vector3.Distance(car.Transform.Position, far) > 10f);
        Click("DoneButton");
        Assert.False(Constants.isRewinding);
        Assert.False(car.GetComponent<Rigidbody>().IsKinematic);
        Assert.True(Active("GamePlay"));
    }

    [Fact]
    public void TheCameraButtonOpensTheSnapshotOverlay()
    {
        Load(SceneNames.FreeMode);
        engine.RunSeconds(1f);
        Click(SnapshotOverlay.ButtonName);
        Assert.True(Find(SnapshotOverlay.OverlayName) != null);
        Assert.Contains("SnapShot Clicked", AdsRequests.Events);
        // Headless there is no frame buffer: the overlay says so in the log and still closes cleanly.
        engine.RunFrames(3);
        var overlay = Find(SnapshotOverlay.OverlayName).GetComponent<ScreenShotScript>();
        overlay.CrossClicked();
        engine.Step();
        Assert.False(overlay.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }
}
