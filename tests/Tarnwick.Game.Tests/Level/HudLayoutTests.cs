/*
 * Loads level 2 at four window sizes, waits until the objective has been typed out, and measures
 * the result. The HUD's widgets and the dialog go into one list of screen rectangles, which
 * LayoutCheck tests against one another and the window; the texts are then measured against their
 * own boxes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Tests.FrontEnd;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Level;

/// <summary>The level HUD with the objective open, laid out in 4:3, 16:10, 16:9 and 21:9 windows.</summary>
public sealed class HudLayoutTests : FrontEndFixture
{
    readonly ITestOutputHelper output;
    public HudLayoutTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void NothingOverlapsAndTheObjectiveFitsItsPanel(int w, int h)
    {
        var window = new Vector2(w, h);
        // Set before the scene loads, so that the layout is built for this size.
        Input.State.WindowSize = window;
        Constants.levelNum = 2;
        Load(SceneNames.Level);
        var dialog = GameObject.FindObjectOfType<ObjectiveDialogScript>();
        // OK being visible isn't enough: while the dialog is still being tweened its rectangle
        // isn't the final one. The loop gives up after 900 steps.
        for (int i = 0; i < 900 && !(dialog.okButton.ActiveSelf && !Tween.IsTweening(dialog.dialog)); i++) engine.Step();
        Assert.True(dialog.okButton.ActiveSelf, "the objective never finished typing");

        var parts = LayoutCheck.Widgets(GameObject.Find("GamePlay").Transform, window);
        parts.Add(("ObjectiveDialog", RectTransform.Of(dialog.dialog).ScreenRect));
        foreach (var p in parts) output.WriteLine($"{p.name} {p.rect}");
        LayoutCheck.AssertClear(parts, window, $"{w}x{h}");

        // The whole objective shows at a readable size, and the hint clears OK.
        var text = dialog.objText;
        Assert.Equal(Constants.levelObj, text.Value);
        // One unit of slack absorbs rounding in the text measurement.
        Assert.True(text.PreferredSize.Y <= text.RectTransform.Size.Y + 1f, $"objective cut: {text.PreferredSize} in {text.RectTransform.Size}");
        Assert.True(text.ResolvedFontSize >= 22);
        Assert.False(LayoutCheck.Overlap(dialog.hint.RectTransform.ScreenRect, RectTransform.Of(dialog.okButton).ScreenRect), "the hint runs under OK");
        Assert.True(dialog.hint.PreferredSize.X <= dialog.hint.RectTransform.Size.X + 1f, "the hint is cut");
    }
}
