/*
 * Builds the settings panel's object tree in code and hands its controls to the components that
 * run it. Build makes the dialog, the tabs and one empty page per name, then calls a builder for
 * each page by its index. The page builders place labels, sliders and buttons and store them in
 * fields of SettingsPanelScript, BindingPage, DrivingPage or ControlsPage, or of the main menu for
 * the on-screen controls. Apart from a few listeners wired here, behaviour and stored values
 * belong to those components. Arrays are matched by index throughout, so a control's place in its
 * array says which setting it stands for.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Screens.FrontEnd.MainMenu;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>
/// The main menu's settings panel: page tabs across the top (sound and on-screen controls, graphics, driving
/// keys, the controls list) over one page at a time, and DONE.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Three orders must agree: these names, tabLabels, and the page indices 0 to 5 used in Build.
    /// Tab i opens page i, so an entry moved in one place alone puts a page under the wrong tab.
    /// </summary>
    public static readonly string[] PageNames = { "GeneralPage", "GraphicsPage", "KeysPage", "PadPage", "DrivingPage", "ControlsPage" };
    static readonly string[] tabLabels = { "GENERAL", "GRAPHICS", "KEYS", "PAD", "DRIVING", "CONTROLS" };
    /// <summary>
    /// Six tabs at this step have centres from -385 to 385 and reach 458 to either side, inside the
    /// panel's half width of 490. A seventh would reach 535 and stick out.
    /// </summary>
    const float TabWidth = 146f, TabStep = 154f;
    static readonly Vector2 PanelSize = new(980, 600);
    // Low enough that the top banner never covers the panel's edge.
    const float PanelY = -25f;
    const int RowText = UiTheme.SmallSize + 2;

    public static GameObject Build(Transform parent, MainMenuScript menu, Sfx sfx)
    {
        var (root, panel, msg) = FrontEndUi.Dialog(parent, "SettingsPanel", "SETTINGS", "", PanelSize, PanelY);
        // The dialog comes with a message text; the pages take its place here, so it is switched
        // off.
        msg.GameObject.SetActive(false);
        // Awake and OnEnable of this component read volumes and pages without null checks, so
        // neither may run before the arrays below are filled.
        var settings = root.AddComponent<SettingsPanelScript>();
        settings.sfx = sfx;

        var tabButtons = new Button[tabLabels.Length];
        for (int i = 0; i < tabLabels.Length; i++)
        {
            var tab = Button.Create(panel.Transform, tabLabels[i][0] + tabLabels[i][1..].ToLowerInvariant() + "Tab", tabLabels[i],
                new Vector2(TabWidth, 54), new Vector2((i - (tabLabels.Length - 1) / 2f) * TabStep, 172), UiTheme.PanelLight, RowText);
            tab.GetComponent<Image>().CornerRadius = 16f;
            tabButtons[i] = tab;
        }
        // SettingsPanelScript listens to this group and calls ShowPage with the chosen index.
        settings.tabs = Choices(panel.GameObject, tabButtons);
        // Pages fill the middle of the panel, between the tabs and DONE.
        settings.pages = new GameObject[PageNames.Length];
        // No page is hidden here; SettingsPanelScript.OnEnable calls ShowPage(0), which leaves the
        // first one active. Positions inside a page count from its centre, 40 below the panel's: a
        // heading at 165 lies at 125 in the panel, under the tabs' lower edge at 145.
        for (int i = 0; i < PageNames.Length; i++)
        {
            var page = new GameObject(PageNames[i], panel.Transform);
            RectTransform.Of(page).Centered(new Vector2(PanelSize.X - 60, 360), new Vector2(0, -40));
            settings.pages[i] = page;
        }
        var pad = BuildGeneral(settings.pages[0].Transform, settings, menu);
        BuildGraphics(settings.pages[1].Transform, settings);
        // Keys and pad share one builder and differ in binding table, press reader, row size and
        // names. The capture overlay goes under the root instead of the page, hence the second
        // transform.
        BuildBindings(settings.pages[2].Transform, root.Transform, sfx, KeyBindings.Table, BindingPage.PressedKey,
            "Key", "KEY", "SECOND KEY", 56, 48, "ResetKeysButton", "RESET KEYS", "KeyCapture");
        BuildBindings(settings.pages[3].Transform, root.Transform, sfx, PadBindings.Table, BindingPage.PressedPadInput,
            "Pad", "BUTTON", "SECOND BUTTON", 31, 28, "ResetPadButton", "RESET PAD", "PadCapture");
        BuildDriving(settings.pages[4].Transform, sfx);
        BuildControlsList(settings.pages[5].Transform);

        var close = FrontEndUi.WideButton(panel.Transform, "CloseButton", "check", "DONE", new Vector2(220, 66), new Vector2(0, -250));
        close.OnClick.AddListener(menu.HideSettings);
        // Escape or the gamepad's B clicks DONE, so leaving that way also runs menu.HideSettings.
        root.AddComponent<BackKey>().button = close;
        FrontEndUi.Label(panel.Transform, "AboutLabel", GameVersion.Line, UiTheme.SmallSize, new Vector2(300, 30), new Vector2(-320, -250),
            UiTheme.TextSecondary, TextAnchor.MiddleLeft);
        // The focus target sits on the first page, the one shown at each opening, so it is visible
        // when it gets the focus.
        root.AddComponent<FocusOnEnable>().target = pad;
        return root;
    }

    /// <summary>
    /// Listeners get the index of the chosen button and use it to look up a value, so options must
    /// be in the order of the values they stand for.
    /// </summary>
    static ChoiceGroup Choices(GameObject holder, Button[] options)
    {
        var group = holder.AddComponent<ChoiceGroup>();
        group.options = options;
        return group;
    }

    static Text Heading(Transform parent, string name, string text, float y, float x = 0f, float span = 880f) =>
        FrontEndUi.Label(parent, name, text, RowText, new Vector2(span, 30), new Vector2(x, y), UiTheme.TextSecondary, bold: true);

    /// <summary>The on-screen controls choice and the three volumes; returns the first control choice (the panel's focus).</summary>
    static Button BuildGeneral(Transform page, SettingsPanelScript settings, MainMenuScript menu)
    {
        Heading(page, "ControlsLabel", "ON-SCREEN CONTROLS", 165);
        // Any stored value other than 2 counts as buttons, so an unexpected number still marks one
        // of the two choices. The same 1 and 2 go to ControlsClicked below.
        bool buttons = PreferenceStore.GetInt(PrefKeys.Controls, PrefKeys.ControlsDefault) != 2;
        var radioOn = IconPainter.Get("radio-on");
        var radioOff = IconPainter.Get("radio-off");
        var pad = ControlChoice(page, "ButtonsControlButton", "pad", "BUTTONS", new Vector2(-150, 100), buttons ? radioOn : radioOff, out var padRadio);
        pad.OnClick.AddListener(() => menu.ControlsClicked(1));
        var wheel = ControlChoice(page, "SteeringControlButton", "wheel", "STEERING WHEEL", new Vector2(150, 100), buttons ? radioOff : radioOn, out var wheelRadio);
        wheel.OnClick.AddListener(() => menu.ControlsClicked(2));
        // The radio marks are the menu's, not SettingsPanelScript's: they are set once here from
        // the stored choice, then the menu gets both images, the on and off sprites and the
        // clicks.
        menu.btnControls = padRadio;
        menu.steeringControls = wheelRadio;
        menu.btnControlsEnabled = menu.steeringControlsEnabled = radioOn;
        menu.btnControlsDisabled = menu.steeringControlsDisabled = radioOff;

        Heading(page, "SoundLabel", "SOUND", 22);
        var kinds = SoundSettings.Kinds;
        settings.volumes = new Slider[kinds.Length];
        settings.volumeValues = new Text[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Three kinds give rows at -30, -78 and -126. A fourth would come to -174, level with
            // the promotions toggle at -168.
            float y = -30 - i * 48;
            // The master slider is plain VolumeSlider; the other kinds put their enum name in
            // front.
            string name = kinds[i] == VolumeKind.Master ? "Volume" : kinds[i] + "Volume";
            FrontEndUi.Label(page, name + "Label", SoundSettings.Label(kinds[i]), RowText, new Vector2(260, 30), new Vector2(-250, y), UiTheme.TextSecondary, TextAnchor.MiddleLeft, true);
            // The 100 here and the "100%" below are only starting values:
            // SettingsPanelScript.OnEnable replaces both with the stored volume.
            var slider = Slider.Create(page, name + "Slider", new Vector2(340, 16), new Vector2(70, y), 0, 100, 100);
            slider.WholeNumbers = true;
            slider.KeyStep = 5;
            settings.volumes[i] = slider;
            settings.volumeValues[i] = FrontEndUi.Label(page, name + "Value", "100%", RowText, new Vector2(80, 30), new Vector2(310, y), UiTheme.TextPrimary, TextAnchor.MiddleRight, true);
        }
        // Off: no banners or interstitials; the rewarded offers a player asks for stay.
        var promotions = PrefToggle.Create(page, "PromotionsToggle", "SHOW PROMOTIONS", new Vector2(-358, -168), PrefKeys.ShowPromotions, PrefKeys.ShowPromotionsDefault);
        // PrefToggle only stores the choice; this second listener passes the change on to the ads
        // code at once.
        promotions.OnValueChanged.AddListener(Tarnwick.Game.Ads.Promotions.Set);
        return pad;
    }

    static Button ControlChoice(Transform parent, string name, string icon, string label, Vector2 pos, Sprite radio, out Image radioImage)
    {
        // The button gets no caption of its own, because the label has to share the width with the
        // icon on the left and the radio mark on the right.
        var b = Button.Create(parent, name, null, new Vector2(270, 96), pos, UiTheme.PanelLight);
        b.GetComponent<Image>().CornerRadius = 18f;
        FrontEndUi.Icon(b.Transform, "Icon", icon, 54, new Vector2(-92, 0));
        FrontEndUi.Label(b.Transform, "Text", label, RowText, new Vector2(150, 40), new Vector2(8, 0), bold: true).BestFit = true;
        radioImage = FrontEndUi.Icon(b.Transform, "Choice", "radio-off", 30, new Vector2(110, 0), UiTheme.Accent);
        // Replaces the icon's first sprite with the caller's, which shows whether this choice is
        // the stored one.
        radioImage.Sprite = radio;
        return b;
    }

    /// <summary>A labelled row of equal buttons, one per choice (centred on x, within span).</summary>
    static ChoiceGroup ChoiceRow(Transform page, string name, string heading, string[] labels, float y, float width,
        float x = 0f, float span = 880f, float gap = 20f, bool namedByRow = false)
    {
        // The heading sits 52 above the buttons' centre line, so a row at 110 has its heading at
        // 162.
        Heading(page, name + "Label", heading, y + 52, x, span);
        var row = new GameObject(name, page);
        RectTransform.Of(row).Centered(new Vector2(span, 60), new Vector2(x, y));
        var options = new Button[labels.Length];
        // Four buttons of width 100 with a gap of 8 take 424, so their centres are -162, -54, 54
        // and 162. Nothing shrinks them to span, so the caller must choose a width that fits: at
        // 64 with a gap of 9, six buttons use 429 of 430.
        float total = labels.Length * width + (labels.Length - 1) * gap;
        for (int i = 0; i < labels.Length; i++)
        {
            // Spaces are dropped from the label to form the object name. namedByRow adds the row's
            // name in front, which keeps names distinct when another row could carry the same
            // label.
            var b = Button.Create(row.Transform, (namedByRow ? name : "") + labels[i].Replace(" ", "") + "Button", labels[i], new Vector2(width, 56),
                new Vector2(-total / 2 + width / 2 + i * (width + gap), 0), UiTheme.PanelLight, RowText);
            b.GetComponent<Image>().CornerRadius = 16f;
            options[i] = b;
        }
        return Choices(row, options);
    }

    /// <summary>
    /// Each choice row takes its labels from the very array that SettingsPanelScript indexes, so
    /// button i and entry i stay together when entries are added or moved. Paired rows are 430 wide
    /// and centred at -225 and 225, which leaves 20 between them.
    /// </summary>
    static void BuildGraphics(Transform page, SettingsPanelScript settings)
    {
        // Side by side: what is drawn, and how large the interface is.
        settings.quality = ChoiceRow(page, "Quality", "QUALITY",
            Array.ConvertAll(GraphicsSettings.Qualities, q => GraphicsSettings.QualityLabel(q).ToUpperInvariant()), 110, 130, -225, 430, 10);
        settings.uiScale = ChoiceRow(page, "UiScale", "UI SCALE",
            Array.ConvertAll(UiScaleSetting.Steps, UiScaleSetting.Label), 110, 64, 225, 430, 9, namedByRow: true);
        FrontEndUi.Label(page, "QualityNote", "Low and Medium draw less far; Low has no shadows. High smooths edges from the next start.",
            UiTheme.SmallSize, new Vector2(860, 28), new Vector2(0, 64), UiTheme.TextSecondary);
        // Side by side: how often a picture is drawn, and how many pixels its 3D view has.
        settings.frameLimit = ChoiceRow(page, "FrameLimit", "FRAME LIMIT",
            Array.ConvertAll(GraphicsSettings.FrameLimits, f => GraphicsSettings.FrameLimitLabel(f).ToUpperInvariant()), -40, 100, -225, 430, 8);
        settings.renderScale = ChoiceRow(page, "RenderScale", "RENDER SCALE",
            Array.ConvertAll(GraphicsSettings.RenderScales, p => GraphicsSettings.RenderScaleLabel(p).ToUpperInvariant()), -40, 78, 225, 430, 8);
        Heading(page, "DisplayLabel", "DISPLAY", -100);
        // A plain toggle, unlike the ghost ones beside it: a change must reach the window as well
        // as the preferences, and SettingsPanelScript.FullscreenChanged does both.
        settings.fullscreen = Toggle.Create(page, "FullscreenToggle", "FULLSCREEN (F11)", new Vector2(-110, -145));
        // The ghost of the level's best run, and whether it may be in snapshots and photos.
        PrefToggle.Create(page, "GhostToggle", "GHOST", new Vector2(-400, -145), PrefKeys.Ghost, PrefKeys.GhostDefault);
        PrefToggle.Create(page, "GhostPicturesToggle", "GHOST IN PHOTOS", new Vector2(200, -145), PrefKeys.GhostInPictures, PrefKeys.GhostInPicturesDefault);
    }

    /// <summary>
    /// A page of slots, one row per action of the table with two slots each ("AccelerateKey1", "RewindPad2"), a
    /// reset button and the question overlay that waits for the press.
    /// </summary>
    static void BuildBindings(Transform page, Transform dialogRoot, Sfx sfx, BindingTable table, Func<int> pressed,
        string slotName, string firstHeading, string secondHeading, float rowStep, float rowHeight,
        string resetName, string resetLabel, string captureName)
    {
        var bindings = page.GameObject.AddComponent<BindingPage>();
        bindings.sfx = sfx;
        bindings.table = table;
        bindings.pressed = pressed;
        FrontEndUi.Label(page, "ActionHeading", "ACTION", RowText, new Vector2(300, 30), new Vector2(-250, 165), UiTheme.TextSecondary, TextAnchor.MiddleLeft, true);
        FrontEndUi.Label(page, slotName + "Heading", firstHeading, RowText, new Vector2(220, 30), new Vector2(60, 165), UiTheme.TextSecondary, bold: true);
        FrontEndUi.Label(page, "Second" + slotName + "Heading", secondHeading, RowText, new Vector2(220, 30), new Vector2(300, 165), UiTheme.TextSecondary, bold: true);
        // One flat array holds the slots, action by action. Slot and reset buttons get no listener
        // here; BindingPage receives them through its fields.
        bindings.slots = new Button[table.ActionCount * BindingTable.Slots];
        bindings.slotTexts = new Text[bindings.slots.Length];
        // Rows close up as actions are added, so the last stays clear of the reset button.
        rowStep = MathF.Min(rowStep, 290f / table.ActionCount);
        // Leaves at least 3 between rows. Ten actions on the key page bring the step from 56 down
        // to 29 and the height from 48 to 26. An empty table divides to infinity, so the given
        // step stays and the loop adds nothing.
        rowHeight = MathF.Min(rowHeight, rowStep - 3f);
        // The last row's centre works out at 161 minus ActionCount steps. As those steps add up to
        // 290 at most, it stays at -129 or above, while the reset button's top edge is at -149.
        float top = 165 - 4 - rowStep;
        for (int a = 0; a < table.ActionCount; a++)
        {
            float y = top - a * rowStep;
            string action = table.ActionName(a);
            FrontEndUi.Label(page, action + "Label", table.Label(a), RowText, new Vector2(300, 30), new Vector2(-250, y), UiTheme.TextPrimary, TextAnchor.MiddleLeft, true);
            for (int s = 0; s < BindingTable.Slots; s++)
            {
                // The caption starts empty, yet the button's Text child must exist, as it is
                // looked up below without a null check. The two columns, at 60 and 300, line up
                // with their headings.
                var b = Button.Create(page, action + slotName + (s + 1), "", new Vector2(210, rowHeight), new Vector2(60 + s * 240, y), UiTheme.PanelLight, RowText);
                // Keeps the radius under half the height on thin rows: a height of 26 gives 12, a
                // height of 48 the full 14.
                b.GetComponent<Image>().CornerRadius = MathF.Min(14f, rowHeight / 2f - 1f);
                // With two slots per action, the second slot of action 3 has index 7. Code that
                // reads slots or slotTexts must use the same formula.
                int i = a * BindingTable.Slots + s;
                bindings.slots[i] = b;
                bindings.slotTexts[i] = b.Transform.Find("Text").GameObject.GetComponent<Text>();
                bindings.slotTexts[i].BestFit = true;
            }
        }
        bindings.resetButton = FrontEndUi.WideButton(page, resetName, "back", resetLabel, new Vector2(240, 46), new Vector2(-300, -172), UiTheme.ButtonSecondary, 24);

        // The question sits over the whole window, so only its own buttons can be clicked while it waits.
        var (capture, box, note) = FrontEndUi.Dialog(dialogRoot, captureName, "", BindingPage.CaptureNote, new Vector2(620, 300), 0f, null);
        var swap = FrontEndUi.WideButton(box.Transform, "SwapButton", "check", "SWAP", new Vector2(220, 66), new Vector2(-125, -90));
        // The position is BindingPage's constant, not a number here, so this builder and the page
        // that holds both buttons agree on it.
        var cancel = FrontEndUi.WideButton(box.Transform, "CancelButton", "close", "CANCEL", new Vector2(220, 66), BindingPage.CancelAlone, UiTheme.ButtonSecondary);
        cancel.OnClick.AddListener(bindings.Cancel);
        // BackKey lets the screen enabled last answer, so while the question is open Escape or B
        // presses CANCEL and not the panel's DONE.
        capture.AddComponent<BackKey>().button = cancel;
        bindings.capture = capture;
        // Dialog returns the note but not the title, so the title is found by its child name; it
        // was created empty and is kept here so that its text can be set later.
        bindings.captureTitle = box.Transform.Find("Title").GameObject.GetComponent<Text>();
        bindings.captureTitle.BestFit = true;
        bindings.captureNote = note;
        bindings.swapButton = swap;
        bindings.cancelButton = cancel;
    }

    /// <summary>The steering's feel as three sliders in percent, and the pad's rumble.</summary>
    static void BuildDriving(Transform page, Sfx sfx)
    {
        var driving = page.GameObject.AddComponent<DrivingPage>();
        driving.sfx = sfx;
        Heading(page, "SteeringLabel", "STEERING", 165);
        var percents = DrivingSettings.Percents;
        driving.sliders = new Slider[percents.Length];
        driving.values = new Text[percents.Length];
        for (int i = 0; i < percents.Length; i++)
        {
            // Three sliders lie at 112, 56 and 0. A fourth would come to -56 and run into the
            // rumble heading at -48.
            float y = 112 - i * 56;
            string name = percents[i].Key.Replace(" ", "");
            FrontEndUi.Label(page, name + "Label", percents[i].Label, RowText, new Vector2(330, 30), new Vector2(-250, y), UiTheme.TextSecondary, TextAnchor.MiddleLeft, true);
            // Range, step and starting value come from the setting's own entry, so a new limit is
            // changed there and not here.
            var slider = Slider.Create(page, name + "Slider", new Vector2(320, 16), new Vector2(110, y), percents[i].Min, percents[i].Max, percents[i].Default);
            slider.WholeNumbers = true;
            slider.KeyStep = percents[i].Step;
            driving.sliders[i] = slider;
            driving.values[i] = FrontEndUi.Label(page, name + "Value", "", RowText, new Vector2(80, 30), new Vector2(340, y), UiTheme.TextPrimary, TextAnchor.MiddleRight, true);
        }
        // Buttons of 180 with the default gap of 20 fit four to the 880 span, using 780; a fifth
        // would need 980.
        driving.rumble = ChoiceRow(page, "Rumble", "PAD RUMBLE",
            Array.ConvertAll(DrivingSettings.RumbleLevels, r => r.ToString().ToUpperInvariant()), -100, 180);
    }

    static void BuildControlsList(Transform page)
    {
        var list = page.GameObject.AddComponent<ControlsPage>();
        // room is the height shared by the gaps between rows: twelve rows have eleven gaps of 27,
        // exactly 297. From the thirteenth on the step shrinks, and twenty rows get about 15.6, so
        // the last centre stays at -166 or above.
        const float actionX = -290, keyX = 30, padX = 300, top = 165, room = 297f;
        FrontEndUi.Label(page, "ActionHeading", "ACTION", RowText, new Vector2(300, 30), new Vector2(actionX, top), UiTheme.TextSecondary, TextAnchor.MiddleLeft, true);
        FrontEndUi.Label(page, "KeyboardHeading", "KEYBOARD", RowText, new Vector2(300, 30), new Vector2(keyX, top), UiTheme.TextSecondary, TextAnchor.MiddleLeft, true);
        FrontEndUi.Label(page, "GamepadHeading", "GAMEPAD", RowText, new Vector2(260, 30), new Vector2(padX, top), UiTheme.TextSecondary, TextAnchor.MiddleLeft, true);
        var rows = ControlsPage.Rows;
        // Key and pad cells are kept for ControlsPage under the index of their row; the action
        // labels are not kept.
        list.keyboardCells = new Text[rows.Length];
        list.padCells = new Text[rows.Length];
        // The rows close up as the list grows, so the last stays clear of DONE.
        float step = MathF.Min(27f, room / Math.Max(1, rows.Length - 1));
        for (int i = 0; i < rows.Length; i++)
        {
            float y = top - 34 - i * step;
            FrontEndUi.Label(page, "Action" + i, rows[i].Action, UiTheme.SmallSize, new Vector2(300, 26), new Vector2(actionX, y), UiTheme.TextPrimary, TextAnchor.MiddleLeft, true);
            // A row without a key or pad entry still gets an empty cell, so both arrays have a
            // text at each row's index.
            var key = FrontEndUi.Label(page, "Keyboard" + i, rows[i].Keyboard ?? "", UiTheme.SmallSize, new Vector2(300, 26), new Vector2(keyX, y), UiTheme.Accent, TextAnchor.MiddleLeft, true);
            key.BestFit = true;
            list.keyboardCells[i] = key;
            var pad = FrontEndUi.Label(page, "Gamepad" + i, rows[i].Gamepad ?? "", UiTheme.SmallSize, new Vector2(260, 26), new Vector2(padX, y), UiTheme.Accent, TextAnchor.MiddleLeft, true);
            pad.BestFit = true;
            list.padCells[i] = pad;
        }
    }
}
