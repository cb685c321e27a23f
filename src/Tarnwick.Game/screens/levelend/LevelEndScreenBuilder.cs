/*
 * Assembles the win and loss panels of a level and hands them to their scripts. Complete and Fail
 * both start from Screen, which makes the root, jingle, dim and panel; the script then goes on the
 * root and the visible content under the panel. Row, MenuColumn and MenuButton serve the win
 * screen alone. The builder fills in layout and starting poses, while LevelCompleteScript.Start
 * later writes the figures, hides unearned stars and starts some of the tweens. Object names,
 * child order and start positions are therefore shared knowledge between the two classes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Screens.FrontEnd.LevelSelection;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.LevelEnd;

/// <summary>
/// Builds the two level-end screens, both inactive: "LevelComplete/Dialog" (stars, coins, medals and the
/// "Menu" column of NextButton, RestartButton, LevelsButton, MainMenuButton) and "LevelFailed/Dialog" (the
/// reason and RestartButton, LevelsButton, MainMenuButton).
/// </summary>
public static class LevelEndScreenBuilder
{
    /// <summary>
    /// Content is placed from the panel's centre, so half the height is the top edge: 560 / 2 = 280
    /// puts the title at 280 - 62 = 218. Changing the height moves the heading lines, but the
    /// stars, rewards and buttons have fixed offsets and stay put.
    /// </summary>
    static readonly Vector2 CompleteSize = new(900, 560);
    static readonly Vector2 FailSize = new(760, 470);
    /// <summary>
    /// Fail uses this both to draw the badge and, halved, to tell Screen how far it sticks out of
    /// the panel.
    /// </summary>
    const float BadgeSize = 96f;
    // The button column's resting place inside "Menu", which sits on the panel's right half.
    const float MenuOffset = 238f + 240f;

    /// <summary>
    /// The level's name is read from Constants.levelNum here, at build time, so that number must be
    /// set before the call. The level number's text is only a placeholder until
    /// LevelCompleteScript.Start replaces it.
    /// </summary>
    public static LevelCompleteScript Complete(Transform parent, ILevelClock timer, GameObject gameUI, GameObject rateDialog, Sfx sfx)
    {
        var (root, panel) = Screen(parent, "LevelComplete", CompleteSize, UiTheme.Success, GameSounds.Fanfare);
        var screen = root.AddComponent<LevelCompleteScript>();
        screen.timer = timer;
        screen.gameUI = gameUI;
        screen.rateDialog = rateDialog;
        screen.sfx = sfx;
        var p = panel.Transform;
        float top = CompleteSize.Y / 2f;

        var title = FrontEndUi.Label(p, "Title", "LEVEL COMPLETE!", 46, new Vector2(800, 60), new Vector2(0, top - 62), UiTheme.TextPrimary, bold: true);
        title.OutlineSize = 2f;
        title.OutlineColor = UiTheme.TextOutline;
        screen.levelText = FrontEndUi.Label(p, "LevelText", "Level 1", UiTheme.HeadingSize, new Vector2(240, 40), new Vector2(-130, top - 114), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
        FrontEndUi.Label(p, "Separator", "\u2022", UiTheme.HeadingSize, new Vector2(20, 40), new Vector2(0, top - 114), UiTheme.TextSecondary);
        FrontEndUi.Label(p, "LevelName", LevelCatalog.NameOf(Constants.levelNum), UiTheme.HeadingSize, new Vector2(300, 40), new Vector2(160, top - 114), UiTheme.TextSecondary, TextAnchor.MiddleLeft);

        // Stars: the middle one larger and higher; empty slots stay behind the ones not earned.
        var slots = new GameObject("Slots", p);
        // Same size and centre as the "Stars" holder below, so one set of offsets lines up both;
        // move the two together.
        RectTransform.Of(slots).Centered(new Vector2(420, 170), new Vector2(-170, 40));
        var starsHolder = new GameObject("Stars", p);
        RectTransform.Of(starsHolder).Centered(new Vector2(420, 170), new Vector2(-170, 40));
        Vector2[] at = { new(-135, -6), new(0, 18), new(135, -6) };
        float[] size = { 112, 144, 112 };
        // The slots have their own holder because LevelCompleteScript takes the first three
        // children of "Stars" as the stars it may hide.
        for (int i = 0; i < 3; i++)
            FrontEndUi.Icon(slots.Transform, "Slot" + i, "star", size[i], at[i], new Color(255, 255, 255, 34));
        // Creation order is the rating order, left to right: a rating of 2 keeps Star0 and Star1
        // and hides Star2, letting its slot show.
        for (int i = 0; i < 3; i++)
        {
            var star = FrontEndUi.Icon(starsHolder.Transform, "Star" + i, "star", size[i], at[i], UiTheme.Coin);
            star.Transform.LocalScale = new Vector3(0.05f);
            var pop = star.GameObject.AddComponent<StarAnimationScript>();
            // The delays come to 0.45, 0.80 and 1.15 seconds, and the pitch below rises with them:
            // 1.00, 1.08, 1.16.
            pop.delay = 0.45f + 0.35f * i;
            var src = GameAudio.AddSource(star.GameObject, GameSounds.StarPop);
            src.pitch = 1f + 0.08f * i;
        }
        screen.stars = starsHolder.Transform;
        var ribbon = Image.Create(p, "NewBest", UiTheme.Accent, 14f);
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Centered(new Vector2(150, 36), new Vector2(-170, -40));
        // Starts tiny because LevelCompleteScript.Start scales it up to full size after 1.6
        // seconds, later than the last star's delay of 1.15.
        ribbon.Transform.LocalScale = new Vector3(0.05f);
        var ribbonText = FrontEndUi.Label(ribbon.Transform, "Text", "NEW BEST!", UiTheme.SmallSize, new Vector2(140, 30), Vector2.Zero, UiTheme.TextDark, bold: true);
        ribbonText.RaycastTarget = false;
        screen.newBest = ribbon.GameObject;

        // Time, coins and medals in three rows under the stars.
        var rows = FrontEndUi.Panel(p, "Rewards", new Vector2(420, 168), new Vector2(-170, -150), UiTheme.PanelLight, 18f, outline: false);
        rows.RaycastTarget = false;
        var r = rows.Transform;
        Row(r, "Time", "TIME", 52, null, out screen.timeText);
        screen.timeText.Value = "00:00";
        Row(r, "Coins", "COINS", 0, "coin", out screen.levelCoinsText);
        screen.rewardText = FrontEndUi.Label(r, "RewardText", "+0", UiTheme.BodySize, new Vector2(120, 40), new Vector2(-10, 0), UiTheme.Success, TextAnchor.MiddleRight, bold: true);
        // This row passes an icon, so Row returns an image and not null; Start grows it from this
        // tiny scale to full size.
        var medal = Row(r, "Medals", "MEDALS", -52, "medal", out screen.starsCountText);
        medal.Transform.LocalScale = new Vector3(0.05f);
        screen.starsCountImg = medal.GameObject;

        screen.bestText = FrontEndUi.Label(p, "BestText", "", UiTheme.SmallSize, new Vector2(840, 30), new Vector2(0, -252), UiTheme.TextSecondary, bold: true);
        screen.bestText.RaycastTarget = false;
        // The line gains one figure per gate split, so its length varies with the level and the
        // text has to fit itself to the width.
        screen.bestText.BestFit = true;

        var menu = MenuColumn(p);
        var next = MenuButton(menu, "NextButton", "next", "NEXT", 140, UiTheme.Button, 0);
        var restart = MenuButton(menu, "RestartButton", "restart", "RESTART", 60, UiTheme.ButtonSecondary, 1);
        var replay = MenuButton(menu, "ReplayButton", "play", "REPLAY", -10, UiTheme.ButtonSecondary, 2);
        var levels = MenuButton(menu, "LevelsButton", "flag", "LEVELS", -80, UiTheme.ButtonSecondary, 3);
        var main = MenuButton(menu, "MainMenuButton", "home", "MAIN MENU", -150, UiTheme.ButtonSecondary, 4);
        replay.OnClick.AddListener(screen.ReplayClicked);
        next.OnClick.AddListener(screen.NextLevelClicked);
        restart.OnClick.AddListener(screen.RestartClicked);
        levels.OnClick.AddListener(screen.LevelsClicked);
        main.OnClick.AddListener(screen.MainMenuClicked);
        // DisMissAnimation moves the children of this transform to MenuX, so anything added to
        // "Menu" that is not a column button would be moved there too.
        screen.menu = menu;
        root.AddComponent<FocusOnEnable>().target = next;
        // A tap on the backdrop snaps the entry animations to their end.
        var dim = root.Transform.Find("Dim").GameObject.AddComponent<Button>();
        dim.Navigable = false;
        // One tint for both states keeps the whole backdrop from changing colour under the
        // pointer.
        dim.HoverTint = dim.PressedTint = UiTheme.NormalTint;
        dim.OnClick.AddListener(screen.DisMissAnimation);
        // Left inactive because the screen's Start asks LevelEndGate for the award; showing the
        // root is what sets that off.
        root.SetActive(false);
        return screen;
    }

    public static LevelFailScript Fail(Transform parent, GameObject gamePlayUI, Sfx sfx)
    {
        // The badge is centred on the top edge, so half of it, 48 units, rises above the panel.
        var (root, panel) = Screen(parent, "LevelFailed", FailSize, UiTheme.Danger, GameSounds.FailSting, BadgeSize / 2f);
        var screen = root.AddComponent<LevelFailScript>();
        screen.gamePlayUI = gamePlayUI;
        screen.sfx = sfx;
        var p = panel.Transform;
        float top = FailSize.Y / 2f;

        var badge = Image.Create(p, "Badge", UiTheme.Danger, 48f);
        badge.RaycastTarget = false;
        // The lower half reaches 48 units into the panel; the title's box begins at 92 - 30 = 62,
        // which leaves 14 clear.
        badge.RectTransform.Centered(new Vector2(BadgeSize, BadgeSize), new Vector2(0, top));
        badge.OutlineWidth = 5f;
        badge.OutlineColor = UiTheme.Panel;
        FrontEndUi.Icon(badge.Transform, "Icon", "close", 52, Vector2.Zero);
        var title = FrontEndUi.Label(p, "Title", "LEVEL FAILED", 46, new Vector2(600, 60), new Vector2(0, top - 92), UiTheme.TextPrimary, bold: true);
        title.OutlineSize = 2f;
        title.OutlineColor = UiTheme.TextOutline;
        screen.levelText = FrontEndUi.Label(p, "LevelText", "Level 1", UiTheme.HeadingSize, new Vector2(400, 40), new Vector2(0, top - 144), UiTheme.Danger, bold: true);

        var reasonBox = FrontEndUi.Panel(p, "ReasonBox", new Vector2(640, 92), new Vector2(0, 2), UiTheme.PanelLight, 18f, outline: false);
        reasonBox.RaycastTarget = false;
        screen.levelFailedText = FrontEndUi.Label(reasonBox.Transform, "ReasonText", "", 34, new Vector2(600, 80), Vector2.Zero, UiTheme.Warning, bold: true);
        screen.levelFailedText.BestFit = true;

        var restart = FrontEndUi.WideButton(p, "RestartButton", "restart", "RESTART", new Vector2(300, 76), new Vector2(0, -104));
        var levels = FrontEndUi.WideButton(p, "LevelsButton", "flag", "LEVELS", new Vector2(250, 64), new Vector2(-140, -186), UiTheme.ButtonSecondary, 26);
        var main = FrontEndUi.WideButton(p, "MainMenuButton", "home", "MAIN MENU", new Vector2(250, 64), new Vector2(140, -186), UiTheme.ButtonSecondary, 26);
        restart.OnClick.AddListener(screen.RestartClicked);
        levels.OnClick.AddListener(screen.LevelsClicked);
        main.OnClick.AddListener(screen.MainMenuClicked);
        root.AddComponent<FocusOnEnable>().target = restart;
        root.SetActive(false);
        return screen;
    }

    // A full-window root with its jingle, a dim and a "Dialog" panel with a coloured strip; the panel pops in when shown.
    // Above: how far a badge on the panel's top edge stands out of it.
    static (GameObject root, Image panel) Screen(Transform parent, string name, Vector2 size, Color accent, AudioClip jingle, float above = 0f)
    {
        // The script and the jingle share this object: LevelCompleteScript.Start gets its audio
        // source with GetComponent, so the source can't move to the panel.
        var root = FrontEndUi.Group(parent, name).GameObject;
        // The jingle counts as music: it follows the music switch.
        GameAudio.AddMusicSource(root, jingle);
        // Complete looks this child up by the name "Dim" to make it clickable, so the two strings
        // must change together.
        FrontEndUi.Dim(root.Transform, "Dim");
        var panel = FrontEndUi.Card(root.Transform, "Dialog", size, accent, 28f, 24f);
        // The overhang counts twice so that a box centred on the panel still takes in the badge at
        // its top: 470 + 2 * 48 = 566 for the fail screen.
        UnitsNeeded.On(root, UnitsNeeded.Around(size + new Vector2(0f, 2f * above)));
        root.AddComponent<ScreenPop>().panel = panel.GameObject;
        return (root, panel);
    }

    // One reward row: caption on the left, an icon (optional) and the figure on the right.
    static Image Row(Transform rows, string name, string caption, float y, string icon, out Text value)
    {
        FrontEndUi.Label(rows, name + "Caption", caption, UiTheme.SmallSize, new Vector2(140, 36), new Vector2(-120, y), UiTheme.TextSecondary, TextAnchor.MiddleLeft, bold: true);
        // With an icon the figure shifts 30 left, so its right edge is 90 + 75 = 165, just short
        // of the icon's left edge at 184 - 17 = 167.
        value = FrontEndUi.Label(rows, name + "Text", "0", 30, new Vector2(150, 40), new Vector2(icon == null ? 120 : 90, y), UiTheme.TextPrimary, TextAnchor.MiddleRight, bold: true);
        // Null when the row has no icon, as for "Time", whose caller ignores the result.
        return icon == null ? null : FrontEndUi.Icon(rows, name + "Icon", icon, 34, new Vector2(184, y), icon == "coin" ? UiTheme.Coin : UiTheme.Accent);
    }

    static Transform MenuColumn(Transform panel)
    {
        var menu = new GameObject("Menu", panel);
        // Adding MenuX gives the buttons' resting centre: 478 - 238 = 240 right of the panel's
        // centre, so a 300-wide button spans 90 to 390 of the 450 available.
        RectTransform.Of(menu).Centered(new Vector2(10, 10), new Vector2(MenuOffset, -44));
        return menu.Transform;
    }

    // The buttons slide in from the right one after another and rest at x = -238 inside "Menu".
    static Button MenuButton(Transform menu, string name, string icon, string label, float y, Color color, int index)
    {
        // Index 0 is the leading button, drawn taller and with larger text; the index also sets
        // the turn in the slide-in.
        bool main = index == 0;
        // The start is 700 right of the resting place, 940 from the panel's centre and so well
        // outside its edge at 450.
        var b = FrontEndUi.WideButton(menu, name, icon, label, new Vector2(300, main ? 76 : 64), new Vector2(LevelCompleteScript.MenuX + 700, y), color, main ? 30 : 26);
        // Delays run from 0.35 seconds for index 0 to 0.83 for index 4.
        b.GameObject.AddComponent<MenuSlideIn>().delay = 0.35f + 0.12f * index;
        return b;
    }
}
