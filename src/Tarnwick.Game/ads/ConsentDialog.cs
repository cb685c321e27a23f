using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Ads;

/// <summary>
/// Asks players in Asia whether ads may be personalised; everyone else is recorded as allowing it without
/// being asked. The answer goes to the "NPA" preference and into the game state.
/// </summary>
public sealed class ConsentDialog : Component
{
    public GameObject dialog;
    public Country country;

    public IEnumerator DetectCountry()
    {
        var op = WebRequest.GetShared(GameSettings.GeoIpServiceUrl, GameSettings.GeoIpTimeoutSeconds);
        yield return op;
        var reply = GeoReply.Read(op.Response);
        if (reply == null) yield break;
        country = reply;
        if (country.continent == "Asia") ShowDialog();
        else
        {
            PreferenceStore.SetInt(PrefKeys.Npa, 0);
            InitAds();
        }
    }

    public void ShowDialog()
    {
        if (dialog != null) dialog.SetActive(true);
    }

    public void InitAds()
    {
        Constants.nonPersonalizedAds = PreferenceStore.GetInt(PrefKeys.Npa, PrefKeys.NpaDefault);
        GameObject.SetActive(false);
    }

    public void AcceptClicked()
    {
        Time.TimeScale = 1f;
        PreferenceStore.SetInt(PrefKeys.Npa, 0);
        InitAds();
    }

    public void NoClicked()
    {
        Time.TimeScale = 1f;
        PreferenceStore.SetInt(PrefKeys.Npa, 1);
        InitAds();
    }

    public void PrivacyPolicyClicked()
    {
        if (!UrlOpener.Open(GameSettings.PrivacyPolicyUrl)) ShowToast.Show("This link cannot be opened.");
    }
}

/// <summary>Starts the consent question on the first start (while "NPA" was never answered).</summary>
public sealed class ConsentOffer : Component
{
    /// <summary>The running question, when one was started.</summary>
    public Routine routine;

    protected override void Start()
    {
        var consent = GetComponent<ConsentDialog>();
        if (consent != null && PreferenceStore.GetInt(PrefKeys.Npa, PrefKeys.NpaDefault) == -1) routine = consent.StartCoroutine(consent.DetectCountry());
    }
}
