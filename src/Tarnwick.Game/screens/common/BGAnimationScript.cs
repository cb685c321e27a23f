using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// The menu backdrop slideshow: the shared pan and fade over the pictures of <see cref="bgImages"/>, starting one
/// second after the menu with the picture the scene put on the front layer.
/// </summary>
public sealed class BGAnimationScript : PanFadeSlideshow
{
    public Sprite[] bgImages;

    protected override void Start()
    {
        bgNum = 0;
        StartCoroutine(AnimateBg(1f));
    }

    protected override void GetBg(GameObject layer)
    {
        if (bgImages == null || bgImages.Length < 2) return;
        bgNum = DrawOtherThan(0, bgImages.Length, bgNum);
        var img = layer.GetComponent<Image>();
        if (img != null) img.Sprite = bgImages[bgNum];
    }
}
