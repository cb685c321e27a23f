namespace Tarnwick.Game.Core;

/// <summary>
/// The game state shared by every scene for the whole run; never saved. Each flag is reset explicitly by the
/// code that owns it (level-end buttons, the level bootstrap), not by scene loads; <see cref="Reset"/> (through
/// <see cref="RunState.Reset"/>) puts all of it back to a fresh start.
/// </summary>
public static class Constants
{
    // A fresh run is a new instance: each default is written here only.
    sealed class Run
    {
        public int levelNum = 1;
        public string levelObj;
        public bool isLevelComplete;
        public bool isLevelFail;
        public bool ignoreCollision;
        public string SceneToLoad;
        public bool isFromGamePlay;
        public string levelFailedText = "";
        public int starCount;
        public bool isRewinding;
        public string continent = "Asia";
        public int nonPersonalizedAds = 1;
    }

    static Run run = new();

    public static int levelNum { get => run.levelNum; set => run.levelNum = value; }
    public static string levelObj { get => run.levelObj; set => run.levelObj = value; }
    public static bool isLevelComplete { get => run.isLevelComplete; set => run.isLevelComplete = value; }
    public static bool isLevelFail { get => run.isLevelFail; set => run.isLevelFail = value; }
    public static bool ignoreCollision { get => run.ignoreCollision; set => run.ignoreCollision = value; }
    public static string SceneToLoad { get => run.SceneToLoad; set => run.SceneToLoad = value; }
    public static bool isFromGamePlay { get => run.isFromGamePlay; set => run.isFromGamePlay = value; }
    public static string levelFailedText { get => run.levelFailedText; set => run.levelFailedText = value; }
    public static int starCount { get => run.starCount; set => run.starCount = value; }
    public static bool isRewinding { get => run.isRewinding; set => run.isRewinding = value; }
    public static string continent { get => run.continent; set => run.continent = value; }
    public static int nonPersonalizedAds { get => run.nonPersonalizedAds; set => run.nonPersonalizedAds = value; }

    public static void Reset() => run = new();
}
