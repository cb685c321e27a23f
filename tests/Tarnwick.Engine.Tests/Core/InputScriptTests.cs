/*
 * Checks that a JSON list of timed input steps is parsed strictly and then played back as input
 * the game can query. The parsing tests call InputScript.Parse alone and look at its Steps or its
 * FormatException. The playback tests loop over Feed, Input.State.Update and engine.Step, in that
 * order, and count the frames in which the input is visible. Input.State is static, so both
 * playback tests reset it before and after their run. The last tests cover the separate
 * "seconds:file" text read by Automation.ParseShot.
 */
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public class InputScriptTests
{
    public InputScriptTests() { Log.ToConsole = false; }

    /// <summary>
    /// The second argument is a fragment of the message, not all of it. The rows move from the
    /// document (not a list, not JSON) to the step and then to single fields. Some values look
    /// valid at first: 1e400 is legal JSON but too large for a finite number, and "9999" and "Null"
    /// could pass a plain enum parse, yet all three must be refused.
    /// </summary>
    [Theory]
    [InlineData("{}", "list")]
    [InlineData("[oops", "JSON")]
    [InlineData("", "JSON")]
    [InlineData("[1]", "step 1 (1): a step must be an object")]
    [InlineData("[{\"key\": \"W\"}]", "step 1 ({\"key\": \"W\"}): needs \"at\"")]
    [InlineData("[{\"at\": 1}]", "step 1 ({\"at\": 1}): has no click, key, drag, pad or stick")]
    [InlineData("[{\"at\":1,\"click\":5}]", "step 1 ({\"at\":1,\"click\":5}): \"click\" must be a text")]
    [InlineData("[{\"at\":1,\"click\":\"A\"},{\"at\":2,\"key\":[\"W\"]}]", "step 2 ({\"at\":2,\"key\":[\"W\"]}): \"key\" must be a text")]
    [InlineData("[{\"at\":1,\"drag\":{\"x\":1}}]", "step 1 ({\"at\":1,\"drag\":{\"x\":1}}): \"drag\" must be a text")]
    [InlineData("[{\"at\":1,\"click\":null}]", "\"click\" must be a text")]
    [InlineData("[{\"at\":1,\"click\":\" \"}]", "\"click\" must be a text")]
    [InlineData("[{\"at\":\"1\",\"click\":\"A\"}]", "\"at\" must be a number of seconds")]
    [InlineData("[{\"at\":1e400,\"click\":\"A\"}]", "\"at\" must be a number of seconds")]
    [InlineData("[{\"at\":-1,\"click\":\"A\"}]", "\"at\" must not be negative")]
    [InlineData("[{\"at\":1,\"key\":\"W\",\"hold\":true}]", "\"hold\" must be a number of seconds")]
    [InlineData("[{\"at\":1,\"drag\":\"A\",\"dx\":\"80\"}]", "\"dx\" must be a number")]
    [InlineData("[{\"at\":1,\"key\":\"NotAKey\"}]", "unknown key \"NotAKey\"")]
    [InlineData("[{\"at\":1,\"key\":\"9999\"}]", "unknown key")]
    [InlineData("[{\"at\":1,\"key\":\"Null\"}]", "unknown key")]
    [InlineData("[{\"at\":1,\"click\":\"A\",\"key\":\"W\"}]", "a step does one thing")]
    [InlineData("[{\"at\":1,\"click\":\"A\",\"dx\":5}]", "\"dx\" belongs to a \"drag\" step")]
    [InlineData("[{\"at\":1,\"key\":\"W\",\"hodl\":2}]", "unknown field \"hodl\"")]
    [InlineData("[{\"at\":1,\"pad\":\"Jump\"}]", "unknown pad button \"Jump\"")]
    [InlineData("[{\"at\":1,\"pad\":\"A\",\"x\":1}]", "\"x\" belongs to a \"stick\" step")]
    [InlineData("[{\"at\":1,\"stick\":\"Middle\"}]", "\"stick\" is \"Left\" or \"Right\"")]
    [InlineData("[{\"at\":1,\"stick\":\"Left\",\"x\":2}]", "\"x\" must be between -1 and 1")]
    [InlineData("[{\"at\":1,\"at\":2,\"click\":\"A\"}]", "\"at\" is given twice")]
    public void BadScriptsAreRefusedWithAOneLineMessageNamingTheStep(string json, string expected)
    {
        // Assert.Throws wants exactly FormatException, so a JSON library exception leaking out of
        // Parse would fail here.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void GoodStepsReadTheirFields()
    {
        // The steps are written in the order 2, 0.5, 1 and must come back sorted by time, which is
        // why steps[0] below is the key step and steps[2] the drag.
        var steps = InputScript.Parse("""
            [{"at": 2, "drag": "SteeringWheel", "dx": 80, "dy": -5, "seconds": 0.5},
             {"at": 0.5, "key": "space", "hold": 3}, {"at": 1, "click": "Canvas/Menu/PlayButton"}]
            """).Steps;
        Assert.Equal(new[] { 0.5f, 1f, 2f }, steps.Select(s => s.At));
        // Key keeps the text as written, and the lower-case "space" is accepted as a key name.
        Assert.Equal(("space", 3f), (steps[0].Key, steps[0].Hold));
        Assert.Equal("Canvas/Menu/PlayButton", steps[1].Click);
        Assert.Equal(("SteeringWheel", 80f, -5f, 0.5f), (steps[2].Drag, steps[2].Dx, steps[2].Dy, steps[2].DragSeconds));
    }

    /// <summary>Any value in any field of a good script either reads or is refused with a message; nothing else escapes.</summary>
    [Fact]
    public void FuzzedScriptsOnlyEverFailWithAMessage()
    {
        // These are all valid JSON by themselves, so a refusal comes from the meaning of the step
        // and can name it; a syntax error could not.
        string[] values = { "5", "-3", "0", "1e400", "43.5", "\"W\"", "\"\"", "\"PlayButton\"", "null", "true", "[]", "[1,\"a\"]",
            "{}", "{\"at\":1}", "\"\\u0000\"", "\"9999\"", "-0", "1e-400", "\"F12\"" };
        string[] names = { "at", "click", "key", "drag", "hold", "dx", "dy", "seconds", "x", "" };
        // The fixed seed makes a failing script come up again on the next run.
        var random = new Random(2);
        int refused = 0, read = 0;
        for (int i = 0; i < 3000; i++)
        {
            var fields = new List<string>();
            // The upper bound is exclusive, so a step has 0 to 4 fields. Names may repeat, which
            // also exercises the duplicate field check.
            int count = random.Next(0, 5);
            for (int f = 0; f < count; f++) fields.Add($"\"{names[random.Next(names.Length)]}\": {values[random.Next(values.Length)]}");
            // About one step in eight is a bare value instead of a built object.
            string step = random.Next(8) == 0 ? values[random.Next(values.Length)] : "{" + string.Join(", ", fields) + "}";
            // A good step goes first, so the random one is step 2 and the message must count
            // correctly.
            string json = $"[{{\"at\": 0, \"click\": \"A\"}}, {step}]";
            // Only FormatException is caught; another exception type escapes and fails the test.
            try { InputScript.Parse(json); read++; }
            catch (FormatException e)
            {
                refused++;
                Assert.Contains("step 2", e.Message);
                Assert.DoesNotContain('\n', e.Message);
            }
        }
        // Without both outcomes the loop would prove nothing, for example if Parse refused every
        // script.
        Assert.True(read > 0 && refused > 0, $"{read} read, {refused} refused");
    }

    [Fact]
    public void HeldKeyIsDownForItsHoldTimeAndAxisFollows()
    {
        var engine = new GameEngine();
        Input.State.ResetAll();
        var script = InputScript.Parse("[{\"at\": 0.5, \"key\": \"W\", \"hold\": 1.0}]");
        int pressedFrames = 0, heldFrames = 0;
        float maxAxis = 0;
        // At 60 frames a second this is 3 s, well past the key's release at 0.5 + 1.0 = 1.5 s.
        for (int i = 0; i < 180; i++)
        {
            script.Feed();
            Input.State.Update();
            engine.Step();
            if (Input.GetKeyDown(KeyboardKey.W)) pressedFrames++;
            if (Input.GetKey(KeyboardKey.W)) heldFrames++;
            // The maximum is kept because the axis is back at rest when the loop ends.
            maxAxis = MathF.Max(maxAxis, Input.GetAxisRaw("Vertical"));
        }
        Assert.Equal(1, pressedFrames);
        // A hold of 1.0 s is 60 frames, with one frame of slack either way for rounding of the
        // times.
        Assert.InRange(heldFrames, 59, 61);
        Assert.Equal(1f, maxAxis);
        Assert.True(script.Finished);
        Input.State.ResetAll();
    }

    [Fact]
    public void PadStepsHoldTheVirtualPadForTheirTimeAndDriveThroughItsBindings()
    {
        var engine = new GameEngine();
        Input.State.ResetAll();
        // The bindings are static too, and the counts below rely on the default ones.
        PadMap.ResetToDefaults();
        // The trigger and the stick start together, so the two holds overlap. The button names
        // show that letter case does not matter.
        var script = InputScript.Parse("""
            [{"at": 0.5, "pad": "right trigger", "hold": 1}, {"at": 0.5, "stick": "Left", "x": -1, "y": 0, "hold": 0.5},
             {"at": 2, "pad": "D-PAD RIGHT"}]
            """);
        int throttleFrames = 0, leftFrames = 0, rightPresses = 0;
        for (int i = 0; i < 180; i++)
        {
            script.Feed();
            Input.State.Update();
            engine.Step();
            if (PadMap.Value(Input.State, DriveAction.Accelerate) == 1f) throttleFrames++;
            // The stick is held for 0.5 s, about 30 frames. The D-pad press comes at 2 s, after
            // the stick is released, and steers the other way, so it adds nothing here.
            if (Input.GetAxisRaw("Horizontal") == -1f) leftFrames++;
            if (PadMap.Pressed(Input.State, (int)DriveAction.SteerRight)) rightPresses++;
        }
        Assert.InRange(throttleFrames, 59, 61);
        Assert.InRange(leftFrames, 29, 31);
        Assert.Equal(1, rightPresses);
        Assert.True(Input.State.GamepadAvailable, "a script that uses the pad plugs it in");
        Assert.True(script.Finished);
        Input.State.ResetAll();
    }

    /// <summary>
    /// The split is at the first colon, so "0:C:/shots/b.png" gives 0 and keeps the drive's colon
    /// in the file name.
    /// </summary>
    [Theory]
    [InlineData("2.5:/tmp/a.png", 2.5f, "/tmp/a.png")]
    [InlineData("0:C:/shots/b.png", 0f, "C:/shots/b.png")]
    public void ScreenshotTimesParse(string text, float at, string file)
    {
        var s = Automation.ParseShot(text);
        Assert.Equal(at, s.At);
        Assert.Equal(file, s.File);
    }

    /// <summary>
    /// The rows are a text without a colon, a time that is not a number, and an empty file name.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("x:/a.png")]
    [InlineData("1:")]
    public void BadScreenshotTimesAreRefused(string text) => Assert.Throws<FormatException>(() => Automation.ParseShot(text));
}
