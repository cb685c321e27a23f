/*
 * Assembles the whole main menu as one scene, with its screens as sibling groups on a single
 * canvas and the garage's 3D showroom beside it. Build creates the MainMenuScript controller
 * first, because the helpers hook its methods to their buttons, and then fills its fields with the
 * screens it shows and hides. Garage, modes, records and the cover sheet are built at once and
 * switched off, so opening one only activates existing objects. Later siblings draw over earlier
 * ones, so the order of the calls is also the stacking order. Components that work on enable, such
 * as the coin chip and the logo show, start afresh when their screen returns.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Screens.FrontEnd.Settings;

using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Screens.FrontEnd.Garage;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>
/// "MainMenu": the slideshow backdrop with the animated logo and the menu buttons; the settings panel, the garage
/// (car selection over a 3D showroom), the mode selection, the rate dialog and the cover sheet.
/// </summary>
[GameScene(SceneNames.MainMenu)]
public sealed class MainMenuSceneBuilder : ISceneBuilder
{
    /// <summary>
    /// Runs from back to front: slideshow, menu, garage, modes, settings, records, rate dialog,
    /// consent, quit dialog and last the cover sheet. A screen added after the sheet would not be
    /// covered by it.
    /// </summary>
    public void Build(Scene scene)
    {
        SettingsPanelScript.ApplyStored();
        var sfx = DialogBuilders.SoundManager(true);
        var (showroom, cars, _) = ShowroomBuilder.Build();
        showroom.SetActive(false);

        var canvas = FrontEndUi.MakeCanvas();
        var backdrop = Slideshow(canvas.Transform);

        // The controller is a separate object outside the canvas, so hiding a screen never
        // disables it. Its fields are filled piece by piece down to the end of Build.
        var controller = new GameObject("Scene Manager");
        var menu = controller.AddComponent<MainMenuScript>();
        menu.sfx = sfx;
        menu.showroom = showroom;
        menu.backdrop = backdrop.GameObject.AddComponent<CanvasGroup>();
        // The ads prefab is optional: without a registration the field stays null instead of a
        // load being tried.
        menu.adsManager = Resources.IsRegistered("Prefabs/AdsManager") ? Resources.Load("Prefabs/AdsManager") : null;

        var menuPanel = FrontEndUi.Group(canvas.Transform, "Menu");
        menu.menuPanel = menuPanel.GameObject;
        UnitsNeeded.On(menuPanel.GameObject, UnitsNeeded.MainMenu);
        BuildMenu(menuPanel.Transform, menu, sfx);

        var garage = GarageBuilder.Build(canvas.Transform, cars, sfx, menu);
        menu.garageScreen = garage.GameObject;
        UnitsNeeded.On(garage.GameObject, UnitsNeeded.Garage);
        // The showroom was switched off above, so the search has to include inactive objects
        // (true). ShowroomBuilder must supply a ShowroomFraming, as the result is used without a
        // null check.
        showroom.GetComponentInChildren<ShowroomFraming>(true).ui = canvas;
        garage.GameObject.SetActive(false);

        // The showroom is readied (and drawn once) behind the menu's first frame, so the garage's first opening
        // does not hitch.
        var prewarm = controller.AddComponent<Prewarm>();
        prewarm.drawnOnce = new[] { showroom };
        prewarm.targets = new[] { garage.GameObject };

        menu.modeScreen = BuildModes(canvas.Transform, menu);
        UnitsNeeded.On(menu.modeScreen, UnitsNeeded.Modes);
        menu.modeScreen.SetActive(false);

        menu.settingsDialog = SettingsPanelBuilder.Build(canvas.Transform, menu, sfx);
        var records = Records.RecordsScreen.Build(canvas.Transform);
        records.GameObject.SetActive(false);
        // The button is a child of the menu panel and disappears with it, while the records screen
        // hangs on the canvas and can show without the menu.
        var recordsButton = FrontEndUi.WideButton(menuPanel.Transform, "RecordsButton", "timer", "RECORDS", new Vector2(230, 64), Vector2.Zero, UiTheme.ButtonSecondary, 26);
        // Starts 58 units up because the version label in the same corner fills 18 to 48, which
        // leaves a gap of 10.
        recordsButton.Anchor(AnchorPreset.BottomRight, new Vector2(-30, 58), new Vector2(230, 64));
        recordsButton.OnClick.AddListener(() => records.Open(recordsButton));
        menu.rateDialog = DialogBuilders.RateDialog(canvas.Transform, sfx).GameObject;

        BuildConsent(canvas.Transform);
        menu.quitDialog = BuildQuitDialog(canvas.Transform, menu);

        // Created last to lie over every other screen. The negative margins push it 40 units past
        // each canvas edge, and without raycasts it hides the screens but does not catch clicks.
        var sheet = Image.Create(canvas.Transform, "Sheet", new Color(18, 24, 34, 255));
        sheet.RectTransform.StretchFill(-40, -40, -40, -40);
        sheet.RaycastTarget = false;
        sheet.GameObject.AddComponent<SheetFade>();
        sheet.GameObject.SetActive(false);
        menu.sheet = sheet.GameObject;
    }

    /// <summary>"Quit?": QUIT leaves the game, NO (or Escape again) stays on the menu.</summary>
    static GameObject BuildQuitDialog(Transform parent, MainMenuScript menu)
    {
        var (dialog, panel, _) = FrontEndUi.Dialog(parent, "QuitDialog", "Quit?",
            "Your progress and coins are saved.", new Vector2(560, 360), 0f, "power");
        var yes = FrontEndUi.WideButton(panel.Transform, "QuitYesButton", "power", "QUIT", new Vector2(210, 72), new Vector2(-120, -110), UiTheme.Danger);
        var no = FrontEndUi.WideButton(panel.Transform, "QuitNoButton", "close", "NO", new Vector2(210, 72), new Vector2(120, -110), UiTheme.ButtonSecondary);
        yes.OnClick.AddListener(menu.QuitConfirmed);
        no.OnClick.AddListener(menu.QuitCancelled);
        // Focus goes to NO, so confirming straight after the dialog opens keeps the game running;
        // quitting takes a deliberate move to QUIT.
        dialog.AddComponent<FocusOnEnable>().target = no;
        dialog.AddComponent<BackKey>().button = no;
        return dialog;
    }

    /// <summary>The ads consent question, asked on the first start where the region needs it.</summary>
    public static ConsentDialog BuildConsent(Transform parent)
    {
        // The group carries the two consent components and the visible panel is its child, handed
        // over as consent.dialog. The panel can thus be hidden without disabling the logic that
        // decides whether to show it.
        var root = FrontEndUi.Group(parent, "ConsentDialog");
        var consent = root.GameObject.AddComponent<ConsentDialog>();
        root.GameObject.AddComponent<ConsentOffer>();
        var (dialog, panel, _) = FrontEndUi.Dialog(root.Transform, "ConsentPanel", "YOUR PRIVACY",
            "We show ads to keep the game free. May we use your data to show you ads that suit you better?", new Vector2(700, 420), 0f, "heart");
        var yes = FrontEndUi.WideButton(panel.Transform, "AcceptButton", "check", "YES, FINE", new Vector2(250, 72), new Vector2(-140, -110), UiTheme.Success);
        var no = FrontEndUi.WideButton(panel.Transform, "NoButton", "close", "NO, THANKS", new Vector2(250, 72), new Vector2(140, -110), UiTheme.ButtonSecondary);
        // The text itself serves as the button: it gets a Button component and must take raycasts
        // to be clickable. It is renamed afterwards, so a lookup by name has to use
        // "PrivacyButton", not "PrivacyText".
        var policy = FrontEndUi.Label(panel.Transform, "PrivacyText", "Privacy policy", UiTheme.SmallSize, new Vector2(200, 30), new Vector2(0, -180), UiTheme.Secondary);
        var policyButton = policy.GameObject.AddComponent<Button>();
        policy.RaycastTarget = true;
        policy.GameObject.Name = "PrivacyButton";
        yes.OnClick.AddListener(consent.AcceptClicked);
        no.OnClick.AddListener(consent.NoClicked);
        policyButton.OnClick.AddListener(consent.PrivacyPolicyClicked);
        dialog.AddComponent<FocusOnEnable>().target = yes;
        consent.dialog = dialog;
        return consent;
    }

    /// <summary>The pan-and-fade slideshow of the painted backdrops (two layers that take turns), drawn with a tint.</summary>
    public static RectTransform Slideshow(Transform parent, Color? tint = null)
    {
        // Needs at least two backdrops, because the rear layer takes sprites[1] and the front one
        // sprites[0]; with a single picture the index would throw.
        var group = FrontEndUi.Group(parent, "Background");
        var sprites = FrontEndUi.Backdrops;
        var anim = group.GameObject.AddComponent<BGAnimationScript>();
        anim.bgImages = sprites;
        anim.positionXMovement = 56f;
        anim.positionYMovement = 30f;
        anim.speed = 9f;
        // Without a tint the layers get white, which leaves the pictures' own colours unchanged.
        // The same value goes to the animation and to both layers, so they agree from the first
        // frame.
        anim.tint = tint ?? Color.White;
        for (int i = 0; i < 2; i++)
        {
            // Layer 0 behind ("Bg2"), layer 1 in front with the first picture.
            var layer = FrontEndUi.Backdrop(group.Transform, i == 0 ? "Bg2" : "Bg1", sprites[i == 0 ? 1 : 0], 130f, 80f);
            layer.Color = anim.tint;
            layer.GameObject.AddComponent<BgFadeLayer>();
        }
        return group;
    }

    /// <summary>The logo's band: its top below the corner buttons (canvas units), its height, its side margins.</summary>
    public const float LogoBandTop = 104f, LogoHeight = 200f, LogoBandInset = 24f;

    /// <summary>
    /// Fills the menu panel. Everything hangs on that parent, so hiding the panel also stops the
    /// logo show, the Escape shortcut and the focus target until the menu returns.
    /// </summary>
    static void BuildMenu(Transform parent, MainMenuScript menu, Sfx sfx)
    {
        FrontEndUi.BottomShade(parent, 320f);

        // The logo slides through a band across the screen below the corner buttons and the top banner, clipped
        // at the band's ends so its slides never cover them or run off the window.
        var band = new GameObject("LogoBand", parent);
        // The width is relative to the parent: -48 takes 24 off each side. With a height of 200
        // the band reaches from 104 to 304 units below the top edge.
        RectTransform.Of(band).Anchor(AnchorPreset.StretchTop, new Vector2(0, -LogoBandTop), new Vector2(-2 * LogoBandInset, LogoHeight));
        band.AddComponent<RectMask>();
        // Centred pivot: the logo's resting local position (0, 0) is the middle of its holder.
        var logoHolder = new GameObject("Logo", band.Transform);
        // LogoAnimationScript starts and ends its slides 457 units from the centre. The logo area
        // is 600 wide, so its outer edge then lies 757 out, and whatever passes the band's end is
        // cut off by the mask.
        var holderRect = RectTransform.Of(logoHolder).Anchor(AnchorPreset.Center, Vector2.Zero, new Vector2(600, LogoHeight));
        var logo = Image.Create(logoHolder.Transform, "LogoImage", Color.White);
        logo.Sprite = LogoPainter.Logo();
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        // The filled type lets LogoAnimationScript refill the logo through FillAmount. The first
        // refill runs from the left as set here; the script then switches the method to vertical,
        // flips the origin between passes and does not restore the horizontal method.
        logo.Type = ImageType.Filled;
        logo.FillMethod = FillMethod.Horizontal;
        logo.FillOrigin = FillOrigin.Left;
        logo.RectTransform.StretchFill();
        // The script sits on the holder, not on the image it moves, because Blink switches the
        // image object off and on. On the image itself, each blink would run the script's own
        // OnDisable and OnEnable and restart the slide-in.
        logoHolder.AddComponent<LogoAnimationScript>().text = logo.GameObject;

        var play = FrontEndUi.WideButton(parent, "PlayButton", "play", "PLAY", new Vector2(340, 104), Vector2.Zero, UiTheme.Accent, 44);
        // PLAY is 104 high from 150 and its neighbours are 84 high from 160, so all three are
        // centred on 202. PLAY ends at 170 from the middle and the others begin at 205, a gap of
        // 35.
        play.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 150), new Vector2(340, 104));
        play.OnClick.AddListener(menu.PlayClicked);
        play.GameObject.AddComponent<ButtonAnimationScript>().delay = 2f;

        var garage = FrontEndUi.WideButton(parent, "GarageButton", "car", "GARAGE", new Vector2(250, 84), Vector2.Zero, UiTheme.Secondary, 32);
        garage.Anchor(AnchorPreset.BottomCenter, new Vector2(-330, 160), new Vector2(250, 84));
        garage.OnClick.AddListener(menu.GarageClicked);
        var modes = FrontEndUi.WideButton(parent, "ModesButton", "flag", "MODES", new Vector2(250, 84), Vector2.Zero, UiTheme.Success, 32);
        modes.Anchor(AnchorPreset.BottomCenter, new Vector2(330, 160), new Vector2(250, 84));
        modes.OnClick.AddListener(menu.ModesClicked);

        // Corner buttons: settings and the outward links bottom-left, sound and music top-right.
        var corner = new (string name, string icon, Action act)[]
        {
            ("SettingsButton", "gear", menu.ShowSettings), ("RateButton", "star", menu.RateUsClicked),
            ("MoreAppsButton", "apps", menu.MoreAppsClicked), ("LikeButton", "heart", menu.FBLikedClicked),
        };
        for (int i = 0; i < corner.Length; i++)
        {
            var b = FrontEndUi.RoundButton(parent, corner[i].name, corner[i].icon, 68, Vector2.Zero);
            // A step of 84 with 68-wide buttons leaves gaps of 16: the four start at 34, 118, 202
            // and 286, and the last ends at 354.
            b.Anchor(AnchorPreset.BottomLeft, new Vector2(34 + i * 84, 34), new Vector2(68, 68));
            b.OnClick.AddListener(corner[i].act);
        }
        var sound = FrontEndUi.RoundButton(parent, "SoundButton", "speaker", 64, Vector2.Zero);
        // The top-right row steps by 82: music at -30, sound at -112 and quit at -194, each 64
        // wide with 18 between them.
        sound.Anchor(AnchorPreset.TopRight, new Vector2(-112, -30), new Vector2(64, 64));
        sound.OnClick.AddListener(sfx.SfxClicked);
        // A desktop game has a way out: the power button, or Escape on the menu, asks first.
        var quit = FrontEndUi.RoundButton(parent, "QuitGameButton", "power", 64, Vector2.Zero, UiTheme.Danger);
        quit.Anchor(AnchorPreset.TopRight, new Vector2(-194, -30), new Vector2(64, 64));
        quit.OnClick.AddListener(menu.QuitClicked);
        // The shortcut belongs to the menu panel, so Escape asks about quitting only while the
        // menu is showing; the modes screen has its own BackKey for going back.
        parent.GameObject.AddComponent<BackKey>().button = quit;
        var music = FrontEndUi.RoundButton(parent, "MusicButton", "music", 64, Vector2.Zero);
        music.Anchor(AnchorPreset.TopRight, new Vector2(-30, -30), new Vector2(64, 64));
        music.OnClick.AddListener(sfx.MfxClicked);
        // RoundButton must keep naming its picture child "Icon", because the lookup has no
        // fallback. The sound manager was made before these buttons existed, so its images and
        // on/off sprites are attached here.
        sfx.sfxBtn = sound.Transform.Find("Icon").GameObject.GetComponent<Image>();
        sfx.sfxEnabled = IconPainter.Get("speaker");
        sfx.sfxDisabled = IconPainter.Get("speaker-off");
        sfx.mfxBtn = music.Transform.Find("Icon").GameObject.GetComponent<Image>();
        sfx.mfxEnabled = IconPainter.Get("music");
        sfx.mfxDisabled = IconPainter.Get("music-off");

        // The player's coins at a glance (the garage spends them).
        var coins = FrontEndUi.Panel(parent, "Coins", new Vector2(170, 56), Vector2.Zero, UiTheme.Panel, 28f);
        coins.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30, -34), new Vector2(170, 56));
        FrontEndUi.Icon(coins.Transform, "Coin", "coin", 36, new Vector2(-58, 0), FrontEndUi.Gold);
        // Starts empty because CoinsChip writes the balance when the chip is enabled. The label
        // spans -37 to 73, just right of the coin, which ends at -40; BestFit shrinks a long
        // number to fit the 110 units.
        var balance = FrontEndUi.Label(coins.Transform, "CoinsText", "", UiTheme.BodySize, new Vector2(110, 40), new Vector2(18, 0), FrontEndUi.Gold, bold: true);
        balance.BestFit = true;
        coins.GameObject.AddComponent<CoinsChip>().text = balance;

        var version = FrontEndUi.Label(parent, "Version", "v" + GameVersion.Number, UiTheme.SmallSize, new Vector2(120, 30), Vector2.Zero, UiTheme.TextSecondary, TextAnchor.MiddleRight, shadow: true);
        version.Anchor(AnchorPreset.BottomRight, new Vector2(-24, 18), new Vector2(120, 30));

        parent.GameObject.AddComponent<FocusOnEnable>().target = play;
    }

    /// <summary>
    /// Builds the mode choice as a screen of its own; Build switches the returned object off. The
    /// locked dialog is a child of this screen, so it cannot stay visible once the screen is
    /// hidden.
    /// </summary>
    static GameObject BuildModes(Transform parent, MainMenuScript menu)
    {
        var screen = FrontEndUi.Group(parent, "Modes");
        // Has to be the first child: FreeDrivePreview puts its darkening layer at sibling index 1,
        // counting on the dim at 0 and the cards after it.
        FrontEndUi.Dim(screen.Transform, "Dim", new Color(8, 12, 18, 150));
        var script = screen.GameObject.AddComponent<ModeSelectionScript>();
        script.buttonSound = DialogBuilders.ClickSource(screen.GameObject);

        var title = FrontEndUi.Label(screen.Transform, "Title", "SELECT MODE", UiTheme.TitleSize, new Vector2(600, 60), Vector2.Zero, bold: true, shadow: true);
        title.Anchor(AnchorPreset.TopCenter, new Vector2(0, -50), new Vector2(600, 60));
        title.OutlineSize = 2f;

        var levels = ModeCard(screen.Transform, "LevelsButton", "road", "CAREER", "Ten levels, coins and stars", new Vector2(-230, -10), UiTheme.Accent);
        levels.OnClick.AddListener(script.LevelsClicked);
        var free = ModeCard(screen.Transform, "FreeModeButton", "flag", "FREE DRIVE", "An open world, no rules", new Vector2(230, -10), UiTheme.Secondary);
        free.OnClick.AddListener(script.FreeModeClicked);
        FreeDrivePreview(screen, free);
        // Added after the preview, so it draws above it. At -142 to -102 it fits between the
        // card's text line, which ends at -91, and the card's lower edge at -150. It takes no
        // raycasts, so a click on it still reaches the card and runs FreeModeClicked.
        var lockBadge = Image.Create(free.Transform, "LockBadge", new Color(10, 14, 20, 220), 18f);
        lockBadge.RaycastTarget = false;
        lockBadge.RectTransform.Centered(new Vector2(300, 40), new Vector2(0, -122));
        FrontEndUi.Icon(lockBadge.Transform, "Lock", "lock", 30, new Vector2(-118, 0), UiTheme.Warning);
        FrontEndUi.Label(lockBadge.Transform, "LockText", "Finish 5 levels to unlock", UiTheme.SmallSize, new Vector2(230, 40), new Vector2(18, 0), UiTheme.Warning);
        lockBadge.GameObject.AddComponent<FreeModeBadge>();

        var back = FrontEndUi.RoundButton(screen.Transform, "BackButton", "back", 72, Vector2.Zero);
        back.Anchor(AnchorPreset.TopLeft, new Vector2(36, -30), new Vector2(72, 72));
        back.OnClick.AddListener(script.BackClicked);
        screen.GameObject.AddComponent<BackKey>().button = back;

        var (dialog, panel, _) = FrontEndUi.Dialog(screen.Transform, "ModeLockedDialog", "FREE DRIVE IS LOCKED",
            "Complete the first five levels to open the free-drive world.", new Vector2(620, 380), 0f, "lock");
        var ok = FrontEndUi.WideButton(panel.Transform, "OkButton", "check", "OK", new Vector2(220, 72), new Vector2(0, -120));
        ok.OnClick.AddListener(script.OkClicked);
        dialog.AddComponent<FocusOnEnable>().target = ok;
        dialog.AddComponent<BackKey>().button = ok;
        script.modeLockedDialog = dialog;
        screen.GameObject.AddComponent<FocusOnEnable>().target = levels;
        return screen.GameObject;
    }

    /// <summary>Number of shipped free-drive preview frames (assets/FreeModePreview/Frame1.png …).</summary>
    public const int FreeDrivePreviewFrames = 24;

    /// <summary>
    /// The free-drive card plays a few seconds of the real world in its top half, behind the card's disc (the
    /// cover between showings), while the screen behind the cards darkens.
    /// </summary>
    static void FreeDrivePreview(RectTransform screen, Button card)
    {
        var sceneBg = Image.Create(screen.Transform, VIdeoPlayerScript.SceneBgName, new Color(0, 0, 0, 0));
        sceneBg.RaycastTarget = false;
        sceneBg.RectTransform.StretchFill();
        sceneBg.Transform.SiblingIndex = 1;   // over the dim, under the cards
        var fade = sceneBg.GameObject.AddComponent<Animator>();
        fade.AddState("Rest");
        // The names refer to the screen behind the cards: "Shown" takes the black layer from half
        // opaque to clear, "Faded" brings it back to half.
        fade.AddState("Shown", new FadeClip { From = 0.5f, To = 0f, Duration = 0.8f });
        fade.AddState("Faded", new FadeClip { From = 0f, To = 0.5f, Duration = 0.8f });
        // Rest has no clip and keeps the layer clear when the screen opens. Starting in "Shown"
        // would play its fade from 0.5 and flash the screen dark for 0.8 s. Rest is left only when
        // the fade parameter first turns true.
        fade.DefaultState = "Rest";
        fade.AddTransition("Rest", "Faded", VIdeoPlayerScript.FadeParameter, TransitionCondition.IsTrue);
        fade.AddBoolStates(VIdeoPlayerScript.FadeParameter, "Shown", "Faded");

        // Fetched before the move further down, since "Disc" is no longer a direct child of the
        // card after it.
        var disc = card.Transform.Find("Disc");
        var window = new GameObject(VIdeoPlayerScript.FreeModeName, card.Transform);
        // In the 400 by 300 card the window reaches from -11 to 139 in height and 186 to each
        // side, so it stays inside the outline and just above the title, whose box begins at -16.
        RectTransform.Of(window).Centered(new Vector2(372, 150), new Vector2(0, 64));
        // Index 0 puts the window behind the card's title and text line.
        window.Transform.SiblingIndex = 0;
        // The window's shape is 372 / 150 = 2.48. Showing 0.72 of a 16:9 frame's height gives 1.78
        // / 0.72 = 2.47, so the picture is hardly stretched; 0.14 is cut off at both top and
        // bottom.
        var raw = window.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        // The frames are 16:9; the window is wider, so a band across their middle shows.
        raw.UvRect = new Rect(0f, 0.14f, 1f, 0.72f);
        var cover = Image.Create(window.Transform, "Bg", UiTheme.Panel, 18f);
        cover.RaycastTarget = false;
        cover.RectTransform.StretchFill();
        // As a child of the cover the disc shows and hides together with it, so the icon does not
        // stay on top of the playing frames.
        disc.SetParent(cover.Transform);
        var player = window.AddComponent<VIdeoPlayerScript>();
        // The count must match the shipped images, which are numbered from 1; adding or removing
        // frames means changing the constant too.
        player.numberOfFrames = FreeDrivePreviewFrames;
        player.framePrefix = "FreeModePreview/Frame";
        player.repeatAfterTime = 3f;
    }

    /// <summary>
    /// Makes one card of the modes screen. The colour goes only to the outline and the disc, while
    /// the face keeps the panel colour. FreeDrivePreview finds the disc by the name "Disc", so
    /// renaming it breaks the free-drive card.
    /// </summary>
    static Button ModeCard(Transform parent, string name, string icon, string title, string line, Vector2 pos, Color color)
    {
        var size = new Vector2(400, 300);
        var b = Button.Create(parent, name, null, size, pos, UiTheme.Panel);
        var img = b.GetComponent<Image>();
        img.CornerRadius = 28f;
        img.OutlineWidth = 4f;
        img.OutlineColor = color;
        // A corner radius of 60 is half of the 120-unit side set below, which turns the square
        // into a circle; change both together.
        var disc = Image.Create(b.Transform, "Disc", color, 60f);
        disc.RaycastTarget = false;
        disc.RectTransform.Centered(new Vector2(120, 120), new Vector2(0, 56));
        FrontEndUi.Icon(disc.Transform, "Icon", icon, 70, Vector2.Zero);
        FrontEndUi.Label(b.Transform, "Title", title, UiTheme.HeadingSize, new Vector2(360, 44), new Vector2(0, -38), bold: true);
        FrontEndUi.Label(b.Transform, "Line", line, UiTheme.SmallSize + 2, new Vector2(360, 30), new Vector2(0, -76), UiTheme.TextSecondary);
        return b;
    }
}
