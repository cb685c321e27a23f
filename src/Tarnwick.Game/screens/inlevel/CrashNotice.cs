using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The reason a run just ended, in large letters across the top of the screen ("Crashed into the rock wall"),
/// for the moment between the hit and the rewind offer. Gone again when a rewind undoes the crash.
/// </summary>
public sealed class CrashNotice : Component
{
    public const float ShowSeconds = 2f;

    public Text label;
    float shownAt = -1f;

    /// <summary>"Crashed into the rock wall" for an obstacle named "Rock wall"; a plain "Crashed!" without a name.</summary>
    public static string Reason(string hitWhat) =>
        string.IsNullOrWhiteSpace(hitWhat) ? "Crashed!" : "Crashed into the " + hitWhat.Trim().ToLowerInvariant();

    public string Shown => GameObject.ActiveSelf && label != null ? label.Value : null;

    public void Show(string reason)
    {
        if (label != null) label.Value = reason ?? "";
        GameObject.SetActive(true);
        shownAt = Time.UnscaledTime;
        Transform.LocalScale = new Vector3(1.25f);
        Tween.Scale(GameObject, 1f, 0.25f).SetEase(Ease.OutBack);
    }

    protected override void Update()
    {
        // Undone by a rewind, or its moment is over and the offer takes the screen.
        if (!Constants.isLevelFail || Time.UnscaledTime - shownAt > ShowSeconds + 0.2f) GameObject.SetActive(false);
    }

    public static CrashNotice Build(Transform parent)
    {
        var panel = Image.Create(parent, "CrashNotice", new Raylib_cs.Color(120, 22, 18, 230), 20f);
        panel.RaycastTarget = false;
        panel.OutlineWidth = 3f;
        panel.OutlineColor = UiTheme.Danger;
        // Below the timer and its split line, above the car.
        panel.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -190), new Vector2(600, 84));
        var notice = panel.GameObject.AddComponent<CrashNotice>();
        notice.label = FrontEndUi.Label(panel.Transform, "Reason", "", UiTheme.HeadingSize, Vector2.Zero, Vector2.Zero, UiTheme.TextPrimary, bold: true);
        notice.label.RectTransform.StretchFill(20f, 20f, 8f, 8f);
        notice.label.BestFit = true;
        notice.label.MinFontSize = 20;
        panel.GameObject.SetActive(false);
        return notice;
    }
}
