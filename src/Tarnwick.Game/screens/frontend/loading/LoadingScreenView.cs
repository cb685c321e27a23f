/*
 * Animates the loading wait from its own clock: each Update adds the frame's time to elapsed, and
 * the bar, percent label and spinner angle all derive from that sum. LoadingScript runs a separate
 * timer and changes the scene; the two share just WaitSeconds, so the bar shows time passed, not
 * work done.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Loading;

/// <summary>The loading screen's moving parts: the bar fills over the 4 s wait, a wheel spins, a tip shows.</summary>
public sealed class LoadingScreenView : Component
{
    public Image bar;
    public Text percent, tip;
    public GameObject spinner;

    public static readonly string[] Tips =
    {
        "Tip: ease off the throttle before a jump, or the nose will dig in.",
        "Tip: the handbrake (Space) swings the tail round tight corners.",
        "Tip: beat the par time of a level to earn all three stars.",
        "Tip: finish the first five levels to unlock Free Drive.",
        "Tip: coins from completed levels buy new cars in the garage.",
        "Tip: watch the fuel gauge. An empty tank ends the run.",
        "Tip: pick button or steering-wheel controls in the settings.",
        "Tip: a tipped car can be rewound. Keep an eye out for the offer.",
    };

    float elapsed;
    /// <summary>
    /// -1 matches no percentage, so the first Update writes the label even at 0.
    /// </summary>
    int lastPercent = -1;

    protected override void Start()
    {
        if (tip != null) tip.Value = Tips[GameRandom.Range(0, Tips.Length)];
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        // Clamped, so the bar holds at full if frames run past the wait. At 2 s of 4, k is 0.5 and
        // shown 0.75.
        float k = Math.Clamp(elapsed / LoadingScript.WaitSeconds, 0f, 1f);
        // Eased so the bar starts briskly and settles into the end, like a real load.
        float shown = 1f - (1f - k) * (1f - k);
        if (bar != null) bar.FillAmount = shown;
        int p = (int)(shown * 100f);
        if (p != lastPercent && percent != null)
        {
            lastPercent = p;
            percent.Value = PercentText(p);
        }
        // One turn takes 1.5 s; at 2 s, -480 wraps to -120.
        if (spinner != null) spinner.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -elapsed * 240f % 360f);
    }

    /// <summary>
    /// Built once, so a changed percentage needs no new string.
    /// </summary>
    static readonly string[] percentTexts = BuildPercentTexts();
    static string[] BuildPercentTexts()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = i + "%";
        return t;
    }
    static string PercentText(int p) => percentTexts[Math.Clamp(p, 0, 100)];
}
