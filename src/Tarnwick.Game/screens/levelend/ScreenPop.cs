using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Screens.LevelEnd;

/// <summary>Pops a screen's panel in from a little smaller each time the screen shows.</summary>
public sealed class ScreenPop : Component
{
    public GameObject panel;

    protected override void OnEnable()
    {
        if (panel == null) return;
        Tween.Cancel(panel);
        panel.Transform.LocalScale = new Vector3(0.82f);
        Tween.Scale(panel, Vector3.One, 0.45f).SetEase(Ease.OutBack);
    }
}

/// <summary>Slides a button of the complete screen's column to its resting x after a delay.</summary>
public sealed class MenuSlideIn : Component
{
    public float delay;

    protected override void Start() =>
        Tween.MoveLocalX(GameObject, LevelCompleteScript.MenuX, 0.5f).SetDelay(delay).SetEase(Ease.OutExpo);
}
