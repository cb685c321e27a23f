using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level bootstrap, interface side: level label, control layout, ads, minimap targets, the cover sheet and the
/// moment the first objective opens. It also starts every run clean: no level flag, fail reason or outcome of an
/// earlier run survives into this one.
/// </summary>
public sealed class LevelManagerScript : Component
{
    /// <summary>Layout 1 (pedals and arrows) first, then layout 2 (steering wheel); all inactive in the scene.</summary>
    public List<GameObject> controls = new();
    public GameObject sheet;
    public GameObject objDialog;
    public Text levelText;
    public List<GameObject> thingsToHideOnSkip = new();
    public List<GameObject> thingsToShowOnStart = new();
    public List<GameObject> thingsToHideOnStart = new();
    /// <summary>False when a cutscene opens the first objective itself (it calls <see cref="ShowObjective"/>).</summary>
    public bool showObjcOnStart = true;
    public MapScript mapScript;
    public Transform mapTargets;
    public GameObject carCam;
    public float levelStartDelay = 1f;

    protected override void Awake()
    {
        // A fail screen never shows the reason of another run, and a new run is never born ended.
        Constants.levelFailedText = "";
        LevelEndGate.ClearLevelFlags();
        RunOutcome.Clear();

        GameAudio.LevelStarted();
        if (levelText != null) levelText.Value = "LEVEL " + Constants.levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PlayerRig.ActivateControls(controls);
        Constants.isFromGamePlay = true;
        var music = GameObject.Find("Music");
        if (music != null) GameObject.Destroy(music);
        AdsManager.HideBanner(1);
        AdsManager.ShowAdmobInterstitial();
        if (mapScript != null)
        {
            mapScript.targets = mapTargets;
            mapScript.PrepareMap();
        }
        if (QuickRetry.Active)
        {
            // The player read this objective a moment ago: it is kept for the pause menu, not shown again.
            Constants.levelObj = LevelCatalog.Get(Constants.levelNum)?.Objective ?? "";
            if (sheet != null) sheet.SetActive(false);
            if (carCam != null) carCam.SetActive(true);
            return;
        }
        StartCoroutine(StartLevel());
    }

    IEnumerator StartLevel()
    {
        yield return new WaitForSeconds(levelStartDelay);
        if (sheet != null) sheet.SetActive(false);
        if (!showObjcOnStart) yield break;
        if (carCam != null) carCam.SetActive(true);
        yield return new WaitForSeconds(1f);
        ShowObjective();
    }

    /// <summary>Hides what a skipped cutscene leaves behind and opens the objective dialog.</summary>
    public void ShowObjective()
    {
        foreach (var go in thingsToHideOnSkip) if (go != null) go.SetActive(false);
        if (objDialog != null) objDialog.SetActive(true);
    }

    /// <summary>Offered to the scene: shows and hides the start-up objects.</summary>
    public void ShowItems()
    {
        foreach (var go in thingsToShowOnStart) if (go != null) go.SetActive(true);
        foreach (var go in thingsToHideOnStart) if (go != null) go.SetActive(false);
    }
}
