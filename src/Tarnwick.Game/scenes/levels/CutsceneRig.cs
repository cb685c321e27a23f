using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.FrontEnd.MainMenu;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Cutscenes;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>One camera path of a fly-through: the camera positions in order, each looking at its point.</summary>
public sealed class CutscenePath
{
    public (Vector3 position, Vector3 lookAt)[] Nodes;
    public float Duration = 10f;
}

/// <summary>
/// Builds a level's fly-through rig: "Cutscene" holding the camera on its spline follower, one node root per
/// path, the "Scene Manager" that plays them, and a canvas with letterbox bars, the caption, the cover sheet
/// and the skip button. Switching the rig off (a skip) stops all of it.
/// </summary>
public static class CutsceneRig
{
    public const string RootName = "Cutscene";
    public const string SkipButtonName = "SkipButton";

    public static SplinePathManager Build(IReadOnlyList<CutscenePath> paths, GameObject mainCamera, Action showObjective,
        string caption, float farClip = 400f)
    {
        var root = new GameObject(RootName);
        // Built switched off: in a running scene components wake as they are added, before they are wired.
        root.SetActive(false);
        var camGo = new GameObject("CutsceneCamera", root.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.FarClip = farClip;
        var follower = camGo.AddComponent<SplineController>();
        follower.AutoStart = false;

        var props = new List<SplinePathProps>();
        for (int p = 0; p < paths.Count; p++)
        {
            var nodes = new GameObject("Path" + (p + 1), root.Transform);
            foreach (var (pos, look) in paths[p].Nodes)
            {
                var n = new GameObject("Node", nodes.Transform);
                n.Transform.Position = pos;
                n.Transform.Rotation = MathUtil.LookRotation(look - pos, Vector3.UnitY);
            }
            var prop = nodes.AddComponent<SplinePathProps>();
            prop.SplineRoot = nodes;
            prop.Duration = paths[p].Duration;
            prop.AutoStart = false;
            props.Add(prop);
        }
        if (paths.Count > 0)
        {
            // The first frame already shows the start of the flight, not the driving camera's view.
            var (p0, l0) = paths[0].Nodes[0];
            camGo.Transform.SetPositionAndRotation(p0, MathUtil.LookRotation(l0 - p0, Vector3.UnitY));
        }

        var canvas = Canvas.Create("CutsceneCanvas", 30, root.Transform);
        UnitsNeeded.On(canvas.GameObject, UnitsNeeded.Hud);
        var ct = canvas.Transform;
        foreach (var (name, preset) in new[] { ("TopBar", AnchorPreset.StretchTop), ("BottomBar", AnchorPreset.StretchBottom) })
        {
            var bar = Image.Create(ct, name, new Color(0, 0, 0, 255));
            bar.RaycastTarget = false;
            bar.RectTransform.Anchor(preset, Vector2.Zero, new Vector2(0, 64));
        }
        var title = Text.Create(ct, "Caption", caption ?? "", 40, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.OutlineSize = 2f;
        title.OutlineColor = UiTheme.TextOutline;
        title.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(48, 86), new Vector2(700, 52));
        var accent = Image.Create(ct, "CaptionStrip", UiTheme.Accent, 3f);
        accent.RaycastTarget = false;
        accent.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(48, 78), new Vector2(120, 6));

        var skip = FrontEndUi.WideButton(ct, SkipButtonName, "next", "SKIP", new Vector2(190, 64), Vector2.Zero, UiTheme.ButtonSecondary, 26);
        skip.Anchor(AnchorPreset.BottomRight, new Vector2(-40, 84), new Vector2(190, 64));
        // Escape and the gamepad's B skip through the screens' shared way back, so they never also pause.
        skip.GameObject.AddComponent<BackKey>().button = skip;
        var keys = FrontEndUi.Label(skip.Transform, "KeyHint", "Esc / Enter", UiTheme.SmallSize, new Vector2(190, 26), new Vector2(0, -50), UiTheme.TextSecondary);
        keys.OutlineSize = 1.5f;
        keys.OutlineColor = UiTheme.TextOutline;
        skip.GameObject.SetActive(false);

        var sheet = Image.Create(ct, "Sheet", new Color(0, 0, 0, 255));
        sheet.RectTransform.StretchFill();
        sheet.RaycastTarget = false;
        sheet.GameObject.AddComponent<SheetFade>().seconds = 0.5f;
        sheet.GameObject.SetActive(false);

        var managerGo = new GameObject("Scene Manager", root.Transform);
        var manager = managerGo.AddComponent<SplinePathManager>();
        manager.target = follower;
        manager.paths = props;
        manager.sheet = sheet.GameObject;
        manager.skipButton = skip.GameObject;
        manager.mainCamera = mainCamera;
        // A flight that ends by itself hands over to the driving camera as a skip does.
        manager.showObjective = () =>
        {
            mainCamera?.SetActive(true);
            showObjective?.Invoke();
        };
        manager.thingsToHideOnComplete.Add(root);
        root.SetActive(true);
        return manager;
    }
}
