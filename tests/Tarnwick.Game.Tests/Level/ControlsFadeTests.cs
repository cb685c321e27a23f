/*
 * Drives a loaded level with scripted keys and a scripted mouse to check when the on-screen
 * controls hide and return. Scripted input is set first, made current by Input.State.Update, and
 * then acted on by stepping the engine, in that order.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The on-screen pedals fade for a keyboard driver and come back under the mouse.</summary>
public sealed class ControlsFadeTests : FrontEndFixture
{
    public ControlsFadeTests() => Input.State.WindowSize = new Vector2(1280, 720);

    [Fact]
    public void KeyboardDrivingFadesThemAndAPressBringsThemBackWorking()
    {
        Constants.levelNum = 1;
        Load(SceneNames.Level);
        engine.RunSeconds(2f);
        var fade = GameObject.FindObjectOfType<ControlsFade>();
        Assert.True(fade.Shown);

        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.Update();
        // Stops one second short of the limit; the two seconds run next end one second past it.
        engine.RunSeconds(ControlsFade.FadeAfter - 1f);
        Assert.True(fade.Shown, "faded before a few seconds of keyboard driving");
        engine.RunSeconds(2f);
        Input.State.SetScriptKey(KeyboardKey.W, false);
        Input.State.Update();
        Assert.False(fade.Shown);

        // A press on the faded brake pedal shows the controls and brakes at once.
        var r = Tarnwick.Engine.UI.RectTransform.Of(GameObject.Find("BrakePedal")).ScreenRect;
        // The middle of the pedal's screen rectangle, so the press lands on it in spite of its
        // being faded.
        var at = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Input.State.SetScriptMouse(at, true);
        Input.State.Update();
        engine.Step();
        Assert.True(fade.Shown);
        // The same step that shows the pedals must also brake: the press that wakes them isn't
        // lost.
        Assert.True(GameObject.FindWithTag("Car").GetComponent<VehicleController>().Controls.Brake > 0.5f, "the faded pedal did not answer");
        Input.State.SetScriptMouse(at, false);
        Input.State.Update();
        engine.Step();
    }
}
