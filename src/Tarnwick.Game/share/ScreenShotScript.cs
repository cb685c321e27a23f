using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Share;

/// <summary>
/// The snapshot overlay of a driving scene. The snapshot button (or F12) freezes the game, hides the HUD and the
/// top banner for the frame that is captured, then shows the picture with Save, Share and Close. Save writes a
/// PNG into Tarnwick/ in the pictures folder; Share, once the network answers, saves when needed, copies the
/// file's path to the clipboard and shows its folder. Nothing here ever waits on the disk or the network.
/// </summary>
public sealed class ScreenShotScript : Component
{
    public const string SavedToast = "Snapshot saved to gallery!";
    public const string SaveFailedToast = "Snapshot could not be saved";
    public const string NoInternetToast = "Error! Internet not Connected";
    public const string PathCopiedToast = "Snapshot path copied to clipboard";
    public const float ConnectivityTimeoutSeconds = 5f;

    /// <summary>Takes the screen after the frame is drawn and hands over the picture (false when it cannot).</summary>
    public static Func<Action<Texture2D>, bool> Grab = callback => ScreenCapture.CaptureToTexture(callback);

    /// <summary>The last picture taken; disposed when the overlay closes.</summary>
    public Texture2D _screenShot;
    /// <summary>Shows the picture on the overlay.</summary>
    public Image snapShot;
    /// <summary>The HUD (not in the picture).</summary>
    public GameObject gamePlay;
    /// <summary>The picture panel; its child "Menu" (the buttons) shows once the picture is ready.</summary>
    public GameObject snapshotStuff;
    public AudioSource buttonSound;
    public AudioSource cameraSound;
    /// <summary>Page fetched to tell whether the network is up before sharing.</summary>
    /// <summary>The player's vehicle: frozen and hushed while the overlay is open.</summary>
    public GameObject car;
    public string connectivityTestUrl = GameSettings.ConnectivityTestUrl;

    /// <summary>Where the current picture was saved (null until it has been).</summary>
    public string SavedPath { get; private set; }
    public bool IsOpen => GameObject.ActiveSelf;

    float timeScaleBefore = 1f;
    bool capturing, checkingNetwork, shareAfterSave, carWasKinematic;

    static void Play(AudioSource s) => GameAudio.Play(s);

    GameObject Menu => snapshotStuff?.Transform.Find("Menu")?.GameObject;

    public void SnapshotButtonClicked()
    {
        if (capturing || IsOpen) return;
        Play(cameraSound);
        gamePlay?.SetActive(false);
        GameObject.SetActive(true);
        snapshotStuff?.SetActive(false);
        if (car != null)
        {
            car.Transform.Find("Sounds")?.GameObject.SetActive(false);
            var body = car.GetComponent<Rigidbody>();
            if (body != null) { carWasKinematic = body.IsKinematic; body.IsKinematic = true; }
        }
        timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        AdsManager.LogEvent("SnapShot Clicked");
        StartCoroutine(TakeSnapshotAndUse());
    }

    IEnumerator TakeSnapshotAndUse()
    {
        capturing = true;
        AdsManager.HideBanner();
        // The picture is of the world only: every other screen (an objective still typing, a dialog) steps
        // out for the frame it is taken in.
        var hidden = new List<GameObject>();
        var own = RectTransform.Of(GameObject).RootCanvas;
        foreach (var c in GameObject.FindObjectsOfType<Canvas>())
            if (c != own && c.GameObject.ActiveSelf) { c.GameObject.SetActive(false); hidden.Add(c.GameObject); }
        // The frame in which the HUD and the banner went away has to be drawn before it is taken.
        yield return null;
        Texture2D picture = null;
        bool done = false;
        if (!Grab(t => { picture = t; done = true; }))
        {
            done = true;
            Log.Warning("Snapshot: the screen could not be captured");
        }
        while (!done) yield return null;
        foreach (var go in hidden) if (go != null) go.SetActive(true);
        capturing = false;
        AdsManager.ShowBanner();
        if (!IsOpen) { picture?.Dispose(); yield break; }
        _screenShot?.Dispose();
        _screenShot = picture;
        SavedPath = null;
        snapshotStuff?.SetActive(true);
        if (snapShot != null)
        {
            snapShot.Sprite = picture != null ? new Sprite(picture, "Snapshot") : null;
            snapShot.PreserveAspect = true;
        }
        Menu?.SetActive(true);
        gamePlay?.SetActive(true);
    }

    public void CrossClicked()
    {
        if (capturing) return;
        Play(buttonSound);
        Menu?.SetActive(false);
        snapshotStuff?.SetActive(false);
        GameObject.SetActive(false);
        gamePlay?.SetActive(true);
        if (snapShot != null) snapShot.Sprite = null;
        _screenShot?.Dispose();
        _screenShot = null;
        SavedPath = null;
        Time.TimeScale = timeScaleBefore;
        if (car != null)
        {
            // A car frozen before (a rewind in progress) stays frozen.
            var body = car.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = carWasKinematic;
            if (GameAudio.EffectsOn) car.Transform.Find("Sounds")?.GameObject.SetActive(true);
        }
    }

    public void SaveToGalleryClicked()
    {
        Play(buttonSound);
        AdsManager.LogEvent("Save to Gallery Clicked");
        Save();
    }

    void Save()
    {
        if (_screenShot == null)
        {
            Toasts.Show(SaveFailedToast);
            return;
        }
        var picture = _screenShot;
        SnapshotFiles.Save(picture, path =>
        {
            if (path == null)
            {
                shareAfterSave = false;
                Toasts.Show(SaveFailedToast);
                return;
            }
            if (picture == _screenShot) SavedPath = path;
            Toasts.Show(SavedToast);
            if (shareAfterSave) { shareAfterSave = false; ShareSaved(path); }
        });
    }

    /// <summary>The share button: with a network, the saved picture's path goes to the clipboard and its folder opens.</summary>
    public void FBShareClicked(string messagge = null)
    {
        Play(buttonSound);
        if (checkingNetwork) return;
        checkingNetwork = true;
        CheckForInternetConnection(online =>
        {
            checkingNetwork = false;
            if (!online)
            {
                Toasts.Show(NoInternetToast);
                return;
            }
            AdsManager.LogEvent("FB Share Clicked");
            if (SavedPath != null && File.Exists(SavedPath)) ShareSaved(SavedPath);
            else if (_screenShot != null) { shareAfterSave = true; Save(); }
        });
    }

    void ShareSaved(string path)
    {
        Clipboard.SetText(path);
        Toasts.Show(PathCopiedToast);
        UrlOpener.OpenFolder(Path.GetDirectoryName(path));
    }

    /// <summary>Asks the test page in the background; <paramref name="answer"/> runs on the main thread.</summary>
    public void CheckForInternetConnection(Action<bool> answer)
    {
        WebRequest.Get(connectivityTestUrl, ConnectivityTimeoutSeconds, r =>
        {
            if (!r.Success) Log.Error($"Connectivity test failed: {r.Error}");
            answer(r.Success);
        });
    }

    protected override void OnDestroy()
    {
        _screenShot?.Dispose();
        if (capturing || IsOpen) Time.TimeScale = timeScaleBefore;
    }
}
