using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>Gives keyboard and gamepad focus to a screen's main button whenever the screen opens.</summary>
public sealed class FocusOnEnable : Component
{
    public Selectable target;

    protected override void OnEnable()
    {
        if (target != null) EventSystem.SetSelected(target);
    }
}

/// <summary>The cover sheet of the menu: fades out as the menu appears, then gets out of the way.</summary>
public sealed class SheetFade : Component
{
    public float seconds = 0.6f;

    protected override void OnEnable()
    {
        var g = GetComponent<Graphic>();
        if (g == null) return;
        g.Alpha = 1f;
        Tween.Alpha(g, 0f, seconds).SetEase(Ease.OutSine).OnComplete(() => GameObject.SetActive(false));
    }
}

/// <summary>Display names of the ten levels.</summary>
public static class LevelNames
{
    public static readonly string[] Names =
    {
        "Training Ground", "Canyon Run", "Gold Rush", "Bridge Bomb", "Hill Climb",
        "Police Escort", "Crate Smash", "Prison Transfer", "Gangster Alley", "Final Sprint",
    };

    public static string Of(int levelNum) => levelNum >= 1 && levelNum <= Names.Length ? Names[levelNum - 1] : "Level " + levelNum;
}

/// <summary>
/// An opaque cover (a lock overlay) that switches off what it covers while it shows, so hidden parts cost no
/// drawing, and switches them back on when it goes.
/// </summary>
public sealed class CoverHides : Component
{
    public GameObject[] hidden;

    protected override void OnEnable() => Set(false);
    protected override void OnDisable() => Set(true);

    void Set(bool on)
    {
        if (hidden == null) return;
        foreach (var h in hidden) if (h != null) h.SetActive(on);
    }
}

/// <summary>
/// Escape (or the gamepad's B) presses this screen's way back. Of several open screens the one opened last
/// answers, so a dialog closes before the screen under it.
/// </summary>
public sealed class BackKey : Component
{
    public Button button;
    static readonly List<BackKey> open = new();

    protected override void OnEnable() { open.Remove(this); open.Add(this); }
    protected override void OnDisable() => open.Remove(this);
    protected override void OnDestroy() => open.Remove(this);

    protected override void Update()
    {
        if (open.Count == 0 || open[^1] != this || button == null) return;
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.Escape) || Input.GetButtonDown(Raylib_cs.GamepadButton.RightFaceRight))
            button.Click();
    }
}
