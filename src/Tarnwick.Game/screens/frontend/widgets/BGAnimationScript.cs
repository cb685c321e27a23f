using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Widgets;

/// <summary>
/// The menu backdrop slideshow: two picture layers (the component's children) take turns; one pans in a random
/// direction at <see cref="speed"/>, and when it arrives it fades out in front while the other, given a new
/// picture on the opposite side, pans in behind it. Directions and pictures never repeat twice in a row.
/// </summary>
public sealed class BGAnimationScript : Component
{
    public Sprite[] bgImages;
    public float positionXMovement = 60f;
    public float positionYMovement = 40f;
    public float speed = 8f;
    public int bgNum;
    public int animNum;
    public GameObject selectedBg;

    protected override void Start()
    {
        bgNum = 0;
        StartCoroutine(AnimateBg(1f));
    }

    Vector3 Offset(int dir) => dir switch
    {
        1 => new Vector3(-positionXMovement, 0f, 0f),
        2 => new Vector3(positionXMovement, 0f, 0f),
        3 => new Vector3(0f, -positionYMovement, 0f),
        _ => new Vector3(0f, positionYMovement, 0f),
    };

    GameObject Layer(int siblingIndex) => Transform.Children[siblingIndex].GameObject;
    GameObject FrontLayer => Transform.Children[Transform.Children.Count - 1].GameObject;

    IEnumerator AnimateBg(float delay)
    {
        yield return new WaitForSeconds(delay);
        GameObject previous = null;
        if (selectedBg != null)
        {
            previous = selectedBg;
            selectedBg = Layer(0);
        }
        else selectedBg = FrontLayer; // first run: pans the picture the scene gave it

        var target = Offset(animNum);
        SetFade(selectedBg, false);
        var img = selectedBg.GetComponent<Image>();
        if (img != null) img.Color = Raylib_cs.Color.White;
        float distance = Vector3.Distance(selectedBg.Transform.LocalPosition, target);
        float duration = speed > 0f ? distance / speed : 0f;
        Tween.MoveLocal(selectedBg, target, duration).SetEase(Ease.Linear).OnComplete(GameObject, nameof(Fade));
        yield return new WaitForSeconds(0.5f);
        if (previous != null)
        {
            previous.Transform.SiblingIndex = 0;
            SetFade(previous, false);
        }
    }

    // The front picture always covers the screen; the one behind only needs drawing while the front one fades.
    // Skipping it halves the slideshow's fill cost on a software renderer.
    protected override void LateUpdate()
    {
        var kids = Transform.Children;
        if (kids.Count < 2) return;
        var front = kids[kids.Count - 1].GameObject.GetComponent<Graphic>();
        var back = kids[0].GameObject.GetComponent<Graphic>();
        if (front == null || back == null) return;
        bool frontOpaque = front.IsActiveAndEnabled && front.Alpha >= 0.999f;
        if (back.Enabled == frontOpaque) back.Enabled = !frontOpaque;
    }

    public void Fade()
    {
        SetFade(selectedBg, true);
        SetNextBg();
        StartCoroutine(AnimateBg(0.5f));
    }

    void SetNextBg()
    {
        int dir;
        do dir = GameRandom.Range(1, 5); while (dir == animNum);
        animNum = dir;
        var layer = Layer(0);
        layer.Transform.LocalPosition = -Offset(animNum);
        if (bgImages == null || bgImages.Length < 2) return;
        int k;
        do k = GameRandom.Range(0, bgImages.Length); while (k == bgNum);
        bgNum = k;
        var img = layer.GetComponent<Image>();
        if (img != null) img.Sprite = bgImages[k];
    }

    static void SetFade(GameObject layer, bool on)
    {
        var f = layer.GetComponent<BgFadeLayer>();
        if (f != null) f.DoFade = on;
    }
}
