using Tarnwick.Engine;
using Tarnwick.Engine.Ads;

namespace Tarnwick.Game.Ads;

/// <summary>Native ad slot: holds its id; no native ads are served.</summary>
public sealed class NativeAdScript : Component
{
    public bool isAdLoaded;
    public bool canShow;
    public string idNative;
    public AdmobNativeAd nativeAdPanel;

    public void Init(string id) { idNative = id; }
    public void LoadAd() { }
    public void ShowAd() { }
    public void DismissAd() { }
    public void RequestNativeAd() { }
    public bool IsAdLoaded() => isAdLoaded;
    public AdRequest createAdRequest() => new AdRequest();
    public AdRequest AdRequestBuild() => new AdRequest();
}

/// <summary>The panel a native ad would be drawn on; its parts are set in the scene.</summary>
public sealed class AdmobNativeAd : Component
{
    public bool canShow;
    public GameObject nativeAdPanel;
    public GameObject adChoices, adImage, adIcon;
    public GameObject adHeadline, adBodyText, adAdvertiser, adCallToAction;
}
