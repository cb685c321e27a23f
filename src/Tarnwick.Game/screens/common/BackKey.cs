using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// Escape (or the gamepad's B) presses this screen's way back. Of several open screens the one opened last
/// answers, so a dialog closes before the screen under it.
/// </summary>
public sealed class BackKey : Component
{
    public Button button;
    static readonly List<BackKey> open = new();
    static int answeredFrame = -1;
    static GameEngine answeredIn;

    // Frame numbers start again with each engine: an answer counts only in the engine that gave it.
    static bool AnsweredThisFrame => answeredFrame == Time.FrameCount && ReferenceEquals(answeredIn, GameEngine.Current);

    /// <summary>
    /// True while some screen's way back owns Escape (or answered it this frame), so other Escape handlers such
    /// as the pause keys leave the press to it.
    /// </summary>
    public static bool OwnsEscape
    {
        get
        {
            if (AnsweredThisFrame) return true;
            // Only screens of the running scene count (an engine shut down under a test leaves its list behind).
            var scene = GameEngine.Current?.Scenes.ActiveScene;
            for (int i = 0; i < open.Count; i++)
                if (open[i].IsActiveAndEnabled && ReferenceEquals(open[i].GameObject.Scene, scene)) return true;
            return false;
        }
    }

    /// <summary>The screen opened last in the running scene (one left behind by an engine shut down does not count).</summary>
    static BackKey Top()
    {
        var scene = GameEngine.Current?.Scenes.ActiveScene;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].IsActiveAndEnabled && ReferenceEquals(open[i].GameObject.Scene, scene)) return open[i];
        return null;
    }

    protected override void OnEnable() { open.Remove(this); open.Add(this); }
    protected override void OnDisable() => open.Remove(this);
    protected override void OnDestroy() => open.Remove(this);

    protected override void Update()
    {
        if (Top() != this || button == null) return;
        // One press, one step back: a screen that just closed must not hand the same press to the one under it.
        if (AnsweredThisFrame) return;
        if (Input.GetKeyDown(Raylib_cs.KeyboardKey.Escape) || Input.GetButtonDown(Raylib_cs.GamepadButton.RightFaceRight))
        {
            answeredFrame = Time.FrameCount;
            answeredIn = GameEngine.Current;
            button.Click();
        }
    }
}
