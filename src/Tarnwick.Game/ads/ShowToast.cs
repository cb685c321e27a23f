using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>
/// Short messages to the player (ad, network and save messages) as in-window toasts, and copying text to
/// the clipboard. Each request keeps its own text; requests queue and show one after another.
/// </summary>
public sealed class ShowToast : Component
{
    public string toastString;
    public string input;
    // Phone-side handles have no desktop counterpart; kept empty.
    public object currentActivity;
    public object playerClass;
    public object context;

    /// <summary>Queues a toast and returns at once.</summary>
    public void showToastOnUiThread(string toastString)
    {
        this.toastString = toastString;
        var text = toastString;
        var who = ToString();
        Show(text, who);
    }

    /// <summary>A toast without a component (for callers that have none at hand).</summary>
    public static void Show(string text, string who = "ShowToast")
    {
        Toasts.Show(text);
        Log.Info(who + ": Running on UI thread");
    }

    public void ToAndroidClipBoard(string txtField)
    {
        input = txtField ?? "";
        Log.Info(ToString() + ": Running on UI thread");
        Clipboard.SetText(input);
        showToastOnUiThread("Copied to clipboard: " + input);
    }

    /// <summary>Every toast text asked for this run, in order.</summary>
    public static IReadOnlyList<string> Shown => Toasts.Requested;
}
