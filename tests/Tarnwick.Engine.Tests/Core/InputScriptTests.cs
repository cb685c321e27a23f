using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public class InputScriptTests
{
    public InputScriptTests() { Log.ToConsole = false; }

    [Theory]
    [InlineData("{}", "list")]
    [InlineData("[{\"key\": \"W\"}]", "\"at\"")]
    [InlineData("[{\"at\": 1}]", "no click")]
    [InlineData("[{\"at\": 1, \"key\": \"NotAKey\"}]", "unknown key")]
    [InlineData("[oops", "JSON")]
    public void BadScriptsAreRefusedWithAClearMessage(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void HeldKeyIsDownForItsHoldTimeAndAxisFollows()
    {
        var engine = new Engine();
        Input.State.ResetAll();
        var script = InputScript.Parse("[{\"at\": 0.5, \"key\": \"W\", \"hold\": 1.0}]");
        int pressedFrames = 0, heldFrames = 0;
        float maxAxis = 0;
        for (int i = 0; i < 180; i++)
        {
            script.Feed();
            Input.State.Update();
            engine.Step();
            if (Input.GetKeyDown(KeyboardKey.W)) pressedFrames++;
            if (Input.GetKey(KeyboardKey.W)) heldFrames++;
            maxAxis = MathF.Max(maxAxis, Input.GetAxisRaw("Vertical"));
        }
        Assert.Equal(1, pressedFrames);
        Assert.InRange(heldFrames, 59, 61);
        Assert.Equal(1f, maxAxis);
        Assert.True(script.Finished);
        Input.State.ResetAll();
    }

    [Theory]
    [InlineData("2.5:/tmp/a.png", 2.5f, "/tmp/a.png")]
    [InlineData("0:C:/shots/b.png", 0f, "C:/shots/b.png")]
    public void ScreenshotTimesParse(string text, float at, string file)
    {
        var s = Automation.ParseShot(text);
        Assert.Equal(at, s.At);
        Assert.Equal(file, s.File);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("x:/a.png")]
    [InlineData("1:")]
    public void BadScreenshotTimesAreRefused(string text) => Assert.Throws<FormatException>(() => Automation.ParseShot(text));
}
