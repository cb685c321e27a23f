using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Tests.Level;

/// <summary>
/// A small stand-in level: a HUD, a frozen-able car tagged "Car", two control layouts and every level screen
/// built by <see cref="LevelScreens.Build"/>. Clicks go through the pointer as a player's would.
/// </summary>
public abstract class ScreensFixture : FrontEndFixture
{
    protected const string Lab = "ScreensLab";
    /// <summary>Where the screens sit in the stand-in level.</summary>
    protected const string At = "Canvas/LevelScreens/";
    protected LevelScreenHandles screens;
    protected GameObject hud, car;
    protected GameObject[] layouts;
    protected LevelEvents events;
    protected float fuelSeconds;

    protected ScreensFixture()
    {
        Input.State.WindowSize = new Vector2(1280, 720);
        engine.Scenes.Register(Lab, _ =>
        {
            LevelEndGate.ClearLevelFlags();
            car = new GameObject("Scout") { Tag = "Car" };
            car.AddComponent<Rigidbody>();
            var canvas = Canvas.Create("Canvas");
            hud = FrontEndUi.Group(canvas.Transform, "GamePlay").GameObject;
            layouts = new[] { new GameObject("ButtonControls", hud.Transform), new GameObject("SteeringControls", hud.Transform) };
            layouts[1].SetActive(false);
            var targets = new GameObject("Targets");
            for (int i = 0; i < 3; i++) new GameObject("Gate" + i, targets.Transform).Transform.Position = new Vector3(i * 30f, 0, 20f);
            events = new LevelEvents();
            screens = LevelScreens.Build(canvas.Transform, hud, new LevelScreenOptions
            {
                Controls = layouts, FuelSeconds = fuelSeconds, MapTargets = targets.Transform, MapSize = 300f, Events = events, Car = car,
            });
        });
    }

    protected void StartLevel(int levelNum)
    {
        Constants.levelNum = levelNum;
        Load(Lab);
    }

    /// <summary>Runs until the objective dialog shows OK, then presses it (the timer starts).</summary>
    protected void CloseObjective()
    {
        for (int i = 0; i < 900 && !Active(At + "ObjectiveDialog/Dialog/OkButton"); i++) engine.Step();
        PointerClick(At + "ObjectiveDialog/Dialog/OkButton");
    }

    /// <summary>Presses and releases the pointer over an object, one frame each, as the mouse would.</summary>
    protected void PointerClick(string path) => PlayerPointer.Click(engine, path);

    protected static int Count(string ev) => AdsRequests.Events.Count(e => e == ev);
}
