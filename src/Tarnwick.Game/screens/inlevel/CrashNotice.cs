using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The reason a run just ended, in large letters across the top of the screen ("Crashed into the rock wall"),
/// for the moment between the hit and the rewind offer, and on for as long as a toast of its length stays: once
/// the offer or the fail screen opens it reads on as a line at the foot of the screen, clear of their panel.
/// Gone again when a rewind undoes the crash.
/// </summary>
public sealed class CrashNotice : Component
{
    static readonly Vector2 Size = new(600f, 84f), AtTop = new(0f, -190f);
    static readonly Vector2 LineSize = new(600f, 46f), AtFoot = new(0f, 6f);

    public Text label;
    float shownAt = -1f, readSeconds;
    bool atFoot;

    /// <summary>"Crashed into the rock wall" for an obstacle named "Rock wall"; a plain "Crashed!" without a name.</summary>
    public static string Reason(string hitWhat) =>
        string.IsNullOrWhiteSpace(hitWhat) ? "Crashed!" : "Crashed into the " + hitWhat.Trim().ToLowerInvariant();

    public string Shown => GameObject.ActiveSelf && label != null ? label.Value : null;

    public void Show(string reason)
    {
        if (label != null) label.Value = reason ?? "";
        GameObject.SetActive(true);
        shownAt = Time.UnscaledTime;
        readSeconds = Toasts.SecondsFor(label?.Value);
        Place(false);
        Transform.LocalScale = new Vector3(1.25f);
        Tween.Scale(GameObject, 1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Whether the reason has moved to its line at the foot of the screen.</summary>
    public bool AtFootOfScreen => atFoot;

    protected override void Update()
    {
        float shown = Time.UnscaledTime - shownAt;
        // Undone by a rewind, or read.
        if (!Constants.isLevelFail || shown > readSeconds) { GameObject.SetActive(false); return; }
        if (!atFoot && shown >= CarCollisionDetectionScript.FailDialogDelay) Place(true);
    }

    void Place(bool foot)
    {
        atFoot = foot;
        RectTransform.Of(GameObject).Anchor(foot ? AnchorPreset.BottomCenter : AnchorPreset.TopCenter, foot ? AtFoot : AtTop, foot ? LineSize : Size);
    }

    public static CrashNotice Build(Transform parent)
    {
        var panel = Image.Create(parent, "CrashNotice", new Raylib_cs.Color(120, 22, 18, 230), 20f);
        panel.RaycastTarget = false;
        panel.OutlineWidth = 3f;
        panel.OutlineColor = UiTheme.Danger;
        // Below the timer and its split line, above the car.
        panel.RectTransform.Anchor(AnchorPreset.TopCenter, AtTop, Size);
        var notice = panel.GameObject.AddComponent<CrashNotice>();
        notice.label = FrontEndUi.Label(panel.Transform, "Reason", "", UiTheme.HeadingSize, Vector2.Zero, Vector2.Zero, UiTheme.TextPrimary, bold: true);
        notice.label.RectTransform.StretchFill(20f, 20f, 8f, 8f);
        notice.label.BestFit = true;
        notice.label.MinFontSize = 20;
        panel.GameObject.SetActive(false);
        return notice;
    }
}
