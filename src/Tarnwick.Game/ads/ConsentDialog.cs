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
            PreferenceStore.SetInt("NPA", 0);
            InitAds();
        }
    }

    public void ShowDialog()
    {
        if (dialog != null) dialog.SetActive(true);
    }

    public void InitAds()
    {
        Constants.nonPersonalizedAds = PreferenceStore.GetInt("NPA", -1);
        GameObject.SetActive(false);
    }

    public void AcceptClicked()
    {
        Time.TimeScale = 1f;
        PreferenceStore.SetInt("NPA", 0);
        InitAds();
    }

    public void NoClicked()
    {
        Time.TimeScale = 1f;
        PreferenceStore.SetInt("NPA", 1);
        InitAds();
    }

    public void PrivacyPolicyClicked()
    {
        if (!UrlOpener.Open(GameSettings.PrivacyPolicyUrl)) ShowToast.Show("This link cannot be opened.");
    }

    /// <summary>
    /// Builds the consent object: a full-screen panel (hidden until asked) with Accept, No and privacy-policy
    /// buttons, and the offer that starts the question on the first start. With no parent it gets its own
    /// canvas above the menus.
    /// </summary>
    public static ConsentDialog Build(Transform parent)
    {
        GameObject root;
        if (parent == null) root = Canvas.Create("ConsentDialog", 150).GameObject;
        else
        {
            root = new GameObject("ConsentDialog", parent);
            RectTransform.Of(root).StretchFill();
        }
        var consent = root.AddComponent<ConsentDialog>();

        var panel = Image.Create(root.Transform, "ConsentPanel", UiTheme.Backdrop).GameObject;
        RectTransform.Of(panel).StretchFill();
        var window = Image.Create(panel.Transform, "Window", UiTheme.Panel, UiTheme.CornerRadius);
        window.RectTransform.Centered(new Vector2(760, 430));
        var title = Text.Create(window.Transform, "Title", "Your ads, your choice", UiTheme.TitleSize);
        title.Bold = true;
        title.RectTransform.Centered(new Vector2(680, 60), new Vector2(0, 150));
        var body = Text.Create(window.Transform, "Body",
            "Tarnwick Off-Road is free because it shows ads. May we show ads that match your interests? " +
            "You can also choose ads that are not personalised.", UiTheme.BodySize, UiTheme.TextSecondary);
        body.RectTransform.Centered(new Vector2(660, 130), new Vector2(0, 45));
        Button.Create(window.Transform, "AcceptButton", "Yes, personalise", new Vector2(300, 70), new Vector2(-165, -95))
            .OnClick.AddListener(consent.AcceptClicked);
        Button.Create(window.Transform, "NoButton", "No, thanks", new Vector2(300, 70), new Vector2(165, -95), UiTheme.ButtonSecondary)
            .OnClick.AddListener(consent.NoClicked);
        var policy = Button.Create(window.Transform, "PrivacyPolicyButton", "Privacy policy", new Vector2(240, 44), new Vector2(0, -175),
            new Raylib_cs.Color(0, 0, 0, 0), UiTheme.SmallSize);
        policy.OnClick.AddListener(consent.PrivacyPolicyClicked);
        panel.SetActive(false);
        consent.dialog = panel;

        root.AddComponent<ConsentOffer>();
        return consent;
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
        if (consent != null && PreferenceStore.GetInt("NPA", -1) == -1) routine = consent.StartCoroutine(consent.DetectCountry());
    }
}
