namespace Tarnwick.Game.Core;

/// <summary>
/// The game state shared by every scene for the whole run; never saved. Each flag is reset explicitly by the
/// code that owns it (level-end buttons, the level bootstrap), not by scene loads; <see cref="RunState.Reset"/>
/// puts all of it back to a fresh start.
/// </summary>
public static class Constants
{
    public static int levelNum = 1;
    public static string levelObj = null;
    public static bool isLevelComplete = false;
    public static bool isLevelFail = false;
    public static bool ignoreCollision = false;
    public static string SceneToLoad = null;
    public static bool isFromGamePlay = false;
    public static string levelFailedText = "";
    public static int starCount = 0;
    public static bool isRewinding = false;
    public static string continent = "Asia";
    public static int nonPersonalizedAds = 1;
}
