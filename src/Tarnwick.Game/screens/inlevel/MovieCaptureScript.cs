using System.Globalization;
using Tarnwick.Engine;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The capture tool behind the shipped level pictures and preview frames. P saves the screen as
/// "Level{levelNum}-{count}.png"; with <see cref="takeShots"/> it also saves "Video{num}.png" about 24 times a
/// second of game time. Present only in capture runs (TARNWICK_CAPTURE_DIR names the folder), where it also
/// hides the interface so the pictures show the level alone.
/// </summary>
public sealed class MovieCaptureScript : Component
{
    public const string FolderVariable = "TARNWICK_CAPTURE_DIR";
    public const string VideoVariable = "TARNWICK_CAPTURE_VIDEO";
    public const float ShotInterval = 0.04166f;

    /// <summary>Saves the screen under a path after the frame is drawn (false when it cannot).</summary>
    public static Func<string, bool> CaptureFile = path => ScreenCapture.CaptureToFile(path);

    public int num;
    public bool takeShots;
    public int levelNum;
    public bool takingShots;
    public int count = 1;
    /// <summary>Where the pictures go.</summary>
    public string folder;
    /// <summary>Switch off every canvas of the scene on the first frame (its screens, HUD and dialogs).</summary>
    public bool hideInterface = true;

    /// <summary>Adds the tool to the scene when this run is a capture run; null otherwise.</summary>
    public static MovieCaptureScript InstallIfRequested(int levelNum)
    {
        var dir = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrWhiteSpace(dir)) return null;
        var tool = new GameObject("MovieCapture").AddComponent<MovieCaptureScript>();
        tool.folder = Path.GetFullPath(dir);
        tool.levelNum = levelNum;
        tool.takeShots = Environment.GetEnvironmentVariable(VideoVariable) == "1";
        return tool;
    }

    public string ManualName => "Level" + levelNum.ToString(CultureInfo.InvariantCulture) + "-" + count.ToString(CultureInfo.InvariantCulture) + ".png";
    public string VideoName => "Video" + num.ToString(CultureInfo.InvariantCulture) + ".png";

    protected override void Start()
    {
        if (!hideInterface) return;
        foreach (var canvas in GameObject.FindObjectsOfType<Tarnwick.Engine.UI.Canvas>())
            canvas.GameObject.SetActive(false);
    }

    float sinceShot;

    protected override void Update()
    {
        if (takeShots && !takingShots)
        {
            takingShots = true;
            sinceShot = 0f;
        }
        // Counted in game time rather than waited for, so a 60 Hz frame still gives about 24 shots a second.
        if (takingShots)
        {
            sinceShot += Time.DeltaTime;
            if (sinceShot >= ShotInterval)
            {
                sinceShot -= ShotInterval;
                Capture(VideoName);
                num++;
            }
        }
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.P))
        {
            Capture(ManualName);
            count++;
        }
    }

    void Capture(string name)
    {
        var path = Path.Combine(folder ?? Application.DataPath, name);
        if (!CaptureFile(path)) Log.Info($"Capture tool: {name} not taken");
    }
}
