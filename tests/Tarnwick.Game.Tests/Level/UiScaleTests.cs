using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;
using Tarnwick.Game.Screens.Common;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The interface at 75, 100 and 200 % in 720p, 1080p and 4K windows: rect checks on the HUD and the menus.</summary>
public sealed class UiScaleTests : FrontEndFixture
{
    readonly ITestOutputHelper output;
    public UiScaleTests(ITestOutputHelper output) => this.output = output;

    static readonly Vector2[] windows = { new(1280, 720), new(1920, 1080), new(3840, 2160) };
    static readonly int[] scales = { 75, 100, 200 };

    /// <summary>Sets each window and scale in turn on the open screen (a live change) and checks what the holders show.</summary>
    void EveryWindowAndScale(Func<IEnumerable<Transform>> holders, string screen)
    {
        foreach (var window in windows)
            foreach (int scale in scales)
            {
                Input.State.WindowSize = window;
                UiScaleSetting.Set(scale);
                engine.Step();
                engine.Step();
                var parts = new List<(string, Rect)>();
                foreach (var h in holders()) parts.AddRange(LayoutCheck.Widgets(h, window));
                string where = $"{screen} at {scale} % in {window.X}x{window.Y}";
                foreach (var p in parts) output.WriteLine($"{where}: {p.Item1} {p.Item2}");
                LayoutCheck.AssertClear(parts, window, where);
            }
    }

    [Fact]
    public void AStoredScaleIsReadAndAChosenOneAppliesAtOnce()
    {
        // Nothing stored: the window's height picks it, and follows a resize.
        Input.State.WindowSize = new Vector2(3840, 2160);
        Load("MainMenu");
        Assert.Equal(1.5f, Canvas.UiScale);
        Input.State.WindowSize = new Vector2(1920, 1080);
        engine.Step();
        Assert.Equal(1f, Canvas.UiScale);

        PreferenceStore.SetInt(PrefKeys.UiScale, 160);   // not a step: read as the nearest one
        Input.State.WindowSize = new Vector2(1280, 720);
        engine.Step();
        Assert.Equal(1.5f, Canvas.UiScale);
        Click("SettingsButton");
        Click("GraphicsTab");
        var canvas = Find("GraphicsTab").GetComponent<RectTransform>().RootCanvas;
        float before = canvas.Scale;
        Click("UiScale75%Button");
        Assert.Equal(75, PreferenceStore.GetInt(PrefKeys.UiScale, 0));
        Assert.Equal(0.75f, Canvas.UiScale);
        Assert.True(canvas.Scale < before, "the open panel did not shrink");
        Assert.Equal(Find("UiScale75%Button").GetComponent<Image>().Color, UiTheme.Accent);
    }

    [Fact]
    public void TheLevelHudWithItsObjectiveStaysClear()
    {
        Constants.levelNum = 2;
        Load(SceneNames.Level);
        var dialog = GameObject.FindObjectOfType<ObjectiveDialogScript>();
        for (int i = 0; i < 900 && !(dialog.okButton.ActiveSelf && !Tween.IsTweening(dialog.dialog)); i++) engine.Step();
        Assert.True(dialog.okButton.ActiveSelf, "the objective never finished typing");
        // Where no band is left between the HUD's widgets, the open objective puts the HUD away.
        var hud = dialog.gameplayUI.Transform;
        EveryWindowAndScale(() => new[] { hud, dialog.dialog.Transform.Parent }, "level HUD");
        Assert.False(dialog.gameplayUI.ActiveSelf, "the cramped objective left the HUD under it");
        // Back to room for both, the HUD comes back under the open objective; once read, the HUD alone stays clear.
        UiScaleSetting.Set(100);
        engine.Step();
        Assert.True(dialog.gameplayUI.ActiveSelf, "the HUD stays away with room for it");
        Click("OkButton");
        EveryWindowAndScale(() => new[] { hud }, "level HUD, objective read");
    }
}
