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

    /// <summary>The HUD's widgets, one rectangle each: layout holders that fill the screen are opened up.</summary>
    static IEnumerable<(string name, Rect rect)> Widgets(Transform hud, Vector2 window)
    {
        foreach (var child in hud.Children)
        {
            if (!child.GameObject.ActiveInHierarchy) continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            var r = rt.ScreenRect;
            if (r.Width >= window.X - 1f && r.Height >= window.Y - 1f)
            {
                foreach (var inner in Widgets(child, window)) yield return inner;
                continue;
            }
            yield return (child.GameObject.Name, r);
        }
    }

    static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1f && b.X < a.X + a.Width - 1f && a.Y < b.Y + b.Height - 1f && b.Y < a.Y + a.Height - 1f;

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void NothingOverlapsAndTheObjectiveFitsItsPanel(int w, int h)
    {
        var window = new Vector2(w, h);
        Input.State.WindowSize = window;
        Constants.levelNum = 2;
        Load(SceneNames.Level);
        var dialog = GameObject.FindObjectOfType<ObjectiveDialogScript>();
        for (int i = 0; i < 900 && !(dialog.okButton.ActiveSelf && !Tween.IsTweening(dialog.dialog)); i++) engine.Step();
        Assert.True(dialog.okButton.ActiveSelf, "the objective never finished typing");

        var parts = Widgets(GameObject.Find("GamePlay").Transform, window).ToList();
        parts.Add(("ObjectiveDialog", RectTransform.Of(dialog.dialog).ScreenRect));
        foreach (var p in parts) output.WriteLine($"{p.name} {p.rect}");
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.True(parts[i].rect.X >= 0 && parts[i].rect.Y >= 0 && parts[i].rect.X + parts[i].rect.Width <= w + 1 && parts[i].rect.Y + parts[i].rect.Height <= h + 1,
                $"{parts[i].name} leaves the {w}x{h} window: {parts[i].rect}");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].rect, parts[j].rect), $"{parts[i].name} {parts[i].rect} overlaps {parts[j].name} {parts[j].rect} at {w}x{h}");
        }

        // The whole objective shows at a readable size, and the hint clears OK.
        var text = dialog.objText;
        Assert.Equal(Constants.levelObj, text.Value);
        Assert.True(text.PreferredSize.Y <= text.RectTransform.Size.Y + 1f, $"objective cut: {text.PreferredSize} in {text.RectTransform.Size}");
        Assert.True(text.ResolvedFontSize >= 22);
        Assert.False(Overlap(dialog.hint.RectTransform.ScreenRect, RectTransform.Of(dialog.okButton).ScreenRect), "the hint runs under OK");
        Assert.True(dialog.hint.PreferredSize.X <= dialog.hint.RectTransform.Size.X + 1f, "the hint is cut");
    }
}
