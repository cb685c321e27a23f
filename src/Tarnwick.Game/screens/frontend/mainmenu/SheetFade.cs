using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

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
