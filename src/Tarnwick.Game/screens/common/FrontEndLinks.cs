using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Screens.Common;

/// <summary>The outward links of the menus, built from the game's settings.</summary>
public static class FrontEndLinks
{
    public static string StoreLink => "market://details?id=" + GameSettings.StoreAppId;
    public static string SocialLink => "fb://page/" + GameSettings.SocialPageId;
    public static string MoreAppsUrl => GameSettings.MoreAppsUrl;

    public const string CannotOpen = "This link cannot be opened.";

    /// <summary>Hands a link to the system opener; one that cannot be opened gets a toast, never an exception.</summary>
    public static void Open(string url)
    {
        bool ok;
        try { ok = UrlOpener.Open(url); }
        catch (Exception e) { Log.Exception(e, "opening a link"); ok = false; }
        if (!ok) ShowToast.Show(CannotOpen);
    }
}
