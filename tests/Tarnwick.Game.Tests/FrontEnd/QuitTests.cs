/*
 * Drives the main menu with clicks and key presses to check the quit question: Escape and the quit
 * button both open it, Escape and the no button close it, and the yes button is what sets
 * Application.QuitRequested. OpenMenu starts both tests by loading the menu, running one second
 * and proving the question is not yet up, so a later Asking result comes from the input under
 * test.
 */
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>The way out of the game from the main menu.</summary>
public sealed class QuitTests : FrontEndFixture
{
    static bool Asking => Active("QuitDialog");

    void OpenMenu()
    {
        Load(SceneNames.MainMenu);
        engine.RunSeconds(1f);
        Assert.False(Asking);
    }

    [Fact]
    public void EscapeAsksAndEscapeAgainOrNoStays()
    {
        OpenMenu();
        PressKey(KeyboardKey.Escape);
        Assert.True(Asking);
        Assert.Equal("Quit?", TextOf("Canvas/QuitDialog/Dialog/Title"));
        PressKey(KeyboardKey.Escape);
        Assert.False(Asking);

        Click("QuitGameButton");
        Assert.True(Asking);
        Click("QuitNoButton");
        Assert.False(Asking);
        Assert.False(Application.QuitRequested);
        Assert.Equal(SceneNames.MainMenu, SceneName);

        Click("QuitGameButton");
        Click("QuitYesButton");
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void EscapeInTheGarageOnlyGoesBackToTheMenu()
    {
        OpenMenu();
        Click("GarageButton");
        engine.RunSeconds(0.5f);
        // With PlayButton hidden here, its return after Escape proves the garage closed.
        Assert.False(Active("Canvas/Menu/PlayButton"));
        PressKey(KeyboardKey.Escape);
        engine.RunSeconds(0.5f);
        Assert.True(Active("Canvas/Menu/PlayButton"));
        Assert.False(Asking);
    }
}
