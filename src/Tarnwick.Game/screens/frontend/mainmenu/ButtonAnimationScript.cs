using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>
/// Draws the eye to a button: three quick wiggles while slightly enlarged, then a rest of <see cref="delay"/>
/// seconds, for ever. One wiggle is 0.6 s, a series 1.8 s.
/// </summary>
public sealed class ButtonAnimationScript : Component
{
    public float delay = 2f;
    public int animCount = 3;

    protected override void Start() => StartCoroutine(ButtonAnimation(delay));

    // Hidden mid-series (the menu gives way to the garage), the button would keep its enlarged, tilted pose:
    // drop the series and leave it at rest. The loop itself does not come back on a later enable.
    protected override void OnDisable()
    {
        Tween.Cancel(GameObject);
        animCount = 3;
        Transform.LocalScale = Vector3.One;
        SetAngle(0f);
    }

    Action<float> setAngle;
    Action<float> SetAngle => setAngle ??= z =>
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    };

    IEnumerator ButtonAnimation(float d)
    {
        yield return new WaitForSeconds(d);
        if (animCount == 3) Tween.Scale(GameObject, new Vector3(1.05f), 0.15f).SetEase(Ease.Linear);
        // Signed angles: a turn read back as 0..360 would make the tilt from -3.5 to 3.5 spin the long way.
        Tween.Value(GameObject, 0f, -3.5f, 0.15f, SetAngle).SetEase(Ease.Linear);
        Tween.Value(GameObject, -3.5f, 3.5f, 0.3f, SetAngle).SetDelay(0.15f).SetEase(Ease.Linear);
        Tween.Value(GameObject, 3.5f, 0f, 0.15f, SetAngle).SetDelay(0.45f).SetEase(Ease.Linear);
        animCount--;
        float next = 0.6f;
        if (animCount < 1)
        {
            animCount = 3;
            Tween.Scale(GameObject, Vector3.One, 0.15f).SetDelay(0.45f).SetEase(Ease.Linear);
            next = delay;
        }
        StartCoroutine(ButtonAnimation(next));
    }
}
