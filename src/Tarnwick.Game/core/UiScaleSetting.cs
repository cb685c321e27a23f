using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Core;

/// <summary>
/// The player's interface size for menus and HUD alike, in percent of the layout fitted to the window. Until the
/// player picks one it follows the window's height, as desktops scale a tall screen: 100 % up to 1439 lines,
/// 125 % from 1440, 150 % from 2160 (4K).
/// </summary>
public static class UiScaleSetting
{
    public static readonly int[] Steps = { 75, 100, 125, 150, 175, 200 };
    public const int Min = 75, Max = 200;

    public static int DefaultFor(float windowHeight) => windowHeight >= 2160f ? 150 : windowHeight >= 1440f ? 125 : 100;

    /// <summary>The stored choice rounded to the nearest step, or null when the player never chose one.</summary>
    public static int? Stored
    {
        get
        {
            if (!PreferenceStore.HasKey(PrefKeys.UiScale)) return null;
            int v = Math.Clamp(PreferenceStore.GetInt(PrefKeys.UiScale, 100), Min, Max);
            int best = Steps[0];
            foreach (var s in Steps) if (Math.Abs(s - v) < Math.Abs(best - v)) best = s;
            return best;
        }
    }

    /// <summary>The size in use for the current window.</summary>
    public static int Current => Stored ?? DefaultFor(Input.State.WindowSize.Y);

    public static void Set(int percent)
    {
        PreferenceStore.SetInt(PrefKeys.UiScale, Math.Clamp(percent, Min, Max));
        Apply();
    }

    public static string Label(int percent) => $"{percent} %";

    /// <summary>Puts the size onto every canvas.</summary>
    public static void Apply() => Canvas.UiScale = Current / 100f;

    /// <summary>Applies the size again when the window changes (the default follows its height).</summary>
    public sealed class Follower : IEngineService
    {
        System.Numerics.Vector2 window = new(-1f, -1f);

        public void AfterFixedSteps(float alpha) { }

        public void Update()
        {
            if (Input.State.WindowSize == window) return;
            window = Input.State.WindowSize;
            Apply();
        }
    }
}
