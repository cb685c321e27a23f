using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Hosting;

public class FramePacerTests
{
    // The picture is shown after the wait; a swap that is still slow there is work, the wait itself is not.
    [Fact]
    public void WorkLeavesOutTheWaitButKeepsWhatFollowsIt()
    {
        var pacer = new FramePacer { Limit = 10 };
        pacer.Start();
        Thread.Sleep(5);
        pacer.WaitForSlot();
        Thread.Sleep(10);
        pacer.CloseFrame();
        Assert.True(pacer.LastFrameMs >= 100, $"frame {pacer.LastFrameMs} ms");
        Assert.InRange(pacer.LastWorkMs, 15, pacer.LastFrameMs - 50);
    }

    [Fact]
    public void WithoutALimitTheWholeFrameIsWork()
    {
        var pacer = new FramePacer { Limit = 0 };
        pacer.Start();
        Thread.Sleep(3);
        pacer.EndFrame();
        Assert.True(pacer.LastFrameMs >= 3);
        Assert.Equal(pacer.LastFrameMs, pacer.LastWorkMs);
    }

    // The game clock takes a frame that kept to its slot as one slot exactly, whatever its jitter; a late frame
    // or an unlimited one as long as it really was.
    [Theory]
    [InlineData(10, 1, 0.1f)]
    [InlineData(10, 160, -1f)]
    [InlineData(0, 5, -1f)]
    public void AFrameOnTimeStepsTheClockByOneSlot(int limit, int extraMs, float expected)
    {
        var pacer = new FramePacer { Limit = limit };
        pacer.Start();
        pacer.WaitForSlot();
        Thread.Sleep(extraMs);
        pacer.CloseFrame();
        if (expected > 0) Assert.Equal(expected, pacer.StepSeconds);
        else Assert.Equal(pacer.LastFrameSeconds, pacer.StepSeconds);
    }
}
