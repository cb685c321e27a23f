/*
 * Builds the wait between two scenes from one canvas and a "Scene Manager" object. LoadingScript
 * on that object counts the wait and opens the scene in Constants.SceneToLoad, while
 * LoadingScreenView moves the bar, percentage, tip and wheel built here. Both read
 * LoadingScript.WaitSeconds, so the bar follows the clock, not real loading work, and ends when
 * the scene changes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.Loading;

/// <summary>"LoadingScene": a painted backdrop, the logo, an animated bar and a driving tip for 4 s.</summary>
[GameScene(SceneNames.Loading)]
public sealed class LoadingSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var canvas = FrontEndUi.MakeCanvas();
        UnitsNeeded.On(canvas.GameObject, UnitsNeeded.Loading);
        var backdrops = FrontEndUi.Backdrops;
        // Dimmed by its tint, not by a veil over the whole window.
        FrontEndUi.Backdrop(canvas.Transform, "Backdrop", backdrops[GameRandom.Range(0, backdrops.Length)]).Color = new Color(135, 136, 138, 255);
        FrontEndUi.BottomShade(canvas.Transform, 360f);

        var logo = Image.Create(canvas.Transform, "Logo", Color.White);
        logo.Sprite = LogoPainter.Logo();
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        logo.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0, -70), new Vector2(540, 180)); // below the top banner

        var panel = FrontEndUi.Panel(canvas.Transform, "LoadingPanel", new Vector2(760, 170), Vector2.Zero, new Color(20, 28, 40, 225), 24f);
        panel.RectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 70), new Vector2(760, 170));
        var title = FrontEndUi.Label(panel.Transform, "LoadingText", "LOADING", UiTheme.HeadingSize, new Vector2(400, 44), new Vector2(-140, 42),
            align: TextAnchor.MiddleLeft, bold: true);
        var percent = FrontEndUi.Label(panel.Transform, "Percent", "0%", UiTheme.HeadingSize, new Vector2(200, 44), new Vector2(230, 42),
            UiTheme.Accent, TextAnchor.MiddleRight, true);
        var track = Image.Create(panel.Transform, "BarTrack", UiTheme.SliderTrack, 12f);
        track.RectTransform.Centered(new Vector2(680, 24), new Vector2(0, 2));
        var fill = Image.Create(track.Transform, "Bar", UiTheme.Accent, 12f);
        // Insets of 3 on each side leave a 674 by 18 bar inside the 680 by 24 track, so a rim of
        // the track stays visible.
        fill.RectTransform.StretchFill(3, 3, 3, 3);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The text stays empty here because LoadingScreenView.Start picks one of its Tips at
        // random.
        var tip = FrontEndUi.Label(panel.Transform, "Tip", "", UiTheme.SmallSize + 2, new Vector2(680, 50), new Vector2(0, -48), UiTheme.TextSecondary);
        tip.Wrap = true;
        // The 40-unit wheel is centred at -320, so it spans -340 to -300 and lines up with the
        // track's left edge.
        var wheel = FrontEndUi.Icon(panel.Transform, "Spinner", "wheel", 40, new Vector2(-340 + 20, 42), UiTheme.Accent);
        // The 400-wide title centred at -140 starts at -340, under the wheel; moving it 40 right
        // starts the text at -300, where the wheel ends.
        title.RectTransform.AnchoredPosition += new Vector2(40, 0);

        var controller = new GameObject("Scene Manager");
        controller.AddComponent<LoadingScript>();
        var view = controller.AddComponent<LoadingScreenView>();
        view.bar = fill;
        view.percent = percent;
        view.tip = tip;
        view.spinner = wheel.GameObject;
    }
}
