/*
 * Drives the autopilot-free car of level 1 into an obstacle built by the test and follows what
 * comes after. The notice and the crash sound must come at once, the rewind offer only after
 * FailDialogDelay, and the notice must outlast the offer's arrival without being covered by it.
 */
using Tarnwick.Engine.UI;
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>What a player sees and hears when a run ends against an obstacle.</summary>
public sealed class CrashFeedbackTests : FrontEndFixture
{
    public CrashFeedbackTests() => Input.State.WindowSize = new Vector2(1280, 720);

    [Theory]
    [InlineData("Rock wall", "Crashed into the rock wall")]
    [InlineData("Barrier", "Crashed into the barrier")]
    public void AnObstacleHitSaysWhatWasHitAndIsHeardBeforeTheRewindOffer(string obstacle, string shown)
    {
        Constants.levelNum = 1;
        Load(SceneNames.Level);
        engine.RunSeconds(3f);
        var car = GameObject.FindWithTag("Car");
        var wall = new GameObject(obstacle) { Tag = ContactTags.Obstacle };
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 3f, 1f);
        // The wall stands 14 m ahead, across the car's path. The lift of 1.5 m is half the box's
        // height of 3 m, which puts its lower edge level with the car's position.
        wall.Transform.SetPositionAndRotation(car.Transform.Position + car.Transform.Forward * 14f + Vector3.UnitY * 1.5f, car.Transform.Rotation);

        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.Update();
        var notice = GameObject.FindObjectOfType<CrashNotice>(true);
        // Steps until the notice has a text, for 600 steps at most; a car that misses the wall
        // then fails the next assertion instead of looping on.
        for (int i = 0; i < 600 && notice.Shown == null; i++) engine.Step();
        Input.State.SetScriptKey(KeyboardKey.W, false);
        Input.State.Update();

        Assert.Equal(shown, notice.Shown);
        Assert.True(Constants.isLevelFail);
        // A HUD that can't be found counts as hidden, just like an inactive one.
        Assert.False(GameObject.Find("GamePlay")?.ActiveInHierarchy ?? false);
        Assert.True(car.Transform.Find("Sounds/Crash Sound").GameObject.GetComponent<AudioSource>().IsPlaying, "no crash sound");
        var offer = GameObject.FindObjectOfType<Tarnwick.Game.Screens.Common.WatchVideoDialogScript>(true).GameObject;
        Assert.False(offer.ActiveInHierarchy);

        engine.RunSeconds(CarCollisionDetectionScript.FailDialogDelay + 0.3f);
        Assert.True(offer.ActiveInHierarchy, "no rewind offer after the crash");
        // Still read as long as a toast of its length, as a line below the offer's panel.
        Assert.True(Toasts.SecondsFor(shown) > CarCollisionDetectionScript.FailDialogDelay + 0.5f);
        Assert.Equal(shown, notice.Shown);
        Assert.True(notice.AtFootOfScreen);
        var panel = offer.Transform.Find("Dialog").GameObject.GetComponent<RectTransform>().ScreenRect;
        var line = notice.GetComponent<RectTransform>().ScreenRect;
        // Screen Y grows downwards, so the line's top must lie at or beneath the panel's bottom
        // edge.
        Assert.True(line.Y >= panel.Y + panel.Height, $"the reason {line} runs under the offer {panel}");
        Assert.True(line.Y + line.Height <= Input.State.WindowSize.Y);
        // The delay plus 0.3 s has already passed, so this ends 0.3 s after the notice's reading
        // time and the text must be gone.
        engine.RunSeconds(Toasts.SecondsFor(shown) - CarCollisionDetectionScript.FailDialogDelay);
        Assert.Null(notice.Shown);
    }
}
