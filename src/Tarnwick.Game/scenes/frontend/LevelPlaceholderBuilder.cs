/*
 * Shows a single panel for the level held in Constants.levelNum, with its number, its name and its
 * objective. Build reads that number several times and trusts it to be set before the scene loads.
 * The one way out made here is the LEVELS button, which loads the level selection and also takes
 * the focus.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.FrontEnd.Widgets;

namespace Tarnwick.Game.Scenes.FrontEnd;

/// <summary>
/// Stand-in "Level" while the levels are not built: shows the chosen level and leads back to the level selection.
/// </summary>
[GameScene(SceneNames.Level, Placeholder = true)]
public sealed class LevelPlaceholderBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        // Kept on Constants rather than in the scene, and not cleared by this builder.
        Constants.isFromGamePlay = true;
        var canvas = FrontEndUi.MakeCanvas();
        // The +4 shifts which picture a level gets and wraps by the remainder: level 1 takes index
        // 4 % Length. It also keeps the index from going negative for a levelNum down to -3.
        FrontEndUi.Backdrop(canvas.Transform, "Backdrop", FrontEndUi.Backdrops[(Constants.levelNum - 1 + 4) % FrontEndUi.Backdrops.Length]);
        FrontEndUi.Dim(canvas.Transform, "Dim", new Color(8, 12, 18, 130)).RaycastTarget = false;
        var panel = FrontEndUi.Panel(canvas.Transform, "LevelPanel", new Vector2(720, 400), Vector2.Zero, null, 28f);
        var title = FrontEndUi.Label(panel.Transform, "LevelText", "LEVEL " + Constants.levelNum, 64, new Vector2(600, 80), new Vector2(0, 120), UiTheme.Accent, bold: true);
        title.OutlineSize = 2f;
        FrontEndUi.Label(panel.Transform, "LevelName", LevelNames.Of(Constants.levelNum), UiTheme.HeadingSize, new Vector2(600, 44), new Vector2(0, 50), bold: true);
        // GetLevelObjective is asked only for levels from 1 to LevelCount; any other number gives
        // an empty line.
        string objective = Constants.levelNum >= 1 && Constants.levelNum <= LevelsData.LevelCount
            ? new LevelsData().GetLevelObjective(Constants.levelNum) : "";
        FrontEndUi.Label(panel.Transform, "Objective", objective, UiTheme.BodySize, new Vector2(620, 60), new Vector2(0, -20), UiTheme.TextSecondary);
        var back = FrontEndUi.WideButton(panel.Transform, "LevelsButton", "back", "LEVELS", new Vector2(260, 76), new Vector2(0, -120));
        back.OnClick.AddListener(() => Engine.Current.Scenes.LoadScene(SceneNames.LevelSelection));
        canvas.GameObject.AddComponent<FocusOnEnable>().target = back;
    }
}
