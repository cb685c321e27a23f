using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Autopilot;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.InLevel;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// The "Level" scene: the eight vehicles (inactive; the bootstrap switches on the chosen one), the player rig's
/// camera, HUD and control layouts, the level table with the ten level roots in level order (only the chosen
/// one is ever built), the cover sheet, the rewind screen and snapshot overlay, and the
/// bootstrap components that bring it to life.
/// </summary>
[GameScene(SceneNames.Level)]
public sealed class LevelSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        QuickRetry.BeginRun();
        Constants.levelNum = LevelCatalog.Playable(Constants.levelNum, "Level scene");
        var info = LevelCatalog.Get(Constants.levelNum);

        var vehicles = new GameObject("Vehicles");
        var rig = PlayerRig.Build(vehicles.Transform, 260f, allVehicles: true, DrivingHudFactory.Instance, vehicleParent: vehicles.Transform);
        var hud = LevelHud.Build(rig.Hud, info);
        rig.AddDashboard();

        // The rewind (recorder, screen, HUD button) and the snapshot (overlay, camera button, F12).
        var media = DrivingMedia.Install(rig, info.Number);
        var overlay = Canvas.Create("LevelOverlay", 40);
        var mapTargets = new GameObject("MapTargets").Transform;
        var events = new LevelEvents();
        var screens = LevelScreens.Build(overlay.Transform, rig.Hud.GameObject, new LevelScreenOptions
        {
            Controls = rig.ControlLayouts, FuelSeconds = info.FuelSeconds, MapTargets = mapTargets,
            RewindUI = media.Rewind.GameObject, Events = events, Car = rig.Car,
        });
        // Splits, the take and the ghost of the level's best run.
        var timeline = new GameObject("RunTimeline").AddComponent<Records.RunTimeline>();
        timeline.clock = screens.Timer;
        timeline.recorder = media.Recorder;
        (timeline.splitText, timeline.splitArrow) = HudWidgets.Split(rig.Hud.Transform);
        (timeline.aheadColor, timeline.behindColor) = (UiTheme.Success, UiTheme.Danger);
        // The replay of a finished run and the photo mode (from the replay or the pause menu).
        var replayCanvas = Canvas.Create("ReplayCanvas", 45);
        UnitsNeeded.On(replayCanvas.GameObject, UnitsNeeded.Hud);
        var photo = ReplayScreens.Photo(replayCanvas.Transform);
        photo.car = rig.Car;
        var viewer = new GameObject("Replay Viewer").AddComponent<Records.ReplayViewer>();
        viewer.recorder = media.Recorder;
        viewer.playerCar = rig.Car;
        viewer.timeline = timeline;
        viewer.hideWhileOpen = screens.CompleteScreen.GameObject;
        ReplayScreens.Replay(replayCanvas.Transform, viewer, photo);
        screens.CompleteScreen.replay = viewer;
        screens.PauseMenu.photo = photo;
        // The cover sheet lies over everything while the level settles.
        var sheet = CoverSheet(overlay.Transform, info);

        var context = new LevelContext
        {
            Info = info, Rig = rig, Hud = hud, Screens = screens, Events = events, MapTargets = mapTargets,
            ObjectiveDialog = screens.ObjectiveDialog.GameObject,
            CompleteScreen = screens.CompleteScreen.GameObject,
            FailScreen = screens.FailScreen.GameObject,
            RewindButton = media.RewindButton.GameObject,
        };

        foreach (var car in rig.Vehicles)
        {
            var crash = car.AddComponent<CarCollisionDetectionScript>();
            crash.gamePlayUI = rig.Hud.GameObject;
            crash.windScreen = car.GetComponent<VehicleParts>()?.GlassMaterial;
            // A crash first offers a rewind for a rewarded video; declining it shows the fail screen.
            crash.levelFailDialog = screens.WatchVideoDialog.GameObject;
            crash.showCrash = hit => screens.CrashNotice.Show(CrashNotice.Reason(hit));
            var offGround = car.AddComponent<VehicleOffGroundScript>();
            offGround.rewindButton = context.RewindButton;
            offGround.wheels.AddRange(car.GetComponent<VehicleParts>().Wheels);
        }

        // The level table: ten cheap roots in level order; the chosen one builds itself when switched on.
        var table = new GameObject("Levels");
        foreach (var level in LevelCatalog.All)
        {
            var root = new GameObject("Level" + level.Number, table.Transform);
            root.SetActive(false);
            var own = context.For(level, root.Transform);
            root.AddComponent<LevelRoot>().context = own;
        }
        table.AddComponent<LevelsData>();
        var levelScript = table.AddComponent<LevelScript>();
        levelScript.jeeps.AddRange(rig.Vehicles);
        levelScript.sheet = sheet;
        levelScript.objDialog = context.ObjectiveDialog;

        var manager = new GameObject("Scene Manager").AddComponent<LevelManagerScript>();
        manager.controls.AddRange(rig.ControlLayouts);
        manager.sheet = sheet;
        manager.objDialog = context.ObjectiveDialog;
        manager.levelText = hud.LevelText;
        manager.mapScript = screens.Minimap;
        manager.mapTargets = mapTargets;
        manager.carCam = rig.CameraObject;
        // A level that opens with a cutscene hands its first objective to the bootstrap.
        levelScript.levelManager = manager;
        foreach (var root in table.Transform.Children) root.GameObject.GetComponent<LevelRoot>().context.LevelManager = manager;

        manager.GameObject.AddComponent<DrivingKeys>();
        manager.GameObject.AddComponent<RetryKeys>();

        if (LaunchOptions.Autopilot)
        {
            var bot = new GameObject("Autopilot").AddComponent<DriverBot>();
            bot.level = table.Transform.GetChild(info.Number - 1).GameObject.GetComponent<LevelRoot>().context.Known;
            bot.car = rig.Car.GetComponent<VehicleController>();
            bot.sheet = sheet;
            bot.style = LaunchOptions.Driver;
        }
        Log.Info($"Level scene built in {clock.Elapsed.TotalMilliseconds:0} ms (the level's own content follows when it is switched on)");
    }

    /// <summary>The full-screen cover shown while the level settles: the level's number and name.</summary>
    static GameObject CoverSheet(Transform parent, LevelInfo info)
    {
        var sheet = Image.Create(parent, "Sheet", new Color(14, 18, 26, 255));
        sheet.RectTransform.StretchFill();
        var number = Text.Create(sheet.Transform, "SheetLevel", "LEVEL " + info.Number, 64, UiTheme.Accent);
        number.Bold = true;
        number.RectTransform.Centered(new Vector2(700f, 90f), new Vector2(0f, 30f));
        var name = Text.Create(sheet.Transform, "SheetName", info.Name, 34, UiTheme.TextPrimary);
        name.RectTransform.Centered(new Vector2(700f, 50f), new Vector2(0f, -36f));
        sheet.GameObject.SetActive(false);
        return sheet.GameObject;
    }
}
