using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.LevelEnd;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>What the level scene tells the screens about itself.</summary>
public sealed class LevelScreenOptions
{
    /// <summary>The two control layouts (0 = buttons, 1 = steering wheel) the pause menu switches; may be empty.</summary>
    public GameObject[] Controls;
    /// <summary>Seconds a full tank lasts; 0 for a level without fuel.</summary>
    public float FuelSeconds;
    /// <summary>Parent whose direct children are the objective targets shown on the minimap (null: no markers).</summary>
    public Transform MapTargets;
    /// <summary>Middle and width in metres of the square of the world the minimap holds.</summary>
    public Vector3 MapCenter;
    public float MapSize = 400f;
    /// <summary>The rewind controls the watch-video and popup dialogs open (a later screen; may be null).</summary>
    public GameObject RewindUI;
    /// <summary>The scene's sound manager; looked up by each screen when null.</summary>
    public Sfx Sfx;
    /// <summary>The player's vehicle: the pause freezes it, the minimap follows it, driving off starts the timer.</summary>
    public GameObject Car;
    /// <summary>The level's rules' events the screens show (null: none).</summary>
    public LevelEvents Events;
}

/// <summary>Everything <see cref="LevelScreens.Build"/> made, for the level to wire and for tests.</summary>
public sealed class LevelScreenHandles
{
    public ObjectiveDialogScript ObjectiveDialog;
    public LevelCompleteScript CompleteScreen;
    public LevelFailScript FailScreen;
    public PauseScript PauseMenu;
    public Button PauseButton;
    public TimeScript Timer;
    /// <summary>Null for a level without fuel.</summary>
    public VehicleFuelScript FuelGauge;
    public MapScript Minimap;
    public WatchVideoDialogScript WatchVideoDialog;
    public PopupDialogScript PopupDialog;
    public RateScript RateDialog;
    public CrashNotice CrashNotice;
}

/// <summary>
/// The one door to the level's screens: HUD widgets (timer and stars, fuel, pause button, minimap) go into
/// the driving UI; the objective dialog, pause menu, end screens and dialogs go onto the canvas, above it.
/// The timer starts when the player closes the first objective or drives off, whichever comes first.
/// </summary>
public static class LevelScreens
{
    public static LevelScreenHandles Build(Transform canvas, GameObject gamePlayUI, LevelScreenOptions options = null)
    {
        options ??= new LevelScreenOptions();
        var h = new LevelScreenHandles();
        var hud = gamePlayUI != null ? gamePlayUI.Transform : canvas;
        // The dialogs and end screens sit against the HUD's timer and corners: the same units as the HUD.
        UnitsNeeded.On(canvas.GameObject, UnitsNeeded.Hud);

        h.Timer = HudWidgets.Timer(hud);
        h.Minimap = HudWidgets.Minimap(hud, options.MapTargets, options.Car);
        h.Minimap.center = options.MapCenter;
        h.Minimap.mapSize = options.MapSize;

        // Drawn in this order: objective, then the end screens, the pause menu and the small dialogs on top.
        var screens = FrontEndUi.Group(canvas, "LevelScreens").Transform;
        h.ObjectiveDialog = ObjectiveDialogBuilder.Build(screens, gamePlayUI, options.Sfx);
        h.FailScreen = LevelEndScreenBuilder.Fail(screens, gamePlayUI, options.Sfx);
        h.RateDialog = DialogBuilders.RateDialog(screens, options.Sfx);
        h.CompleteScreen = LevelEndScreenBuilder.Complete(screens, h.Timer, gamePlayUI, h.RateDialog.GameObject, options.Sfx);
        // The rate dialog opens over the complete screen.
        h.RateDialog.Transform.SetAsLastSibling();
        // A crash's reason reads on over the offer and the fail screen.
        h.CrashNotice = CrashNotice.Build(screens);
        h.WatchVideoDialog = LevelDialogBuilder.WatchVideo(screens, h.FailScreen.GameObject, options.RewindUI);
        h.PopupDialog = LevelDialogBuilder.Popup(screens, options.RewindUI);
        if (options.FuelSeconds > 0f) h.FuelGauge = HudWidgets.FuelGauge(hud, options.FuelSeconds, h.FailScreen.GameObject);
        h.PauseMenu = PauseMenuBuilder.Build(screens, gamePlayUI, options.Car, options.Controls, options.Sfx);
        h.PauseButton = gamePlayUI != null ? gamePlayUI.Transform.Find("PauseButton")?.GameObject.GetComponent<Button>() : null;

        var start = h.Timer.GameObject.AddComponent<TimerStart>();
        start.timer = h.Timer;
        start.car = options.Car?.GetComponent<Rigidbody>();
        h.ObjectiveDialog.car = start.car;
        h.ObjectiveDialog.Closed += start.Begin;
        if (options.Events != null)
        {
            options.Events.ObjectiveReplaced += h.ObjectiveDialog.ShowObjective;
            h.ObjectiveDialog.Closed += options.Events.ReadObjective;
        }
        return h;
    }

    /// <summary>Free drive's pause menu and pause button; Restart reloads free drive.</summary>
    public static PauseScript BuildFreeDrive(Transform canvas, GameObject hud, GameObject car, Sfx sfx = null)
    {
        UnitsNeeded.On(canvas.GameObject, UnitsNeeded.Hud);
        return PauseMenuBuilder.Build(FrontEndUi.Group(canvas, "FreeDriveScreens").Transform, hud, car, null, sfx, "FREE DRIVE");
    }
}
