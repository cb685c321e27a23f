/*
 * Checks the records table from stored preferences through to displayed text. StoreBest writes
 * bests before the main menu loads, a click opens the table, one engine step follows, and single
 * rows are then read by their path under Table. One test covers the contents, the key focus and
 * the return to the button that opened the table; the other opens it from the level selection
 * without storing a best and shuts it with its close button.
 */
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.FrontEnd.Records;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>The records table as the player opens it from the main menu and from the level selection.</summary>
public class RecordsScreenTests : FrontEndFixture
{
    const string Table = "Canvas/RecordsScreen/Dialog/";

    /// <summary>
    /// The car index is zero-based, but the per-car keys take car + 1 while LevelRecordCar stores
    /// the index as it is. The date goes in as one integer, year then month then day, so 20270103
    /// is shown as 2027-01-03.
    /// </summary>
    static void StoreBest(int level, int car, int hundredths, int stars)
    {
        PreferenceStore.Update(e =>
        {
            e.SetInt(PrefKeys.LevelBest(level, car + 1), hundredths);
            e.SetInt(PrefKeys.LevelBestStars(level, car + 1), stars);
            e.SetInt(PrefKeys.LevelBestDate(level, car + 1), 20270103);
            e.SetInt(PrefKeys.LevelRecord(level), hundredths);
            e.SetInt(PrefKeys.LevelRecordCar(level), car);
        });
    }

    [Fact]
    public void TheMainMenuTableShowsEachLevelsBestAndSaysNotPlayedForTheRest()
    {
        StoreBest(1, 0, 1234, 3);
        StoreBest(2, 2, 4010, 1);
        Load(SceneNames.MainMenu);
        engine.RunSeconds(2.5f);
        Click("RecordsButton");
        engine.Step();
        Assert.Equal("12.34", TextOf(Table + "Row1/Time"));
        // The gap is signed: 12.34 shown as -2.66 puts the mark at 15.00, and 40.10 shown as +4.10
        // in row 2 puts it at 36.00.
        Assert.Equal("-2.66", TextOf(Table + "Row1/Gap"));
        Assert.Equal(3, Enumerable.Range(0, 3).Count(s => Active(Table + "Row1/Stars/Star" + s)));
        Assert.Equal(VehicleCatalog.Get(2).Name, TextOf(Table + "Row2/Car"));
        Assert.Equal("+4.10", TextOf(Table + "Row2/Gap"));
        Assert.False(Active(Table + "Row2/Stars/Star1"));
        Assert.Equal(RecordsScreen.NotPlayed, TextOf(Table + "Row3/Time"));
        Assert.Equal("", TextOf(Table + "Row10/Car"));

        // Keys move along the rows, the focused row tells its date, Escape goes back where the player was.
        Assert.Same(Find(Table + "Row1").GetComponent<Button>(), EventSystem.Selected);
        PressKey(KeyboardKey.Down);   // after the click, the first arrow only shows the focus
        PressKey(KeyboardKey.Down);
        Assert.Same(Find(Table + "Row2").GetComponent<Button>(), EventSystem.Selected);
        Assert.Contains("2027-01-03", TextOf(Table + "Detail"));
        PressKey(KeyboardKey.Escape);
        Assert.False(Active("Canvas/RecordsScreen"));
        Assert.Same(Find("RecordsButton").GetComponent<Button>(), EventSystem.Selected);
    }

    [Fact]
    public void TheLevelSelectionOpensTheSameTableAndItsCloseButtonShutsIt()
    {
        Load(SceneNames.LevelSelection);
        engine.RunSeconds(1f);
        Click("RecordsButton");
        engine.Step();
        Assert.True(Active("Canvas/RecordsScreen"));
        Assert.Equal(RecordsScreen.NotPlayed, TextOf(Table + "Row1/Time"));
        Click(Table + "CloseButton");
        Assert.False(Active("Canvas/RecordsScreen"));
    }
}
