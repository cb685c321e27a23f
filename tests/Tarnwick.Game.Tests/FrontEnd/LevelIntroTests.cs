using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.FrontEnd.LevelSelection;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Tests.FrontEnd;

/// <summary>
/// The level intro panel of the level selection, with its pictures read from an assets folder of the test's
/// own: level 3 has its three pictures (one colour each), level 4 has none.
/// </summary>
public sealed class LevelIntroTests : FrontEndFixture, IDisposable
{
    readonly string assets = Path.Combine(Path.GetTempPath(), "tw-assets-" + Guid.NewGuid().ToString("N"));
    readonly string savedAssets = Application.AssetsPath;

    public LevelIntroTests()
    {
        Directory.CreateDirectory(Path.Combine(assets, LevelIntroAnimationScript.Folder));
        for (int k = 1; k <= 3; k++)
        {
            var px = Enumerable.Repeat(new Color(k * 60, 10, 10, 255), 8 * 4).ToArray();
            File.WriteAllBytes(Path.Combine(assets, LevelIntroAnimationScript.PicturePath(3, k)), ImageEncoding.EncodePng(px, 8, 4));
        }
        Application.AssetsPath = assets;
    }

    public new void Dispose()
    {
        Application.AssetsPath = savedAssets;
        base.Dispose();
        try { Directory.Delete(assets, true); } catch { }
    }

    LevelIntroPanel Panel => Find("LevelIntro").GetComponent<LevelIntroPanel>();
    LevelIntroAnimationScript Intro => Panel.intro;

    bool[] StarsShown() => Enumerable.Range(0, 3).Select(i => Intro.stars.GetChild(i).GameObject.ActiveSelf).ToArray();

    /// <summary>Steps for game seconds, letting background reads and decodes answer in between.</summary>
    void Run(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            engine.Step();
            if (i % 20 == 0) Thread.Sleep(2);
        }
    }

    [Fact]
    public void FocusedLevelShowsItsCaptionStarsAndFactsAndPlayStartsIt()
    {
        PreferenceStore.SetInt(PrefKeys.UnlockedLevels, 4);
        PreferenceStore.SetInt(PrefKeys.LevelStars(3), 2);
        Load("LevelSelection");
        EventSystem.SetSelected(Find("LevelButton3"));
        engine.Step();
        Assert.Equal(3, Panel.ShownLevel);
        Assert.Equal("Level 3", Intro.levelNumText.Value);
        Assert.Equal(new[] { true, true, false }, StarsShown());
        Assert.Equal("Par 00:48", TextOf("Par"));
        Assert.Equal("400", TextOf("Reward"));

        PressKey(KeyboardKey.Right);                 // the first key only shows the focus
        PressKey(KeyboardKey.Right);                 // level 4: no stars yet
        Assert.Equal(4, Panel.ShownLevel);
        Assert.Equal(new[] { false, false, false }, StarsShown());
        Assert.True(Active("PlayButton"));

        // The pointer over level 5, which is locked (the keys cannot reach it): no Play, a lock note.
        var over5 = Find("LevelButton5").GetComponent<Button>().RectTransform.ScreenRect.Center;
        Input.State.SetScriptMouse(over5, false);
        Input.State.Update();
        engine.Step();
        Assert.Equal(5, Panel.ShownLevel);
        Assert.False(Active("PlayButton"));
        Assert.True(Active("LockedNote"));

        Input.State.SetScriptMouse(Find("LevelButton4").GetComponent<Button>().RectTransform.ScreenRect.Center, false);
        Input.State.Update();
        engine.Step();
        Assert.Equal(4, Panel.ShownLevel);
        Click("PlayButton");
        Assert.Equal(4, Constants.levelNum);
        Assert.Equal("LoadingScene", SceneName);
    }

    [Fact]
    public void PicturesPanWithNoDirectionOrPictureTwiceInARow()
    {
        PreferenceStore.SetInt(PrefKeys.UnlockedLevels, 3);
        Load("LevelSelection");
        EventSystem.SetSelected(Find("LevelButton3"));
        engine.Step();
        // The first pan of an enable goes up by the vertical distance.
        engine.Step();
        var front = Intro.selectedBg;
        Run(0.5f);
        Assert.True(front.Transform.LocalPosition.Y > 0f && MathF.Abs(front.Transform.LocalPosition.X) < 1e-3f);

        var dirs = new List<int>();
        var pics = new List<int>();
        int lastDir = -1, lastPic = -1;
        for (int f = 0; f < 60 * 90; f++)
        {
            engine.Step();
            if (f % 30 == 0) Thread.Sleep(1);
            if (Intro.animNum != lastDir) dirs.Add(lastDir = Intro.animNum);
            if (Intro.bgNum != lastPic) pics.Add(lastPic = Intro.bgNum);
        }
        Assert.True(dirs.Count >= 4, $"only {dirs.Count} pans in 90 s");
        Assert.True(pics.Count >= 4);
        Assert.All(pics, k => Assert.InRange(k, 1, 3));
        // The level's own pictures reached the layers. They are read and decoded on the wall clock, which a
        // busy machine can leave behind the game clock; give them that time without moving the game on.
        bool Shown() => Intro.GetComponentsInChildren<RawImage>().Any(r => r.Texture is Texture2D t && t.Name != null && t.Name.Contains("Level3-"));
        var sw = Stopwatch.StartNew();
        while (!Shown() && sw.Elapsed.TotalSeconds < 10) { engine.Step(0f); Thread.Sleep(2); }
        Assert.True(Shown(), "no picture of level 3 on the layers");
        Assert.DoesNotContain(Log.Lines, l => l.Contains("file not found") && l.Contains("Level3-"));
    }

    [Fact]
    public void AMissingPictureIsLoggedAndTheSlideshowGoesOn()
    {
        PreferenceStore.SetInt(PrefKeys.UnlockedLevels, 4);
        Load("LevelSelection");
        EventSystem.SetSelected(Find("LevelButton4"));
        engine.Step();
        var before = Intro.GetComponentsInChildren<RawImage>().Select(r => r.Texture).ToArray();
        int dir = Intro.animNum;
        var sw = Stopwatch.StartNew();
        while (!Log.Lines.Any(l => l.Contains("Level4-")) && sw.Elapsed.TotalSeconds < 10) { engine.Step(); Thread.Sleep(2); }
        Assert.Contains(Log.Lines, l => l.Contains("file not found") && l.Contains("Level4-"));
        Assert.Equal(before, Intro.GetComponentsInChildren<RawImage>().Select(r => r.Texture).ToArray());
        Run(30f);
        Assert.NotEqual(dir, Intro.animNum);          // it kept panning
    }
}
