using Tarnwick.Engine;
using Tarnwick.Engine.Ads;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>An open dialog takes every click meant for the buttons behind it.</summary>
public class ModalDialogTests : FrontEndFixture, IDisposable
{
    public static TheoryData<string> Dialogs => new()
    {
        "menu settings", "menu rate", "menu consent", "free drive locked", "garage unlock", "garage watch video", "level grid rate",
    };

    // The menu's own ads manager would put a full-screen ad over the mode screen, and on a fresh install the
    // consent question covers the menu after its lookup: both are modal too, so keep them out of the way.
    public ModalDialogTests()
    {
        HouseAds.NoAds = true;
        PreferenceStore.SetInt(PrefKeys.Npa, 0);
    }

    public new void Dispose()
    {
        HouseAds.NoAds = false;
        base.Dispose();
    }

    /// <summary>Opens the dialog the way the game does; returns its name and a button under it.</summary>
    (string dialog, string behind) Open(string which)
    {
        switch (which)
        {
            case "menu settings":
                OpenMenu();
                Click("SettingsButton");
                return ("SettingsPanel", "GarageButton");
            case "menu rate":
                Constants.isFromGamePlay = true;
                OpenMenu();
                engine.RunSeconds(3f);
                return ("RateDialog", "GarageButton");
            case "menu consent":
                OpenMenu();
                GameObject.FindObjectOfType<ConsentDialog>().ShowDialog();
                return ("ConsentDialog", "GarageButton");
            case "free drive locked":
                OpenMenu();
                Click("ModesButton");
                Click("FreeModeButton");
                return ("ModeLockedDialog", "LevelsButton");
            case "garage unlock":
                PreferenceStore.SetInt(PrefKeys.Money, 5000);
                OpenGarageOnALockedCar();
                Click("UnlockButton");
                return ("UnlockDialog", "PrevButton");
            case "garage watch video":
                OpenGarageOnALockedCar();
                Click("UnlockButton");
                return ("WatchVideoDialog", "PrevButton");
            case "level grid rate":
                Constants.isFromGamePlay = true;
                Load(SceneNames.LevelSelection);
                engine.RunSeconds(0.6f);
                return ("RateDialog", "BackButton");
        }
        throw new ArgumentException(which);
    }

    void OpenMenu()
    {
        Load(SceneNames.MainMenu);
        engine.RunSeconds(1.5f);    // the buttons have slid in
    }

    void OpenGarageOnALockedCar()
    {
        OpenMenu();
        Click("GarageButton");
        engine.RunSeconds(1f);
        Click("NextButton");
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void AnOpenDialogTakesTheClicksMeantForTheButtonsBehindIt(string which)
    {
        var (dialog, behind) = Open(which);
        engine.RunSeconds(1f);      // slid in and settled
        Assert.True(Active(dialog), $"{which}: {dialog} did not open");
        int presses = 0;
        Find(behind).GetComponent<Button>().OnClick.AddListener(() => presses++);
        string scene = SceneName;

        Click(behind);

        Assert.Equal(0, presses);
        Assert.Equal(scene, SceneName);
        Assert.True(Active(dialog), $"{which}: {dialog} closed");
    }
}
