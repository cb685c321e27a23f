/*
 * Exercises buttons, sliders, toggles and texts with scripted keys and pointer moves, without
 * opening a window. Each test builds its own canvas, feeds input through the fixture's helpers,
 * which run the frames, and then reads the selection, the widget values or the recorded events.
 * Pointer positions are window pixels with y down, while widget offsets are canvas units from the
 * centre with y up; the tests count on a 1280 x 720 window, where one unit is one pixel and the
 * centre is (640, 360). The text tests need no frames, because layout results are current whenever
 * they are read.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Image = Tarnwick.Engine.UI.Image;

namespace Tarnwick.Engine.Tests.UI;

public class WidgetTests : UiFixture
{
    /// <summary>
    /// Names of the clicked buttons, in order. xUnit makes a new instance for each test, so the
    /// list starts empty.
    /// </summary>
    readonly List<string> clicks = new();

    [Fact]
    public void ArrowsMoveTheFocusAndEnterOrSpaceActivates()
    {
        var canvas = Canvas.Create();
        // A 2 x 2 grid plus a HUD button the keys must skip.
        MakeButton(canvas.Transform, "TL", new Vector2(-150, 100), new Vector2(200, 80), clicks);
        MakeButton(canvas.Transform, "TR", new Vector2(150, 100), new Vector2(200, 80), clicks);
        MakeButton(canvas.Transform, "BL", new Vector2(-150, -100), new Vector2(200, 80), clicks);
        MakeButton(canvas.Transform, "BR", new Vector2(150, -100), new Vector2(200, 80), clicks);
        // Stands in the same row to the right of TR, so if it were navigable the second Right
        // below would land on it.
        MakeButton(canvas.Transform, "Hud", new Vector2(450, 100), new Vector2(100, 80), clicks).Navigable = false;

        Key(KeyboardKey.Down);                       // first key: focus the screen's first button, do nothing else
        Assert.Equal("TL", EventSystem.SelectedGameObject?.Name);
        Assert.True(EventSystem.ShowingFocus);
        Key(KeyboardKey.Right);
        Assert.Equal("TR", EventSystem.SelectedGameObject.Name);
        Key(KeyboardKey.Right);                      // nothing reachable further right: stays
        Assert.Equal("TR", EventSystem.SelectedGameObject.Name);
        // From TR down to BR, then left to BL.
        Key(KeyboardKey.Down);
        Key(KeyboardKey.Left);
        Assert.Equal("BL", EventSystem.SelectedGameObject.Name);
        Key(KeyboardKey.Enter);
        Key(KeyboardKey.Space);
        Assert.Equal(new[] { "BL", "BL" }, clicks);
    }

    [Fact]
    public void HeldArrowRepeatsAfterAPause()
    {
        var canvas = Canvas.Create();
        // The rows run downwards 80 units apart, and eight of them leave room below Row4, so the
        // end of the list can't be what stops the repeat.
        for (int i = 0; i < 8; i++) MakeButton(canvas.Transform, "Row" + i, new Vector2(0, 300 - i * 80), new Vector2(200, 60), clicks);
        Key(KeyboardKey.Down);                        // focus Row0
        Input.State.SetScriptKey(KeyboardKey.Down, true);
        Frame();                                      // one step at once
        Assert.Equal("Row1", EventSystem.SelectedGameObject.Name);
        engine.RunSeconds(0.4f);                      // still inside the pause (frames without fresh input keep the key held)
        for (int i = 0; i < 24; i++) Frame();         // 0.4 s more: 0.45 s pause, then every 0.12 s
        Input.State.SetScriptKey(KeyboardKey.Down, false);
        Frame();
        // Row1 came at once, then repeats at 0.45, 0.57 and 0.69 s reach Row4. The next is due at
        // 0.81 s, just after the 0.8 s of holding, so a change to either interval or to the frame
        // counts upsets this.
        Assert.Equal("Row4", EventSystem.SelectedGameObject.Name);
    }

    [Fact]
    public void KeysOnlyReachWhatIsNotCoveredAndOffWhenNavigationIsOff()
    {
        var canvas = Canvas.Create();
        var menu = MakeButton(canvas.Transform, "Menu", new Vector2(0, 200), new Vector2(200, 80), clicks);
        EventSystem.SetSelected(menu);
        // A modal dialog: a full-screen blocker with its own button.
        var dim = Image.Create(canvas.Transform, "Dim", TestPalette.Backdrop);
        dim.RectTransform.StretchFill();
        // A child of the blocker, so it lies above it and stays reachable.
        MakeButton(dim.Transform, "Ok", new Vector2(0, -100), new Vector2(200, 80), clicks);
        Key(KeyboardKey.Enter);                       // the covered menu button must not fire
        Assert.Equal("Ok", EventSystem.SelectedGameObject.Name);
        // The first Enter was spent on moving the selection off the covered button, so Ok needs a
        // press of its own.
        Key(KeyboardKey.Enter);
        Assert.Equal(new[] { "Ok" }, clicks);

        // With the dialog gone Menu is uncovered again, so only the navigation switch can explain
        // why the keys below click nothing.
        dim.GameObject.SetActive(false);
        EventSystem.NavigationEnabled = false;        // driving: arrows steer, Space brakes
        Key(KeyboardKey.Up);
        Key(KeyboardKey.Space);
        Assert.Single(clicks);
        // The switch is static and would otherwise stay off for later tests.
        EventSystem.NavigationEnabled = true;
    }

    [Fact]
    public void SliderClampsRoundsAndFollowsPointerAndKeys()
    {
        var canvas = Canvas.Create();
        var s = Slider.Create(canvas.Transform, "Volume", new Vector2(400, 20), Vector2.Zero, 0f, 10f, 2f);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // Clamped to the maximum of 10 before the event is raised, so the listener sees 10 and not
        // 42.
        s.Value = 42f;
        s.Value = 10f;                                // unchanged: no event
        s.Value = float.NaN;                          // ignored
        Assert.Equal(new[] { 10f }, seen);

        s.WholeNumbers = true;
        Pointer(640 + 100, 360, true);                // three quarters along the 440..840 track
        Assert.Equal(8f, s.Value);                    // 7.5 rounds to whole
        // The button is still down from the press above, which makes this a drag; the release that
        // follows ends it before the keys take over.
        Pointer(640 - 200, 360, true);                // drag to the left end
        Pointer(640 - 200, 360, false);
        Assert.Equal(0f, s.Value);
        // The handle is placed by its anchor, as a fraction of the track: 0 at the left end.
        Assert.Equal(0f, s.HandleRect.AnchorMin.X);

        EventSystem.SetSelected(s);
        Key(KeyboardKey.Right);                       // shows the focus
        Key(KeyboardKey.Right);
        Key(KeyboardKey.Right);
        // Three presses give only two steps of 1, as the first just brought the focus into view.
        Assert.Equal(2f, s.Value);
        // The fill's right anchor is the value's share of the range: 2 of 0..10 is 0.2.
        Assert.Equal(0.2f, s.FillRect.AnchorMax.X, 4);
    }

    [Fact]
    public void ToggleFlipsOnClickAndKey()
    {
        var canvas = Canvas.Create();
        var t = Toggle.Create(canvas.Transform, "Sound", "Sound", Vector2.Zero, on: true);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        Click(640, 360);
        Assert.False(t.IsOn);
        Assert.False(t.Checkmark.GameObject.ActiveSelf);
        EventSystem.SetSelected(t);
        // Unlike the slider's first arrow key, a first Enter acts at once, so this single press
        // turns the toggle back on.
        Key(KeyboardKey.Enter);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void AShownPrefixLaysOutAsThatTextAloneAndMakesNoStringPerLetter()
    {
        var canvas = Canvas.Create();
        // The line break is at index 31, so prefixes of 31, 32 and 33 end before it, just after it
        // and one letter into the next line; 14 and 45 stop inside "quarry" and "before".
        const string whole = "Drive to the quarry and pick up\nthe crates before noon";
        var typed = Text.Create(canvas.Transform, "Typed", "", 24, alignment: TextAnchor.UpperCenter);
        var alone = Text.Create(canvas.Transform, "Alone", "", 24, alignment: TextAnchor.UpperCenter);
        typed.RectTransform.Centered(new Vector2(220, 200));
        alone.RectTransform.Centered(new Vector2(220, 200));
        // Before the line break, at it, past it, inside a wrapped line, all of it.
        foreach (int n in new[] { 0, 1, 14, 31, 32, 33, 45, whole.Length })
        {
            // The label gets the whole string and a count, while its twin gets a real substring;
            // equal boxes and font sizes make their layouts comparable.
            typed.ShowPrefix(whole, n);
            alone.Value = whole[..n];
            Assert.Equal(alone.Value, typed.Value);
            Assert.Equal(alone.LineCount, typed.LineCount);
            Assert.Equal(alone.PreferredSize, typed.PreferredSize);
            Assert.Equal(alone.layout.Lines, typed.layout.Lines);
        }
        // Typing it out again letter by letter, laid out each time as a frame does, allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Counting starts after the comparisons, so one-time work they caused is left out. Value
        // is not read in this loop, as only showing and laying out have to be free of allocations.
        for (int n = 0; n <= whole.Length; n++)
        {
            typed.ShowPrefix(whole, n);
            typed.EnsureLayout();
        }
        // The counter covers this thread alone, so tests running on others don't disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Set as a whole again, it shows whole.
        typed.Value = "OK";
        Assert.Equal("OK", typed.Value);
        Assert.Equal(1, typed.LineCount);
    }

    [Fact]
    public void TextWrapsAndBestFitShrinksToTheBox()
    {
        var canvas = Canvas.Create();
        var t = Text.Create(canvas.Transform, "Label", "Collect every coin before the timer runs out", 24);
        t.RectTransform.Centered(new Vector2(200, 200));
        Assert.True(t.LineCount >= 3, $"{t.LineCount} lines");
        Assert.True(t.PreferredSize.X <= 200f);

        // Without wrapping the text may run past its box on one line; only a line break in the
        // string itself starts another, as the next value shows.
        t.Wrap = false;
        Assert.Equal(1, t.LineCount);
        t.Value = "LEVEL 10\nTap to start";
        Assert.Equal(2, t.LineCount);

        t.Value = "Supercalifragilistic";              // one long word breaks inside when wrapping
        t.Wrap = true;
        t.RectTransform.SizeDelta = new Vector2(80, 400);
        Assert.True(t.LineCount >= 2);

        t.Value = "Not enough coins";
        t.Wrap = false; t.BestFit = true; t.FontSize = 60; t.MinFontSize = 12;
        t.RectTransform.SizeDelta = new Vector2(150, 40);
        // FontSize is the upper limit under best fit and MinFontSize the lower, so 59 at most
        // proves that the text did shrink.
        Assert.InRange(t.ResolvedFontSize, 12, 59);
        Assert.True(t.PreferredSize.X <= 150.5f && t.PreferredSize.Y <= 40.5f);
        // With wrapping on, best fit shrinks a label rather than split a word across lines.
        t.Value = "LevelButton"; t.Wrap = true; t.FontSize = 24;
        // Best fit is still on from above; the long word earlier had it off and was split instead.
        t.RectTransform.SizeDelta = new Vector2(84, 52);
        Assert.Equal(1, t.LineCount);

        t.Value = null;
        Assert.Equal("", t.Value);
    }

    [Fact]
    public void ReportListsActiveTextsByPath()
    {
        var canvas = Canvas.Create("Canvas");
        Text.Create(canvas.Transform, "Title", "LEVEL 3");
        // Shares its path with the first Title, so the report keeps both by adding "#2" to the
        // second.
        Text.Create(canvas.Transform, "Title", "again");
        Text.Create(canvas.Transform, "Hidden", "no").GameObject.SetActive(false);
        Button.Create(canvas.Transform, "OkButton", "OK", new Vector2(100, 40));
        var texts = UiSystem.CollectActiveTexts();
        Assert.Equal("LEVEL 3", texts["Canvas/Title"]);
        Assert.Equal("again", texts["Canvas/Title#2"]);
        // A button's label is a child object named Text, so it is listed one level below the
        // button.
        Assert.Equal("OK", texts["Canvas/OkButton/Text"]);
        Assert.False(texts.ContainsKey("Canvas/Hidden"));
        // Windows line ends and tabs measure sensibly.
        Assert.Equal(FontLibrary.MeasureWidth("ab", 20, false), FontLibrary.MeasureWidth("a\r\nb", 20, false), 3);
    }
}
