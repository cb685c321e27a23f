using System.Collections;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Share;

namespace Tarnwick.Game.Records;

/// <summary>
/// Photo mode, over a paused level or a replay: a free camera (orbit and fly, a field-of-view slider) with the
/// HUD hidden. The snapshot key (F12), the gamepad's Y or SAVE takes the picture without the photo bar and
/// saves it where snapshots go. EXIT, Escape or B gives the camera back as it was.
/// </summary>
public sealed class PhotoMode : Component
{
    public const float MinFov = 20f, MaxFov = 100f;

    /// <summary>The open photo mode of the scene, if any.</summary>
    public static PhotoMode Current { get; private set; }
    // Only a photo mode of the running scene counts (an engine shut down under a test leaves its own behind).
    public static bool IsActive => Current != null && Current.open && !Current.IsDestroyed
        && ReferenceEquals(Current.GameObject.Scene, GameEngine.Current?.Scenes.ActiveScene);
    /// <summary>True from the moment a photo is asked for until it is taken (the ghost may step out of it).</summary>
    public static bool Taking { get; private set; }

    /// <summary>The photo bar (slider, buttons, hint); hidden for the frame of the picture.</summary>
    public GameObject bar;
    public Slider fov;
    public Text fovText;
    /// <summary>The path of the last photo saved (null until one is).</summary>
    public string LastSaved { get; private set; }

    readonly FreeCamera free = new();
    Transform cam;
    Camera lens;
    Vehicle.CamSmoothFollowScript follow;
    bool open, followWas;
    float fovBefore;
    System.Numerics.Vector3 camPos;
    System.Numerics.Quaternion camRot;
    GameObject[] hidden = Array.Empty<GameObject>();
    bool[] hiddenWas = Array.Empty<bool>();
    Action closed;
    int openedFrame = -1;

    /// <summary>The player's vehicle, handed over by the level: the free camera starts looking at it.</summary>
    public GameObject car;

    /// <summary>Opens over the scene, hiding <paramref name="hide"/> until it closes; <paramref name="onClose"/> runs then.</summary>
    public void Open(GameObject[] hide, Action onClose = null)
    {
        if (open) return;
        var camGo = GameObject.FindWithTag("MainCamera");
        if (camGo == null) { Log.Warning("Photo mode: no camera"); return; }
        cam = camGo.Transform;
        lens = camGo.GetComponent<Camera>();
        follow = camGo.GetComponent<Vehicle.CamSmoothFollowScript>();
        followWas = follow != null && follow.IsEnabled;
        follow?.EnableCamera(false);
        camPos = cam.Position;
        camRot = cam.Rotation;
        fovBefore = lens?.FieldOfView ?? 60f;
        free.StartFrom(cam, car != null ? car.Transform.Position + System.Numerics.Vector3.UnitY : cam.Position + cam.Forward * 8f);
        hidden = hide ?? Array.Empty<GameObject>();
        hiddenWas = new bool[hidden.Length];
        for (int i = 0; i < hidden.Length; i++)
        {
            hiddenWas[i] = hidden[i] != null && hidden[i].ActiveSelf;
            hidden[i]?.SetActive(false);
        }
        closed = onClose;
        open = true;
        openedFrame = Time.FrameCount;
        Current = this;
        GameObject.SetActive(true);
        bar?.SetActive(true);
        if (fov != null)
        {
            fov.MinValue = MinFov;
            fov.MaxValue = MaxFov;
            fov.SetValueWithoutNotify(fovBefore);
        }
        ShowFov();
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        if (Current == this) Current = null;
        StopAllCoroutines();
        Taking = false;
        cam?.SetPositionAndRotation(camPos, camRot);
        if (lens != null) lens.FieldOfView = fovBefore;
        follow?.EnableCamera(followWas);
        for (int i = 0; i < hidden.Length; i++) if (hiddenWas[i]) hidden[i]?.SetActive(true);
        GameObject.SetActive(false);
        var then = closed;
        closed = null;
        then?.Invoke();
    }

    /// <summary>The slider's listener.</summary>
    public void SetFov(float degrees)
    {
        if (lens != null) lens.FieldOfView = Math.Clamp(degrees, MinFov, MaxFov);
        ShowFov();
    }

    void ShowFov()
    {
        if (fovText != null && lens != null) fovText.Value = MathF.Round(lens.FieldOfView).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\u00B0";
    }

    public void TakePhoto()
    {
        if (!open || Taking) return;
        StartCoroutine(Shoot());
    }

    IEnumerator Shoot()
    {
        Taking = true;
        bar?.SetActive(false);
        // The frame without the bar has to be drawn before it is taken.
        yield return null;
        Texture2D picture = null;
        bool done = false;
        if (!ScreenShotScript.Grab(t => { picture = t; done = true; }))
        {
            done = true;
            Log.Warning("Photo mode: the screen could not be captured");
        }
        while (!done) yield return null;
        Taking = false;
        if (open) bar?.SetActive(true);
        if (picture == null) { Toasts.Show(ScreenShotScript.SaveFailedToast); yield break; }
        SnapshotFiles.Save(picture, path =>
        {
            picture.Dispose();
            if (path != null) LastSaved = path;
            Toasts.Show(path != null ? ScreenShotScript.SavedToast : ScreenShotScript.SaveFailedToast);
        });
    }

    protected override void Update()
    {
        if (!open || cam == null) return;
        free.Step(cam, Time.UnscaledDeltaTime);
        // The press that opened photo mode (the replay's Y) is not also its first picture.
        if (Time.FrameCount == openedFrame) return;
        if (Input.GetKeyDown(KeyboardKey.F12) || Input.GetButtonDown(GamepadButton.RightFaceUp)) TakePhoto();
    }

    protected override void OnDestroy()
    {
        if (Current == this) { Current = null; Taking = false; }
    }
}
