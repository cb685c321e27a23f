using System.Numerics;
using KeyboardKey = Raylib_cs.KeyboardKey;
using GamepadButton = Raylib_cs.GamepadButton;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Cutscenes;

namespace Tarnwick.Game.Records;

public enum ReplayCamera { Chase, Trackside, Orbit }

/// <summary>
/// Plays the finished run again from the recorder's take: the vehicle (held still by the physics) is put on
/// each moment's pose, with play/pause, 0.25x to 2x, a scrub bar and three cameras. The ghost, when there is
/// one, follows the replay's clock. While it is open nothing of the level reacts to the vehicle (the level
/// treats it as a rewind), and closing it puts the vehicle back where it stood.
/// </summary>
public sealed class ReplayViewer : Component
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f };
    public const float ScrubStep = 2f;

    public RecordingScript recorder;
    /// <summary>The player's vehicle, handed over by the level: the replay drives it along the recording.</summary>
    public GameObject playerCar;
    public RunTimeline timeline;
    /// <summary>The screen to hide while the replay plays (the level-complete screen), shown again on close.</summary>
    public GameObject hideWhileOpen;
    /// <summary>The replay's bar; its widgets below are optional.</summary>
    public GameObject bar;
    public Slider scrub;
    public Text timeText;
    /// <summary>One button per speed (in <see cref="Speeds"/> order) and per camera: the chosen one is lit.</summary>
    public Image[] speedButtons = Array.Empty<Image>(), cameraButtons = Array.Empty<Image>();
    public Raylib_cs.Color litColor, unlitColor;
    /// <summary>What the PHOTO button does; F and the gamepad's Y do it too.</summary>
    public Action openPhoto;
    public Image playIcon;
    public Sprite playSprite, pauseSprite;

    public bool IsOpen { get; private set; }
    public bool Playing { get; private set; }
    public float Speed { get; private set; } = 1f;
    public float Clock { get; private set; }
    public float First => poses.Count > 0 ? poses[0].Time : 0f;
    public float Last => poses.Count > 0 ? poses[^1].Time : 0f;
    public ReplayCamera CameraMode { get; private set; }
    /// <summary>The trackside points along the route (filled on open).</summary>
    public IReadOnlyList<Vector3> TracksidePoints => trackside;

    IReadOnlyList<PoseSample> poses = Array.Empty<PoseSample>();
    readonly List<Vector3> trackside = new();
    readonly FreeCamera orbit = new() { arrowsMove = false };
    Rigidbody body;
    Vector3 restPosition;
    Quaternion restRotation;
    Transform car, cam;
    Vehicle.CamSmoothFollowScript follow;
    bool wasKinematic, navigationBefore, scrubbing;
    Func<float> ghostClockBefore;
    int hint;
    string shownTime;

    /// <summary>Opens the replay at the start of the run; false when there is nothing recorded.</summary>
    public bool Open()
    {
        if (IsOpen) return true;
        poses = recorder != null ? recorder.Take : Array.Empty<PoseSample>();
        if (poses.Count < 2) { Log.Warning("Replay: the run left no recording to play"); return false; }
        if (playerCar == null) return false;
        car = playerCar.Transform;
        restPosition = car.Position;
        restRotation = car.Rotation;
        body = playerCar.GetComponent<Rigidbody>();
        if (body != null) { wasKinematic = body.IsKinematic; body.IsKinematic = true; }
        cam = GameObject.FindWithTag("MainCamera")?.Transform;
        follow = cam?.GameObject.GetComponent<Vehicle.CamSmoothFollowScript>();
        // The level sees a rewind: no gate, coin or crash counts, the recorder leaves its take alone.
        Constants.isRewinding = true;
        navigationBefore = EventSystem.NavigationEnabled;
        EventSystem.NavigationEnabled = false;
        hideWhileOpen?.SetActive(false);
        bar?.SetActive(true);
        if (timeline?.Ghost != null) { ghostClockBefore = timeline.Ghost.clock; timeline.Ghost.clock = () => Clock; }
        PlaceTrackside();
        IsOpen = true;
        Clock = First;
        Speed = 1f;
        Playing = true;
        SetCamera(ReplayCamera.Chase);
        Pose();
        if (scrub != null) { scrub.MinValue = First; scrub.MaxValue = Last; }
        Show();
        return true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Playing = false;
        PhotoMode.Current?.Close();
        // The vehicle goes back where it stood when the replay opened.
        Clock = Last;
        if (body != null) { body.Position = restPosition; body.Rotation = restRotation; }
        car?.SetPositionAndRotation(restPosition, restRotation);
        if (body != null) body.IsKinematic = wasKinematic;
        Constants.isRewinding = false;
        if (timeline?.Ghost != null && ghostClockBefore != null) timeline.Ghost.clock = ghostClockBefore;
        follow?.EnableCamera(true);
        follow?.SnapBehind();
        bar?.SetActive(false);
        hideWhileOpen?.SetActive(true);
        EventSystem.NavigationEnabled = navigationBefore;
    }

    public void TogglePlay()
    {
        if (!IsOpen) return;
        // Play at the end starts over.
        if (!Playing && Clock >= Last - 1e-3f) Clock = First;
        Playing = !Playing;
        Show();
    }

    public void SetSpeed(float speed)
    {
        Speed = Math.Clamp(speed, Speeds[0], Speeds[^1]);
        Show();
    }

    /// <summary>One step along <see cref="Speeds"/>: +1 faster, -1 slower.</summary>
    public void StepSpeed(int by)
    {
        int i = Array.IndexOf(Speeds, Speed);
        if (i < 0) i = Array.IndexOf(Speeds, 1f);
        SetSpeed(Speeds[Math.Clamp(i + by, 0, Speeds.Length - 1)]);
    }

    public void Seek(float t)
    {
        if (!IsOpen) return;
        Clock = Math.Clamp(t, First, Last);
        Pose();
        Show();
    }

    public void NextCamera() => SetCamera((ReplayCamera)(((int)CameraMode + 1) % 3));

    public void SetCamera(ReplayCamera mode)
    {
        CameraMode = mode;
        follow?.EnableCamera(mode == ReplayCamera.Chase);
        if (mode == ReplayCamera.Chase) follow?.SnapBehind();
        if (mode == ReplayCamera.Orbit && cam != null && car != null) orbit.StartFrom(cam, car.Position + Vector3.UnitY);
        Show();
    }

    /// <summary>The scrub bar's listener: the player dragged or stepped it.</summary>
    public void Scrubbed(float t)
    {
        if (scrubbing) return;
        Seek(t);
    }

    protected override void Update()
    {
        if (!IsOpen || PhotoMode.IsActive) return;
        Keys();
        if (Playing)
        {
            Clock += Time.UnscaledDeltaTime * Speed;
            if (Clock >= Last) { Clock = Last; Playing = false; }
            Pose();
        }
        Show();
    }

    void Keys()
    {
        if (Input.GetKeyDown(KeyboardKey.Space) || Input.GetKeyDown(KeyboardKey.Enter) || Input.GetButtonDown(GamepadButton.RightFaceDown)) TogglePlay();
        if (Input.GetKeyDown(KeyboardKey.Left) || Input.GetButtonDown(GamepadButton.LeftTrigger1)) Seek(Clock - ScrubStep);
        if (Input.GetKeyDown(KeyboardKey.Right) || Input.GetButtonDown(GamepadButton.RightTrigger1)) Seek(Clock + ScrubStep);
        if (Input.GetKeyDown(KeyboardKey.Up) || Input.GetButtonDown(GamepadButton.LeftFaceUp)) StepSpeed(1);
        if (Input.GetKeyDown(KeyboardKey.Down) || Input.GetButtonDown(GamepadButton.LeftFaceDown)) StepSpeed(-1);
        if (Input.GetKeyDown(KeyboardKey.C) || Input.GetButtonDown(GamepadButton.RightFaceLeft)) NextCamera();
        if (Input.GetKeyDown(KeyboardKey.F) || Input.GetButtonDown(GamepadButton.RightFaceUp)) openPhoto?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (!IsOpen || PhotoMode.IsActive || cam == null || car == null) return;
        if (CameraMode == ReplayCamera.Orbit) orbit.Step(cam, Time.UnscaledDeltaTime, car.Position);
        else if (CameraMode == ReplayCamera.Trackside && trackside.Count > 0)
        {
            var p = car.Position;
            var best = trackside[0];
            foreach (var t in trackside)
                if (Vector3.DistanceSquared(t, p) < Vector3.DistanceSquared(best, p)) best = t;
            cam.SetPositionAndRotation(best, MathUtil.LookRotation(p + Vector3.UnitY - best, Vector3.UnitY));
        }
    }

    void Pose()
    {
        if (car == null || poses.Count == 0) return;
        var p = PoseTrack.At(poses, Clock, ref hint);
        if (body != null)
        {
            body.Position = p.Position;
            body.Rotation = p.Rotation;
        }
        car.SetPositionAndRotation(p.Position, p.Rotation);
    }

    // A fixed point beside the route every 45 m, alternating sides, a few metres up: the broadcast view.
    void PlaceTrackside()
    {
        trackside.Clear();
        float walked = 45f;
        for (int i = 1; i < poses.Count; i++)
        {
            walked += Vector3.Distance(poses[i - 1].Position, poses[i].Position);
            if (walked < 45f) continue;
            walked = 0f;
            var heading = Vector3.Transform(Vector3.UnitZ, poses[i].Rotation);
            heading.Y = 0f;
            if (heading.LengthSquared() < 1e-4f) heading = Vector3.UnitZ;
            heading = Vector3.Normalize(heading);
            var side = new Vector3(heading.Z, 0f, -heading.X) * (trackside.Count % 2 == 0 ? 9f : -9f);
            trackside.Add(poses[i].Position + side + heading * 14f + Vector3.UnitY * 3.5f);
        }
        if (trackside.Count == 0) trackside.Add(poses[0].Position + new Vector3(8f, 4f, 8f));
    }

    void Show()
    {
        if (scrub != null)
        {
            scrubbing = true;
            scrub.Value = Clock;
            scrubbing = false;
        }
        if (timeText != null)
        {
            var s = LevelRecords.Format(Clock - First) + " / " + LevelRecords.Format(Last - First);
            if (s != shownTime) { shownTime = s; timeText.Value = s; }
        }
        for (int i = 0; i < speedButtons.Length; i++) speedButtons[i].Color = Speeds[i] == Speed ? litColor : unlitColor;
        for (int i = 0; i < cameraButtons.Length; i++) cameraButtons[i].Color = i == (int)CameraMode ? litColor : unlitColor;
        if (playIcon != null) playIcon.Sprite = Playing ? pauseSprite : playSprite;
    }

    public static string SpeedLabel(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";

    protected override void OnDestroy()
    {
        if (IsOpen) Constants.isRewinding = false;
    }
}
