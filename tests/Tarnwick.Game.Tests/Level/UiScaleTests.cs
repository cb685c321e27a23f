using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Screens.LevelEnd;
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
                string where = $"{screen} at {scale} % in {window.X}x{window.Y}";
                // Each holder's widgets among themselves: a card holds its own.
                foreach (var h in holders())
                {
                    var bands = new List<(string name, Rect rect)>();
                    var parts = LayoutCheck.Widgets(h, window, bands);
                    foreach (var p in parts) output.WriteLine($"{where}: {h.GameObject.Name}/{p.name} {p.rect}");
                    LayoutCheck.AssertClear(parts, window, where);
                    // A band across its holder may lie under the widgets, never outside the window.
                    foreach (var b in bands) LayoutCheck.AssertClear(new[] { b }, window, where);
                }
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

    [Theory]
    [InlineData(1)]   // pedals and arrows
    [InlineData(2)]   // the steering wheel
    public void TheLevelHudWithItsObjectiveStaysClear(int controls)
    {
        PreferenceStore.SetInt(PrefKeys.Controls, controls);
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

    static Transform At(string path) => GameObject.Find(path).Transform;

    /// <summary>A menu or screen as the player opens it, and the holders of what it shows.</summary>
    Func<IEnumerable<Transform>> Open(string screen)
    {
        switch (screen)
        {
            case "MainMenu":
                Load("MainMenu");
                return () => new[] { At("Canvas/Menu") };
            case "Garage":
                Load("MainMenu");
                Click("GarageButton");
                return () => new[] { At("Canvas/Garage") };
            case "Modes":
                Load("MainMenu");
                Click("ModesButton");
                return () => new[] { At("Canvas/Modes") };
            case "Records":
                Load("MainMenu");
                Click("RecordsButton");
                return () => new[] { At("Canvas/RecordsScreen"), At("Canvas/RecordsScreen/Dialog") };
            case "FreeDrive":
                Load(SceneNames.FreeMode);
                var hud = GameObject.Find("GamePlay").Transform;
                return () => new[] { hud };
            case "Loading":
                Load(SceneNames.Loading);
                return () => new[] { At("Canvas") };
            case "LevelSelection":
                Load(SceneNames.LevelSelection);
                return () => new[] { At("Canvas") };
            case "Pause":
            case "LevelComplete":
            case "LevelFailed":
                Constants.levelNum = 1;
                Load(SceneNames.Level);
                for (int i = 0; i < 900 && !Active("OkButton"); i++) engine.Step();
                Click("OkButton");
                string root = screen == "Pause" ? "PauseMenu" : screen;
                if (screen == "Pause") Click("PauseButton");
                else if (screen == "LevelComplete") { Assert.True(LevelEndGate.BeginComplete()); LevelEndGate.ShowComplete(GameObject.FindObjectOfType<LevelCompleteScript>(true).GameObject); }
                else { Assert.True(LevelEndGate.BeginFail("Out of fuel")); LevelEndGate.ShowFail(GameObject.FindObjectOfType<LevelFailScript>(true).GameObject); }
                for (int i = 0; i < 120; i++) engine.Step();
                return () => new[] { At(root), At(root).Find("Dialog") };
            default:   // a settings page by its tab
                Load("MainMenu");
                Click("SettingsButton");
                Click(screen);
                return () => new[] { At("Canvas/SettingsPanel"), At("Canvas/SettingsPanel/Dialog") };
        }
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GeneralTab")]
    [InlineData("GraphicsTab")]
    [InlineData("KeysTab")]
    [InlineData("PadTab")]
    [InlineData("DrivingTab")]
    [InlineData("ControlsTab")]
    [InlineData("Garage")]
    [InlineData("Modes")]
    [InlineData("Records")]
    [InlineData("LevelSelection")]
    [InlineData("Loading")]
    [InlineData("FreeDrive")]
    [InlineData("Pause")]
    [InlineData("LevelComplete")]
    [InlineData("LevelFailed")]
    public void EveryMenuStaysInsideTheWindowAndClear(string screen)
    {
        var holders = Open(screen);
        engine.RunSeconds(1f);   // slid and faded in
        EveryWindowAndScale(holders, screen);
    }
}
