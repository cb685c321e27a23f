using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Share;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>What <see cref="DrivingMedia.Install"/> added to a driving scene.</summary>
public sealed class DrivingMediaHandles
{
    public RecordingScript Recorder;
    public RewindScript Rewind;
    public Button RewindButton;
    public ScreenShotScript Snapshot;
    public Button SnapshotButton;
}

/// <summary>
/// Gives a driving scene its rewind (the recorder, the rewind screen and the HUD's rewind button) and its
/// snapshot (the overlay, the HUD's camera button and F12), and in capture runs the capture tool. The two
/// buttons sit left of the pause button.
/// </summary>
public static class DrivingMedia
{
    public static DrivingMediaHandles Install(PlayerRig rig, int levelNum = 0)
    {
        var h = new DrivingMediaHandles();
        var gamePlay = rig.Hud.GameObject;
        var mainCamera = rig.CameraObject;
        MovieCaptureScript.InstallIfRequested(levelNum);
        var recorderGo = new GameObject("Recorder");
        h.Recorder = recorderGo.AddComponent<RecordingScript>();
        h.Recorder.cam = mainCamera?.Transform;
        h.Recorder.target = rig.Car.Transform;

        // Below the pause menu and the level's dialogs, which may open over a rewind.
        var rewindCanvas = Canvas.Create("RewindCanvas", 25);
        UnitsNeeded.On(rewindCanvas.GameObject, UnitsNeeded.Hud);
        h.Rewind = RewindScreen.Build(rewindCanvas.Transform, h.Recorder, gamePlay, mainCamera);
        recorderGo.AddComponent<RecordingStarter>().rewind = h.Rewind;
        var hud = gamePlay != null ? gamePlay.Transform : rewindCanvas.Transform;
        h.RewindButton = RewindScreen.RewindButton(hud, h.Rewind.GameObject, new Vector2(-118, -24));
        h.RewindButton.Navigable = false;
        h.RewindButton.GameObject.AddComponent<PadShortcut>().action = PadAction.Rewind;

        h.Snapshot = SnapshotOverlay.Build(gamePlay, rig.Car);
        h.SnapshotButton = SnapshotOverlay.SnapshotButton(hud, h.Snapshot, new Vector2(-210, -24));
        h.SnapshotButton.Navigable = false;
        return h;
    }
}

/// <summary>Starts the recording once the vehicle has settled on its start (the rewind needs a pose to go back to).</summary>
public sealed class RecordingStarter : Component
{
    public RewindScript rewind;
    public float delay = 0.5f;

    protected override void Start() => StartCoroutine(StartLater());

    IEnumerator StartLater()
    {
        yield return new WaitForSeconds(delay);
        rewind?.StartRecording();
    }
}
