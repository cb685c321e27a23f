using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class RectLayoutTests : UiFixture
{
    public static IEnumerable<object[]> Cases()
    {
        // preset, anchored position, size, window, expected screen rect (x, y, w, h) with y down from the top
        float s = MathF.Sqrt(2f);   // 2560 x 720: twice as wide, as high: scale √2, canvas 1810 x 509
        yield return new object[] { AnchorPreset.TopLeft, new Vector2(20, -10), new Vector2(200, 50), new Vector2(1280, 720), new Rect(20, 10, 200, 50) };
        yield return new object[] { AnchorPreset.TopLeft, new Vector2(20, -10), new Vector2(200, 50), new Vector2(1920, 1080), new Rect(30, 15, 300, 75) };
        yield return new object[] { AnchorPreset.TopLeft, new Vector2(20, -10), new Vector2(200, 50), new Vector2(2560, 720), new Rect(20 * s, 10 * s, 200 * s, 50 * s) };
        yield return new object[] { AnchorPreset.BottomRight, new Vector2(-20, 20), new Vector2(100, 100), new Vector2(1280, 720), new Rect(1160, 600, 100, 100) };
        // The preset puts anchor and pivot both in the corner, so the left edge is the 20 margin
        // plus the 100 width, scaled, back from the window's right edge.
        yield return new object[] { AnchorPreset.BottomRight, new Vector2(-20, 20), new Vector2(100, 100), new Vector2(2560, 720), new Rect(2560 - 120 * s, 720 - 120 * s, 100 * s, 100 * s) };
        yield return new object[] { AnchorPreset.Center, new Vector2(-238, 457), new Vector2(100, 40), new Vector2(1280, 720), new Rect(640 - 238 - 50, 360 - 457 - 20, 100, 40) };
        yield return new object[] { AnchorPreset.TopCenter, new Vector2(0, -15), new Vector2(300, 60), new Vector2(2560, 720), new Rect(1280 - 150 * s, 15 * s, 300 * s, 60 * s) };
        // Stretched: the size is an inset of the parent.
        yield return new object[] { AnchorPreset.StretchAll, Vector2.Zero, new Vector2(-20, -20), new Vector2(1920, 1080), new Rect(15, 15, 1890, 1050) };
        // Only the width stretches here: 0 means no inset and the full 2560 px, while 80 is a
        // plain height.
        yield return new object[] { AnchorPreset.StretchTop, new Vector2(0, -5), new Vector2(0, 80), new Vector2(2560, 720), new Rect(0, 5 * s, 2560, 80 * s) };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndPivotsPlaceRectsAtEveryWindowSize(AnchorPreset preset, Vector2 pos, Vector2 size, Vector2 window, Rect expected)
    {
        Input.State.WindowSize = window;
        var canvas = Canvas.Create();
        var rt = RectTransform.Of(new GameObject("E", canvas.Transform)).Anchor(preset, pos, size);
        AssertRect(expected, rt.ScreenRect);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentWithScaleAndRotation()
    {
        var canvas = Canvas.Create();
        var panel = RectTransform.Of(new GameObject("Panel", canvas.Transform)).Centered(new Vector2(400, 300));
        var child = RectTransform.Of(new GameObject("Child", panel.Transform));
        child.AnchorMin = new Vector2(0, 0); child.AnchorMax = new Vector2(1, 0.5f);
        child.SizeDelta = new Vector2(-20, -10);
        // Bottom half of 440..840 x 210..510 (canvas, +Y up), inset 10 x 5.
        AssertRect(new Rect(450, 215, 380, 140), child.CanvasRect);
        Assert.Equal(new Vector2(380, 140), child.Size);

        // Distances from (640, 360) double: the left edge goes from 450 to 260 and the bottom from
        // 215 to 70.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);   // about the panel's pivot, the screen centre
        AssertRect(new Rect(260, 70, 760, 280), child.CanvasRect);

        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // CanvasRect is the upright box around the turned panel, so 400 x 300 becomes 300 x 400.
        var r = panel.CanvasRect;
        AssertRect(new Rect(640 - 150, 360 - 200, 300, 400), r);
        // A pointer maps back into the rotated panel's own space.
        Assert.True(panel.ContainsScreenPoint(new Vector2(640, 360 - 190)));
        // After the turn the panel reaches 200 up but just 150 sideways, so 190 is inside above
        // the centre and outside to the right.
        Assert.False(panel.ContainsScreenPoint(new Vector2(640 + 190, 360)));
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionAreOnePlace()
    {
        var canvas = Canvas.Create();
        var dialog = RectTransform.Of(new GameObject("Dialog", canvas.Transform)).Centered(new Vector2(600, 400));
        dialog.AnchoredPosition = new Vector2(0, -650);
        AssertRect(new Rect(340, -650 + 160, 600, 400), dialog.CanvasRect);
        Assert.Equal(new Vector3(0, -650, 0), dialog.Transform.LocalPosition);

        // A local-position move (a slide-in tween) lands in the middle of the screen.
        Tween.MoveLocal(dialog.GameObject, Vector3.Zero, 0.5f).SetEase(Ease.OutExpo);
        // Runs a little past the 0.5 s tween, so the dialog has come to rest on its exact target.
        engine.RunSeconds(0.55f);
        Assert.Equal(Vector2.Zero, dialog.AnchoredPosition);
        AssertRect(new Rect(340, 160, 600, 400), dialog.CanvasRect);

        // An anchored slide afterwards moves the local position with it; a corner-anchored child too.
        Tween.MoveAnchoredY(dialog, 15f, 0.2f);
        engine.RunSeconds(0.25f);
        Assert.Equal(15f, dialog.Transform.LocalPosition.Y, 3);
        var corner = RectTransform.Of(new GameObject("Close", dialog.Transform)).Anchor(AnchorPreset.TopRight, new Vector2(-10, -10), new Vector2(40, 40));
        corner.Transform.LocalPosition = new Vector3(100, 0, 0);         // set straight on the transform
        AssertRect(new Rect(640 + 100 - 40, 375 - 40, 40, 40), corner.CanvasRect);
        // LocalPosition counts from the parent's centre pivot and AnchoredPosition from the
        // anchor, here the dialog's top right corner at (300, 200). The same spot is thus (100, 0)
        // in one and (-200, -200) in the other.
        Assert.Equal(new Vector2(100 - 300, 0 - 200), corner.AnchoredPosition);
    }

    [Fact]
    public void CanvasScaleBlendsWidthAndHeightHalfAndHalf()
    {
        Assert.Equal(1f, Canvas.ScaleFor(new Vector2(1280, 720)), 4);
        Assert.Equal(1.5f, Canvas.ScaleFor(new Vector2(1920, 1080)), 4);
        // The blend is a geometric mean: ratios of 2 and 1 give √2, where a plain average would
        // give 1.5.
        Assert.Equal(MathF.Sqrt(2f), Canvas.ScaleFor(new Vector2(2560, 720)), 4);
        Assert.Equal(new Vector2(1280, 720), Canvas.SizeFor(new Vector2(1920, 1080)));
        // A minimised window (0 x 0) still gives a usable canvas.
        Assert.True(float.IsFinite(Canvas.ScaleFor(Vector2.Zero)) && Canvas.ScaleFor(Vector2.Zero) > 0);
    }

    [Theory]
    // window, UI scale, the canvas's need (0 = none) -> window pixels per unit
    [InlineData(1280, 720, 2f, 0, 0, 2f)]            // fewer units: 640 x 360
    [InlineData(1280, 720, 0.75f, 0, 0, 0.75f)]
    [InlineData(1920, 1080, 2f, 0, 0, 3f)]
    [InlineData(1280, 720, 2f, 1024, 576, 1.25f)]    // grows only as far as the need still fits
    [InlineData(1280, 720, 1.1f, 1024, 576, 1.1f)]   // a need that fits takes nothing away
    [InlineData(1280, 720, 2f, 1600, 900, 1f)]       // never smaller than at a UI scale of 1
    [InlineData(1280, 720, 0.75f, 1600, 900, 0.75f)] // and a smaller UI scale still makes it smaller
    [InlineData(3840, 2160, 2f, 1024, 576, 3.75f)]
    public void TheUiScaleMultipliesTheFittedScaleAsFarAsTheCanvasNeedAllows(int w, int h, float ui, float needX, float needY, float expected)
    {
        try
        {
            Canvas.UiScale = ui;
            var canvas = new GameObject("UiScaled").AddComponent<Canvas>();
            canvas.MinUnits = new Vector2(needX, needY);
            var window = new Vector2(w, h);
            Assert.Equal(expected, canvas.ScaleIn(window), 3);
            Assert.Equal(window / expected, canvas.SizeIn(window));
        }
        finally { Canvas.UiScale = 1f; }
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        // The 0.05 allowance absorbs float rounding from the scale and rotation maths.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}
