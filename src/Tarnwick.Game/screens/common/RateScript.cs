using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// The rate dialog: its panel slides in when the dialog's root becomes active. Rate stores "DidRate" and opens the
/// store page; Not now slides the panel away and closes the dialog when it is gone; Quit leaves the game.
/// </summary>
public sealed class RateScript : Component
{
    public GameObject dialog;
    public Sfx sfx;

    protected override void OnEnable() => DialogSlides.SlideIn(dialog);

    protected override void Start()
    {
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
    }

    public void RateClicked()
    {
        sfx?.PlayButtonSound();
        PreferenceStore.SetInt(PrefKeys.DidRate, 1);
        GameObject.SetActive(false);
        FrontEndLinks.Open(FrontEndLinks.StoreLink);
    }

    public void NotNowClicked()
    {
        sfx?.PlayButtonSound();
        DialogSlides.SlideOut(dialog, GameObject);
    }

    public void QuitClicked() => Application.Quit();

    public void HideDialog() => GameObject.SetActive(false);
}
