using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Screens.FrontEnd.Records;

/// <summary>
/// The records table: every level's best time in any car, its stars, the car and the gap to par, read again
/// each time it opens. Each row takes the focus (arrows, D-pad, pointer) and its date shows below the table.
/// CLOSE, Escape or B goes back to the screen that opened it, with the focus where it was.
/// </summary>
public sealed class RecordsScreen : Component
{
    public const string NotPlayed = "not played";

    /// <summary>Per level (index 0 = level 1): the row button and its time, stars, car and gap cells.</summary>
    public Button[] rows;
    public Text[] times, cars, gaps;
    public Transform[] stars;
    public Text detail;
    public AudioSource clickSound;

    Selectable opener;

    /// <summary>Opens the table; the focus returns to the opening button when the table closes.</summary>
    public void Open(Selectable from)
    {
        opener = from;
        clickSound?.Play();
        GameObject.SetActive(true);
    }

    public void Close()
    {
        clickSound?.Play();
        GameObject.SetActive(false);
        if (opener != null && opener.GameObject.ActiveInHierarchy) EventSystem.SetSelected(opener);
    }

    protected override void OnEnable()
    {
        if (rows == null) return;
        for (int i = 0; i < rows.Length; i++) Fill(i);
        if (detail != null) detail.Value = "";
        detailRow = -1;
    }

    // The row whose record the detail line shows: it is written again only when the focus moves.
    int detailRow = -1;

    protected override void Update()
    {
        // The row with the focus tells when and in what its record was set.
        if (detail == null || rows == null) return;
        int i = Array.IndexOf(rows, EventSystem.Selected as Button);
        if (i < 0 || i == detailRow) return;
        detailRow = i;
        var r = LevelRecords.BestOf(i + 1);
        string text = r.Played
            ? "Level " + (i + 1) + ": " + LevelRecords.Format(r.Seconds) + " in the " + VehicleCatalog.Get(r.Car).Name + " on " + LevelRecords.FormatDate(r.Date)
            : "Level " + (i + 1) + ": " + NotPlayed;
        if (detail.Value != text) detail.Value = text;
    }

    void Fill(int i)
    {
        int n = i + 1;
        var r = LevelRecords.BestOf(n);
        float par = LevelCatalog.Get(n).Par;
        times[i].Value = r.Played ? LevelRecords.Format(r.Seconds) : NotPlayed;
        times[i].Color = r.Played ? UiTheme.TextPrimary : UiTheme.TextSecondary;
        cars[i].Value = r.Played ? VehicleCatalog.Get(r.Car).Name : "";
        gaps[i].Value = r.Played ? LevelRecords.FormatGap(r.Seconds - par) : "";
        gaps[i].Color = r.Played && r.Seconds < par ? UiTheme.Success : UiTheme.Warning;
        for (int s = 0; s < stars[i].ChildCount; s++) stars[i].GetChild(s).GameObject.SetActive(r.Played && s < r.Stars);
    }

    static readonly float[] ColumnX = { -330f, -110f, 40f, 210f, 380f };
    // The level column's left-aligned box starts just inside the row.
    const float LevelX = -320f;

    /// <summary>The table under a canvas, closed. Its CLOSE button and Escape close it.</summary>
    public static RecordsScreen Build(Transform parent)
    {
        var size = new Vector2(1000, 600);
        // Clear of the banner at the top of the window.
        var (root, panel, msg) = FrontEndUi.Dialog(parent, "RecordsScreen", "RECORDS", "", size, -20f);
        msg.GameObject.SetActive(false);
        var screen = root.AddComponent<RecordsScreen>();
        screen.clickSound = DialogBuilders.ClickSource(root);
        var p = panel.Transform;
        float top = size.Y / 2f;
        // A little higher than a dialog's own title, clear of the column headings under it.
        RectTransform.Of(p.Find("Title").GameObject).AnchoredPosition = new Vector2(0f, top - 52f);

        string[] headings = { "LEVEL", "BEST TIME", "STARS", "CAR", "TO PAR" };
        for (int c = 0; c < headings.Length; c++)
            FrontEndUi.Label(p, "Heading" + c, headings[c], UiTheme.SmallSize, new Vector2(c == 0 ? 250 : 170, 28), new Vector2(c == 0 ? LevelX : ColumnX[c], top - 84),
                UiTheme.TextSecondary, c == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, bold: true);

        int count = LevelCatalog.Count;
        screen.rows = new Button[count];
        screen.times = new Text[count];
        screen.cars = new Text[count];
        screen.gaps = new Text[count];
        screen.stars = new Transform[count];
        const float rowH = 36f;
        for (int i = 0; i < count; i++)
        {
            float y = top - 116 - i * (rowH + 2);
            var row = Button.Create(p, "Row" + (i + 1), null, new Vector2(size.X - 60, rowH), new Vector2(0, y), i % 2 == 0 ? UiTheme.PanelLight : new Color(32, 42, 58, 240));
            row.GetComponent<Image>().CornerRadius = 10f;
            var t = row.Transform;
            FrontEndUi.Label(t, "Level", (i + 1) + "  " + LevelCatalog.NameOf(i + 1), UiTheme.SmallSize + 2, new Vector2(250, 32), new Vector2(LevelX, 0), UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
            screen.times[i] = FrontEndUi.Label(t, "Time", NotPlayed, UiTheme.SmallSize + 2, new Vector2(170, 32), new Vector2(ColumnX[1], 0), UiTheme.TextSecondary, bold: true);
            var starRow = new GameObject("Stars", t);
            RectTransform.Of(starRow).Centered(new Vector2(110, 30), new Vector2(ColumnX[2], 0));
            for (int s = 0; s < 3; s++)
            {
                FrontEndUi.Icon(t, "Slot" + s, "star", 24, new Vector2(ColumnX[2] - 30 + s * 30, 0), new Color(255, 255, 255, 40));
                FrontEndUi.Icon(starRow.Transform, "Star" + s, "star", 24, new Vector2(-30 + s * 30, 0), FrontEndUi.Gold);
            }
            starRow.Transform.SetAsLastSibling();
            screen.stars[i] = starRow.Transform;
            screen.cars[i] = FrontEndUi.Label(t, "Car", "", UiTheme.SmallSize, new Vector2(180, 32), new Vector2(ColumnX[3], 0), UiTheme.TextPrimary);
            screen.cars[i].BestFit = true;
            screen.gaps[i] = FrontEndUi.Label(t, "Gap", "", UiTheme.SmallSize + 2, new Vector2(150, 32), new Vector2(ColumnX[4], 0), UiTheme.Success, bold: true);
            screen.rows[i] = row;
        }
        screen.detail = FrontEndUi.Label(p, "Detail", "", UiTheme.SmallSize, new Vector2(size.X - 80, 28), new Vector2(0, -196), UiTheme.TextSecondary);

        var close = FrontEndUi.WideButton(p, "CloseButton", "check", "CLOSE", new Vector2(220, 62), new Vector2(0, -top + 46));
        close.OnClick.AddListener(screen.Close);
        root.AddComponent<BackKey>().button = close;
        root.AddComponent<FocusOnEnable>().target = screen.rows[0];
        return screen;
    }
}
