using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>A press let go before the next frame, as the window host reports it from the device's queue.</summary>
public class ShortPressTests : UiFixture
{
    [Theory]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.P)]
    public void AKeyTappedWithinOneFrameIsPressedThenReleased(KeyboardKey key)
    {
        Input.State.SetDeviceKey(key, false);   // already up again when the frame polls
        Input.State.NoteDevicePress(key);
        Frame();
        Assert.True(Input.GetKeyDown(key));
        Frame();
        Assert.False(Input.GetKey(key));
        Assert.True(Input.GetKeyUp(key));
        Frame();
        Assert.False(Input.GetKeyDown(key) || Input.GetKeyUp(key));
    }

    [Fact]
    public void AMouseTapWithinOneFrameClicksTheButtonUnderIt()
    {
        var clicks = new List<string>();
        var canvas = Canvas.Create();
        MakeButton(canvas.Transform, "Play", Vector2.Zero, new Vector2(200, 100), clicks);
        Input.State.SetDeviceMouse(new Vector2(640, 360), false); // the button is up at the poll
        Input.State.NoteDeviceMousePress();
        Frame();
        Frame();
        Assert.Equal(new[] { "Play" }, clicks);
        Frame();
        Assert.Single(clicks);
    }
}
