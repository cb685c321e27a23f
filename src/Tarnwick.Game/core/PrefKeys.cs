using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// Every persisted preference key of the game with its read default. Keys built with a number join the text and
/// the number in decimal with no separator ("Level3Stars", "Car Unlocked2"). Nothing here ever deletes a key.
/// </summary>
public static class PrefKeys
{
    /// <summary>0 = sound effects on, 1 = off.</summary>
    public const string Sfx = "Sfx";
    /// <summary>0 = music on, 1 = off.</summary>
    public const string Mfx = "Mfx";
    /// <summary>Coin balance. The level-complete screen reads it with 0, the garage with 100.</summary>
    public const string Money = "Money";
    /// <summary>Highest level the player may start; 11 once level 10 is done.</summary>
    public const string UnlockedLevels = "Unlocked Levels";
    /// <summary>Checkpoints passed over all completed runs.</summary>
    public const string Medals = "Medals";
    /// <summary>1 = on-screen buttons, 2 = steering wheel.</summary>
    public const string Controls = "Controls";
    /// <summary>0-based index of the chosen vehicle.</summary>
    public const string Car = "Car";
    /// <summary>1 once the player pressed Rate.</summary>
    public const string DidRate = "DidRate";
    /// <summary>Ads consent: 1 = non-personalised, 0 = personalised, -1 = never answered.</summary>
    public const string Npa = "NPA";
    /// <summary>Number of the next debug screenshot file.</summary>
    public const string ImgNum = "Img Num";

    /// <summary>Desktop settings: master volume in percent, and 1 = fullscreen.</summary>
    public const string MasterVolume = "Master Volume";
    /// <summary>Music and sound-effect volumes in percent, under the master volume.</summary>
    public const string MusicVolume = "Music Volume";
    public const string EffectsVolume = "Effects Volume";
    public const string Fullscreen = "Fullscreen";
    /// <summary>Graphics: 0 = low, 1 = medium, 2 = high; and the frame limit in frames per second, 0 = unlimited.</summary>
    public const string GraphicsQuality = "Graphics Quality";
    public const string FrameLimit = "Frame Limit";
    /// <summary>Graphics: the 3D view's size in percent of the window's (50-100), 0 = auto from the window size.</summary>
    public const string RenderScale = "Render Scale";
    /// <summary>The interface's size in percent; missing means the size the window's height suggests.</summary>
    public const string UiScale = "Ui Scale";

    public const int SfxDefault = 0;
    public const int MfxDefault = 0;
    public const int MoneyDefaultLevelEnd = 0;
    public const int MoneyDefaultGarage = 100;
    public const int UnlockedLevelsDefault = 1;
    public const int MedalsDefault = 0;
    public const int ControlsDefault = 1;
    public const int CarDefault = 0;
    public const int DidRateDefault = 0;
    public const int NpaDefault = -1;
    public const int ImgNumDefault = 1;
    public const int MasterVolumeDefault = 100;
    public const int MusicVolumeDefault = 100;
    public const int EffectsVolumeDefault = 100;
    public const int FullscreenDefault = 0;
    public const int GraphicsQualityDefault = 2;
    public const int FrameLimitDefault = 60;
    public const int RenderScaleDefault = 0;
    public const int LevelStarsDefault = 0;
    public const int CarUnlockedDefault = 0;
    /// <summary>A best time of 0 hundredths means the level was never completed in that car.</summary>
    public const int LevelBestDefault = 0;

    /// <summary>1 = house banners and interstitials show, 0 = only the rewarded offers the player asks for.</summary>
    public const string ShowPromotions = "Show Promotions";
    public const int ShowPromotionsDefault = 1;

    /// <summary>1 = the ghost of the level's best run drives along, 0 = off.</summary>
    public const string Ghost = "Ghost";
    public const int GhostDefault = 1;
    /// <summary>1 = the ghost shows in snapshots and photos, 0 = it is hidden for the picture.</summary>
    public const string GhostInPictures = "Ghost In Pictures";
    public const int GhostInPicturesDefault = 1;

    // Built once: the keys are read by menus every time they open.
    static readonly string[] levelStarKeys = BuildKeys("Level", "Stars", LevelCatalog.Count);
    static readonly string[] carUnlockedKeys = BuildKeys("Car Unlocked", "", VehicleCatalog.Count);

    static string[] BuildKeys(string head, string tail, int count)
    {
        var keys = new string[count + 1];
        for (int n = 1; n <= count; n++) keys[n] = head + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + tail;
        return keys;
    }

    /// <summary>"Level" + n + "Stars": best rating of level n (1-based), 0 = never completed.</summary>
    public static string LevelStars(int levelNum) =>
        levelNum >= 1 && levelNum < levelStarKeys.Length
            ? levelStarKeys[levelNum]
            : "Level" + levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Stars";

    /// <summary>"Car Unlocked" + n with n the 1-based car number: 1 = unlocked.</summary>
    public static string CarUnlocked(int carNumber) =>
        carNumber >= 1 && carNumber < carUnlockedKeys.Length
            ? carUnlockedKeys[carNumber]
            : "Car Unlocked" + carNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// "Level" + n + "Car" + c + "Best": the best time of level n in car number c (1-based) in hundredths of a
    /// second; with "...BestStars" its stars and "...BestDate" its local date as yyyymmdd.
    /// </summary>
    public static string LevelBest(int levelNum, int carNumber) =>
        "Level" + levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Car" + carNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Best";
    public static string LevelBestStars(int levelNum, int carNumber) => LevelBest(levelNum, carNumber) + "Stars";
    public static string LevelBestDate(int levelNum, int carNumber) => LevelBest(levelNum, carNumber) + "Date";

    /// <summary>"Level" + n + "Best": level n's best time in any car, in hundredths; "...BestCar" that car's 0-based index.</summary>
    public static string LevelRecord(int levelNum) => "Level" + levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Best";
    public static string LevelRecordCar(int levelNum) => LevelRecord(levelNum) + "Car";

    public static int UnlockedLevelCount => PreferenceStore.GetInt(UnlockedLevels, UnlockedLevelsDefault);
}
