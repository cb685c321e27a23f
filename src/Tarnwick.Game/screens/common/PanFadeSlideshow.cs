using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// The pan-and-fade slideshow shared by the menu backdrops and the level intro panel: two picture layers (the
/// component's children) take turns; one pans in a random direction at <see cref="speed"/>, and when it arrives
/// it fades out in front while the other, given a new picture on the opposite side, pans in behind it.
/// Directions never repeat twice in a row; subclasses choose the pictures (never the same twice in a row).
/// </summary>
public abstract class PanFadeSlideshow : Component
{
    public float positionXMovement = 60f;
    public float positionYMovement = 40f;
    public float speed = 8f;
    /// <summary>The last picture chosen (0 = none yet).</summary>
    public int bgNum;
    /// <summary>The current pan direction, 1 to 4 (0 = none yet: the first pan goes up).</summary>
    public int animNum;
    public GameObject selectedBg;
    /// <summary>The colour the pictures are drawn with (a darker one dims them without a layer over them).</summary>
    public Raylib_cs.Color tint = Raylib_cs.Color.White;

    /// <summary>Puts a new picture on a layer (the one about to pan in).</summary>
    protected abstract void GetBg(GameObject layer);

    /// <summary>Whether the first pan starts with a new picture (true) or the one the scene gave the front layer.</summary>
    protected virtual bool LoadFirstPicture => false;

    public Vector3 Offset(int dir) => dir switch
    {
        1 => new Vector3(-positionXMovement, 0f, 0f),
        2 => new Vector3(positionXMovement, 0f, 0f),
        3 => new Vector3(0f, -positionYMovement, 0f),
        _ => new Vector3(0f, positionYMovement, 0f),
    };

    protected GameObject Layer(int siblingIndex) => Transform.Children[siblingIndex].GameObject;
    protected GameObject FrontLayer => Transform.Children[Transform.Children.Count - 1].GameObject;

    /// <summary>Draws a whole number in [min, max) that differs from <paramref name="previous"/>.</summary>
    protected static int DrawOtherThan(int min, int max, int previous)
    {
        if (max - min < 2) return min;
        int k;
        do k = GameRandom.Range(min, max); while (k == previous);
        return k;
    }

    protected IEnumerator AnimateBg(float delay)
    {
        yield return new WaitForSeconds(delay);
        GameObject previous = null;
        if (selectedBg != null)
        {
            previous = selectedBg;
            selectedBg = Layer(0);
        }
        else
        {
            selectedBg = FrontLayer;
            if (LoadFirstPicture) GetBg(selectedBg);
        }

        var target = Offset(animNum);
        SetFade(selectedBg, false);
        var g = selectedBg.GetComponent<Graphic>();
        if (g != null) g.Color = tint;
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

    // The front picture covers the panel; the one behind only needs drawing while the front one fades.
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

    /// <summary>Called when a pan ends.</summary>
    public void Fade()
    {
        SetFade(selectedBg, true);
        SetNextBg();
        StartCoroutine(AnimateBg(0.5f));
    }

    void SetNextBg()
    {
        animNum = DrawOtherThan(1, 5, animNum);
        var layer = Layer(0);
        layer.Transform.LocalPosition = -Offset(animNum);
        GetBg(layer);
    }

    protected static void SetFade(GameObject layer, bool on)
    {
        var f = layer.GetComponent<BgFadeLayer>();
        if (f != null) f.DoFade = on;
    }
}
