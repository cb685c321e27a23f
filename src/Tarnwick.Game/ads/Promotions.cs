using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>
/// The settings' "Show promotions" switch: off, no banner or interstitial shows; the rewarded offers a player
/// asks for (watch to unlock, watch to rewind) are never held back by it.
/// </summary>
public static class Promotions
{
    public static bool Shown => PreferenceStore.GetInt(PrefKeys.ShowPromotions, PrefKeys.ShowPromotionsDefault) != 0;

    /// <summary>Stores the switch and puts the banners away (or back, outside a level) at once.</summary>
    public static void Set(bool on)
    {
        PreferenceStore.SetInt(PrefKeys.ShowPromotions, on ? 1 : 0);
        if (!on)
        {
            AdsManager.HideBanner(1);
            AdsManager.HideBanner(2);
            return;
        }
        AdsManager.RequestBanner();
        if (GameEngine.Current?.Scenes.ActiveSceneName != SceneNames.Level) AdsManager.ShowBanner(1);
    }
}
