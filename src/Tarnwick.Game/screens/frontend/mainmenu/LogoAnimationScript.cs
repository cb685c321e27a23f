using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>
/// The title logo's endless show: slide in from the right, then at random blink three times, refill itself
/// four times or slide out to the left and back in. All on scaled game time.
/// </summary>
public sealed class LogoAnimationScript : Component
{
    public const float OffsetX = 457f;

    /// <summary>The logo; carries a fillable image.</summary>
    public GameObject text;
    public int blinkCount;
    public int fillCount;

    Image image;
    bool started;

    protected override void Start()
    {
        image = text.GetComponent<Image>();
        started = true;
        MoveIn(0f);
    }

    // The menu hides while the garage or the modes are open. Tweens outlive the hidden object and their
    // call-backs would find it asleep, so the show is dropped on hiding and starts afresh, logo whole and
    // visible, each time the menu comes back.
    protected override void OnDisable() => Tween.Cancel(text);

    protected override void OnEnable()
    {
        if (!started) return;
        blinkCount = fillCount = 0;
        text.SetActive(true);
        image.FillAmount = 1f;
        MoveIn(0f);
    }

    public void MoveIn(float delay)
    {
        text.Transform.LocalPosition = new Vector3(OffsetX, 0f, 0f);
        Tween.MoveLocal(text, Vector3.Zero, 3f).SetDelay(delay).SetEase(Ease.Linear).OnComplete(GameObject, nameof(SelectAnim));
    }

    public void SelectAnim()
    {
        switch (GameRandom.Range(1, 4))
        {
            case 1: StartCoroutine(Blink(2f)); break;
            case 2: StartCoroutine(Fill(2f, true)); break;
            default: MoveOut(); break;
        }
    }

    public void MoveOut()
    {
        Tween.MoveLocalX(text, -OffsetX, 3f).SetDelay(2f).SetEase(Ease.Linear).OnComplete(() => MoveIn(1f));
    }

    public IEnumerator Blink(float delay)
    {
        yield return new WaitForSeconds(delay);
        text.SetActive(false);
        yield return new WaitForSeconds(0.3f);
        text.SetActive(true);
        blinkCount++;
        if (blinkCount > 2)
        {
            blinkCount = 0;
            SelectAnim();
        }
        else StartCoroutine(Blink(0.3f));
    }

    public IEnumerator Fill(float delay, bool setZero)
    {
        yield return new WaitForSeconds(delay);
        if (setZero)
        {
            image.FillAmount = 0f;
            yield return new WaitForSeconds(0.5f);
        }
        image.FillAmount += 0.1f;
        // Ten steps of 0.1 in floats land a hair under 1; the image would never count as full.
        if (image.FillAmount > 0.999f) image.FillAmount = 1f;
        if (image.FillAmount < 1f)
        {
            StartCoroutine(Fill(0.075f, false));
        }
        else if (fillCount < 3)
        {
            image.FillAmount = 0f;
            image.FillMethod = FillMethod.Vertical;
            image.FillOrigin = image.FillOrigin == 0 ? 1 : 0;
            StartCoroutine(Fill(0.075f, false));
            fillCount++;
        }
        else
        {
            fillCount = 0;
            SelectAnim();
        }
    }
}
