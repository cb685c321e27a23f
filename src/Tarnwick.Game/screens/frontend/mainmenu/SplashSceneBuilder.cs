/*
 * Builds the splash scene in code, as drawn elements under one canvas plus a separate object whose
 * component drives what follows, unless the backdrop studio is requested.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.FrontEnd.Loading;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>"SplashScene": the logo on a clean dark background; the controller opens the menu.</summary>
[GameScene(SceneNames.Splash)]
public sealed class SplashSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        // The studio's builder fills the scene instead, and returning here keeps the splash and
        // its controller out of it.
        if (BackdropStudio.Requested) { new BackdropStudioBuilder().Build(scene); return; }
        var canvas = FrontEndUi.MakeCanvas();
        var bg = Image.Create(canvas.Transform, "Background", new Color(18, 24, 34, 255));
        // Negative insets push each edge 40 units past the canvas.
        bg.RectTransform.StretchFill(-40, -40, -40, -40);
        var logo = Image.Create(canvas.Transform, "Logo", Color.White);
        logo.Sprite = LogoPainter.Logo();
        logo.PreserveAspect = true;
        // The box spans y -100 to 140, leaving 35 units above the credit line, whose top is at
        // -135.
        logo.RectTransform.Centered(new Vector2(720, 240), new Vector2(0, 20));
        FrontEndUi.Label(canvas.Transform, "Maker", "A TARNWICK GAMES PRODUCTION", UiTheme.SmallSize, new Vector2(600, 30), new Vector2(0, -150), UiTheme.TextSecondary);
        new GameObject("Scene Manager").AddComponent<MainLoadingScene>();
    }
}
