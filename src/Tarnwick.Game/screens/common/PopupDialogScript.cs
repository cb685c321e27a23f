/*
 * Shows a caller's message by activating its own object, whose OnEnable slides the panel in; OK
 * swaps it for the rewind controls.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>A message with OK; OK opens the rewind controls.</summary>
public sealed class PopupDialogScript : Component
{
    public Text message;
    public GameObject dialog;
    public GameObject rewindUI;

    protected override void OnEnable() => DialogSlides.SlideIn(dialog);

    public void ShowPopupDialog(string text)
    {
        // Set before activation, so the panel slides in with the new text.
        if (message != null) message.Value = text;
        GameObject.SetActive(true);
    }

    public void OkClicked()
    {
        rewindUI?.SetActive(true);
        GameObject.SetActive(false);
    }
}
