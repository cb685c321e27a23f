using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// The fade of one slideshow picture: "doFade" true fades it out in front; false returns it to fully visible at once.
/// </summary>
public sealed class BgFadeLayer : Component
{
    public const float FadeSeconds = 0.9f;
    bool doFade;
    Graphic graphic;

    Graphic Graphic => graphic ??= GetComponent<Graphic>();

    public bool DoFade
    {
        get => doFade;
        set
        {
            doFade = value;
            var g = Graphic;
            if (g == null) return;
            Tween.Cancel(GameObject);
            if (value) Tween.Alpha(g, 0f, FadeSeconds).SetEase(Ease.InOutSine);
            else g.Alpha = 1f;
        }
    }
}
