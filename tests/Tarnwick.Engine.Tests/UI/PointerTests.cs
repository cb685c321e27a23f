/*
 * Drives the UI with a simulated pointer and checks which objects hear about it. Pointer gives a
 * position and whether the button is down, Click makes a whole click, and buttons from MakeButton
 * add their name to the shared clicks list, so its order and length show who was hit. Positions
 * are window pixels with y downwards, while layouts use canvas units from the centre with y
 * upwards: at 1280 x 720 the canvas point (x, y) is pixel (640 + x, 360 - y).
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class PointerTests : UiFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts out empty every time.
    /// </summary>
    readonly List<string> clicks = new();

    [Fact]
    public void TopmostTargetWinsAndBlockingPanelsStopClicks()
    {
        var canvas = Canvas.Create();
        MakeButton(canvas.Transform, "Under", new Vector2(0, 0), new Vector2(200, 100), clicks);
        MakeButton(canvas.Transform, "Over", new Vector2(100, 0), new Vector2(200, 100), clicks);   // later sibling: on top
        // Under covers pixels 540 to 740 and Over 640 to 840, so 700 lies in both and 560 in Under
        // alone.
        Click(700, 360);                 // overlap
        Click(560, 360);                 // only Under
        Assert.Equal(new[] { "Over", "Under" }, clicks);

        // A panel drawn later covers both: nothing behind it gets the click, but the pointer is on the UI.
        var panel = Image.Create(canvas.Transform, "Panel", TestPalette.Panel);
        panel.RectTransform.StretchFill();
        Pointer(560, 360, true);
        Assert.True(EventSystem.IsPointerOverUI);
        Pointer(560, 360, false);
        Assert.Equal(2, clicks.Count);

        // A group that lets the pointer through opens the way again.
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Click(560, 360);
        Assert.Equal("Under", clicks[^1]);
        // This point is off both buttons, and the stretched panel now lets the pointer through, so
        // nothing is left to hit.
        Pointer(20, 20, false);
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void AMaskClipsWhatSlidesPastItsEdge()
    {
        var canvas = Canvas.Create();
        var band = new GameObject("Band", canvas.Transform);
        RectTransform.Of(band).Centered(new Vector2(400, 200));
        band.AddComponent<RectMask>();
        // Half inside the band (x -100..100 of 200), half past its right edge.
        MakeButton(band.Transform, "B", new Vector2(200, 0), new Vector2(200, 100), clicks);
        // The button runs from canvas x 100 to 300, so both clicks land within its own rectangle
        // and only the band's edge at 200 tells them apart.
        Click(780, 360);                 // inside the band: canvas x 140
        Click(900, 360);                 // past the band's edge (canvas x 260 > 200): clipped away
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void DragsBelongToWhereTheyBegan()
    {
        var canvas = Canvas.Create();
        MakeButton(canvas.Transform, "B", Vector2.Zero, new Vector2(200, 100), clicks);
        Pointer(100, 100, true);                     // a camera drag starts in the world...
        Pointer(640, 360, true);                     // ...and crosses the button
        Assert.False(EventSystem.IsPointerOverUI);
        // Even the release, right over the button, still counts as part of the world's drag, so
        // there is no click and the pointer is not on the UI.
        Pointer(640, 360, false);
        Assert.False(EventSystem.IsPointerOverUI);
        Assert.Empty(clicks);
        Pointer(640, 360, true);                     // a press on the button dragged out stays on the UI
        Pointer(100, 100, true);
        Assert.True(EventSystem.IsPointerOverUI);
        Pointer(100, 100, false);
        // By this second call the button was already up, so the old press no longer holds the
        // pointer and its position, away from the button, decides.
        Pointer(100, 100, false);
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void CanvasesDrawAndHitBySortingOrder()
    {
        // Created first but given the higher order: if creation order decided, B would get the
        // click.
        var top = Canvas.Create("Top", sortingOrder: 5);
        var bottom = Canvas.Create("Bottom", sortingOrder: 0);
        MakeButton(top.Transform, "A", Vector2.Zero, new Vector2(200, 100), clicks);
        MakeButton(bottom.Transform, "B", Vector2.Zero, new Vector2(200, 100), clicks);
        Click(640, 360);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void InactiveDisabledAndNonInteractableButtonsNeverClick()
    {
        var canvas = Canvas.Create();
        MakeButton(canvas.Transform, "Back", Vector2.Zero, new Vector2(300, 200), clicks);
        var b = MakeButton(canvas.Transform, "B", Vector2.Zero, new Vector2(200, 100), clicks);

        // Each state is undone before the next is tried, so a click is blocked by one cause at a
        // time. Only the inactive button lets it through to Back; in the other cases nothing is
        // added and the list stays at one entry.
        b.GameObject.SetActive(false);
        Click(640, 360);
        Assert.Equal(new[] { "Back" }, clicks);          // inactive: the click falls to what lies behind
        b.GameObject.SetActive(true);

        b.Interactable = false;
        Click(640, 360);
        Assert.Single(clicks);                           // not interactable: it still covers what is behind
        b.Interactable = true;

        b.Enabled = false;                               // the button component switched off, its image still there
        Click(640, 360);
        Assert.Single(clicks);
        b.Enabled = true;

        // The group sits on the canvas, so it switches off both buttons beneath it, Back as well
        // as B.
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Click(640, 360);
        Assert.Single(clicks);
        canvas.GameObject.GetComponent<CanvasGroup>().Interactable = true;

        Click(640, 360);
        Assert.Equal(new[] { "Back", "B" }, clicks);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverThePressedButton()
    {
        var canvas = Canvas.Create();
        MakeButton(canvas.Transform, "A", new Vector2(-200, 0), new Vector2(150, 80), clicks);
        MakeButton(canvas.Transform, "B", new Vector2(200, 0), new Vector2(150, 80), clicks);
        Pointer(440, 360, true);
        Pointer(840, 360, false);        // pressed A, released over B
        Assert.Empty(clicks);
        Pointer(440, 360, true);
        // Leaving the button in mid-press does not cancel the click; the place of the release
        // decides.
        Pointer(640, 360, true);         // wander off and come back
        Pointer(440, 360, false);
        Assert.Equal(new[] { "A" }, clicks);
        // The label child (not a raycast target) and an icon child (a target) both lead to the button.
        var icon = Image.Create(canvas.Transform.Find("A"), "Icon", TestPalette.Coin);
        icon.RectTransform.Centered(new Vector2(30, 30));
        // The icon is now the topmost target at this point, so the click has to climb from it to
        // the parent button.
        Click(440, 360);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void HoldButtonAlwaysGetsItsPointerUp()
    {
        var canvas = Canvas.Create();
        var pedal = MakeButton(canvas.Transform, "Gas", Vector2.Zero, new Vector2(120, 120), clicks);
        var log = new List<string>();
        pedal.OnPointerDown.AddListener(() => log.Add("down"));
        pedal.OnPointerUp.AddListener(() => log.Add("up"));
        Pointer(640, 360, true);
        Pointer(640, 360, true);
        Assert.True(pedal.IsHeld);
        Assert.Equal(new[] { "down" }, log);
        pedal.GameObject.SetActive(false);           // the control layout is hidden while held
        Pointer(640, 360, true);
        // One up must have arrived by now, although the hidden pedal can no longer be hit, and no
        // click may follow. Without it, whatever the pedal drives would stay switched on.
        Pointer(640, 360, false);
        Assert.Equal(new[] { "down", "up" }, log);
        Assert.Empty(clicks);
        Assert.False(pedal.IsHeld);
    }

    /// <summary>
    /// Records the drag events in order and sums the deltas, so the whole path can be checked
    /// however it is split into events.
    /// </summary>
    sealed class Wheel : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Total;
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { Total += e.Delta; Events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    sealed class Listener : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void HandlerComponentsHearPressesOnTheirObject()
    {
        var canvas = Canvas.Create();
        var button = MakeButton(canvas.Transform, "B", new Vector2(-200, 0), new Vector2(100, 100), clicks);
        var onButton = button.GameObject.AddComponent<Listener>();
        var card = Image.Create(canvas.Transform, "Card", TestPalette.Panel);
        card.RectTransform.Centered(new Vector2(100, 100), new Vector2(200, 0));
        var onCard = card.GameObject.AddComponent<Listener>();
        Click(440, 360);
        Click(840, 360);
        Pointer(840, 360, true);
        // The press stays with the card: it gets the up although the pointer is over the button,
        // whose listener hears nothing and keeps its three entries.
        Pointer(440, 360, false);                    // released elsewhere: up, no click
        Assert.Equal(new[] { "down", "up", "click" }, onButton.Events);
        Assert.Equal(new[] { "down", "up", "click", "down", "up" }, onCard.Events);
        button.Interactable = false;                 // a disabled widget's object hears nothing
        Click(440, 360);
        Assert.Equal(3, onButton.Events.Count);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void DragHandlersGetDeltasInCanvasUnits()
    {
        Input.State.WindowSize = new Vector2(2560, 1440);   // two pixels per canvas unit
        var canvas = Canvas.Create();
        var img = Image.Create(canvas.Transform, "Wheel", TestPalette.PanelLight);
        img.RectTransform.Centered(new Vector2(200, 200));
        var wheel = img.GameObject.AddComponent<Wheel>();
        Pointer(1280, 720, true);
        // Four steps of (10, -5) pixels make (40, -20); halved for the scale and with y turned
        // over, that is the expected total of (20, 10). The release is at the last step's
        // position, so it adds nothing.
        for (int i = 1; i <= 4; i++) Pointer(1280 + 10 * i, 720 - 5 * i, true);   // right and up on screen
        Pointer(1320, 700, false);
        Assert.Equal("begin", wheel.Events[0]);
        Assert.Equal("end", wheel.Events[^1]);
        Assert.True(MathF.Abs(wheel.Total.X - 20f) < 1e-3f && MathF.Abs(wheel.Total.Y - 10f) < 1e-3f, $"total {wheel.Total}");
        Assert.Equal(1, wheel.Events.Count(e => e == "begin"));
    }

    [Fact]
    public void ScriptedClicksFindButtonsByPath()
    {
        var canvas = Canvas.Create("Canvas");
        var menu = new GameObject("Menu", canvas.Transform);
        RectTransform.Of(menu).StretchFill();
        MakeButton(menu.Transform, "PlayButton", new Vector2(300, -200), new Vector2(160, 60), clicks);
        var script = InputScript.Parse("[{\"at\": 0.1, \"click\": \"Canvas/Menu/PlayButton\"}]");
        // Feed goes before Frame so that the frame sees the input the script has put in. The
        // rounds must be enough to pass the click's time of 0.1 s.
        for (int i = 0; i < 20; i++)
        {
            script.Feed();
            Frame();
        }
        Assert.Equal(new[] { "PlayButton" }, clicks);
        Assert.True(engine.Service<UiSystem>().TryGetScreenPoint(GameObject.Find("Canvas/Menu/PlayButton"), out var p));
        // The menu fills the canvas, so the button's offset of (300, -200) counts from the
        // window's centre: 640 + 300 = 940 and 360 + 200 = 560.
        Assert.Equal(new Vector2(940, 560), p);
    }

    [Fact]
    public void CopiesOfATemplateButtonHaveTheirOwnListeners()
    {
        var canvas = Canvas.Create();
        var template = MakeButton(canvas.Transform, "LevelButton", new Vector2(-300, 0), new Vector2(100, 60), clicks);
        // A copy keeps the listener the template already had, which is why LevelButton shows up
        // for each click below; listeners added afterwards belong to that copy alone.
        var a = GameObject.Instantiate(template.GameObject, canvas.Transform).GetComponent<Button>();
        var b = GameObject.Instantiate(template.GameObject, canvas.Transform).GetComponent<Button>();
        a.RectTransform.AnchoredPosition = new Vector2(0, 0);
        b.RectTransform.AnchoredPosition = new Vector2(300, 0);
        a.OnClick.AddListener(() => clicks.Add("level 1"));
        b.OnClick.AddListener(() => clicks.Add("level 2"));
        Click(640, 360);
        Assert.Equal(new[] { "LevelButton", "level 1" }, clicks);
        clicks.Clear();
        Click(940, 360);
        Click(340, 360);
        Assert.Equal(new[] { "LevelButton", "level 2", "LevelButton" }, clicks);
        // The copied label lays itself out.
        Assert.Equal(1, a.GetComponentInChildren<Text>().LineCount);
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthers()
    {
        var canvas = Canvas.Create();
        var b = MakeButton(canvas.Transform, "B", Vector2.Zero, new Vector2(100, 100), clicks);
        // Sits between two listeners that must both run, the one from MakeButton before it and the
        // one added next; the error goes to the log.
        b.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        b.OnClick.AddListener(() => clicks.Add("after"));
        Click(640, 360);
        Assert.Equal(new[] { "B", "after" }, clicks);
        Assert.Contains(Log.Lines, l => l.Contains("listener broke"));
    }
}
