using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// Draws the eye to a button: three quick wiggles while slightly enlarged, then a rest of <see cref="delay"/>
/// seconds, for ever. One wiggle is 0.6 s, a series 1.8 s.
/// </summary>
public sealed class ButtonAnimationScript : Component
{
    public float delay = 2f;
    public int animCount = 3;

    protected override void Start() => StartCoroutine(ButtonAnimation(delay));

    IEnumerator ButtonAnimation(float d)
    {
        yield return new WaitForSeconds(d);
        if (animCount == 3) Tween.Scale(GameObject, new Vector3(1.05f), 0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(GameObject, -3.5f, 0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(GameObject, 3.5f, 0.3f).SetDelay(0.15f).SetEase(Ease.Linear);
        Tween.RotateZ(GameObject, 0f, 0.15f).SetDelay(0.45f).SetEase(Ease.Linear);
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
