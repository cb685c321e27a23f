using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>
/// A settings page that puts actions on keys or pad buttons: a press on a slot asks for the next key (or
/// button), which becomes that slot's. Esc (or the pad's B, or Cancel) leaves the slot as it was; one the game
/// keeps for itself is refused with a word why; one another action has is asked about first ("SPACE is also
/// HANDBRAKE: swap?"), and a swap gives that action this slot's old one. Menu navigation rests while the page
/// waits for a press, so the arrows, Space and the D-pad can be bound like anything else.
/// </summary>
public sealed class BindingPage : Component
{
    /// <summary>One button per action and slot, in the table's order, main slot first.</summary>
    public Button[] slots;
    public Text[] slotTexts;
    public Button resetButton;
    /// <summary>The question overlay, its title and note line, and its buttons (Swap shows only with a conflict).</summary>
    public GameObject capture;
    public Text captureTitle, captureNote;
    public Button swapButton, cancelButton;
    public Sfx sfx;
    public BindingTable table;
    /// <summary>What was pressed this frame (the table's code), or <see cref="BindingTable.None"/>.</summary>
    public Func<int> pressed;

    public const string CaptureNote = "Esc or B cancels";
    public static readonly System.Numerics.Vector2 CancelAlone = new(0, -90), CancelBeside = new(125, -90);

    int capturing = -1;
    int startFrame;
    int asked = BindingTable.None, askedFrame;

    protected override void Awake()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            int index = i;
            slots[i].OnClick.AddListener(() => Begin(index));
        }
        resetButton?.OnClick.AddListener(ResetAll);
        swapButton?.OnClick.AddListener(Swap);
    }

    protected override void OnEnable()
    {
        End();
        Refresh();
    }

    protected override void OnDisable() => End();

    int Action => capturing / BindingTable.Slots;
    int Slot => capturing % BindingTable.Slots;

    void Begin(int index)
    {
        sfx?.PlayButtonSound();
        capturing = index;
        // The press that opened the question (Enter, Space, A, a click) must not answer it.
        startFrame = Time.FrameCount;
        if (captureTitle != null) captureTitle.Value = $"PRESS A {table.Noun.ToUpperInvariant()} FOR {table.Label(Action)}";
        if (captureNote != null) captureNote.Value = CaptureNote;
        Ask(BindingTable.None);
        capture?.SetActive(true);
        SetNavigation(false);
    }

    /// <summary>Leaves the question without a change (the overlay's Cancel button, and Esc or B through it).</summary>
    public void Cancel()
    {
        sfx?.PlayButtonSound();
        End();
    }

    void End()
    {
        bool wasCapturing = capturing >= 0;
        capturing = -1;
        asked = BindingTable.None;
        capture?.SetActive(false);
        if (wasCapturing) SetNavigation(true);
    }

    // With a conflict asked about, Swap shows beside Cancel and the menu keys work again to answer it.
    void Ask(int code)
    {
        asked = code;
        askedFrame = Time.FrameCount;
        swapButton?.GameObject.SetActive(code != BindingTable.None);
        if (cancelButton != null) RectTransform.Of(cancelButton.GameObject).AnchoredPosition = code != BindingTable.None ? CancelBeside : CancelAlone;
    }

    static void SetNavigation(bool on)
    {
        var ui = GameEngine.Current?.TryService<UiSystem>();
        if (ui != null) ui.NavigationEnabled = on;
    }

    protected override void Update()
    {
        if (capturing < 0 || Time.FrameCount == startFrame) return;
        if (asked != BindingTable.None)
        {
            // A frame later, so the press that raised the question does not answer it.
            if (Time.FrameCount == askedFrame + 1)
            {
                SetNavigation(true);
                if (swapButton != null) EventSystem.SetSelected(swapButton);
            }
            return;
        }
        int code = pressed();
        if (code == BindingTable.None) return;
        if (table.IsReserved(code))
        {
            if (captureNote != null) captureNote.Value = $"{table.CodeName(code)} is the game's own {table.Noun}. Pick another.";
            return;
        }
        if (table.FindHolder(code, Action, Slot, out int holder, out _))
        {
            if (captureNote != null) captureNote.Value = table.ConflictQuestion(code, holder);
            Ask(code);
            return;
        }
        Take(code);
    }

    void Swap()
    {
        if (capturing < 0 || asked == BindingTable.None) return;
        sfx?.PlayButtonSound();
        Take(asked);
    }

    void Take(int code)
    {
        if (!table.Bind(Action, Slot, code)) return;
        End();
        Refresh();
    }

    void ResetAll()
    {
        sfx?.PlayButtonSound();
        table.ResetToDefaults();
        Refresh();
    }

    void Refresh()
    {
        for (int i = 0; i < slotTexts.Length; i++)
            slotTexts[i].Value = table.CodeName(table.Get(i / BindingTable.Slots, i % BindingTable.Slots));
    }

    static readonly KeyboardKey[] everyKey = Enum.GetValues<KeyboardKey>();

    /// <summary>The key pressed this frame, Esc aside (it cancels).</summary>
    public static int PressedKey()
    {
        foreach (var key in everyKey)
            if (key != KeyboardKey.Null && key != KeyboardKey.Escape && Input.GetKeyDown(key)) return (int)key;
        return BindingTable.None;
    }

    /// <summary>The pad input pressed this frame, B aside (it cancels).</summary>
    public static int PressedPadInput()
    {
        foreach (var p in PadInputs.All)
            if (p != PadInput.B && Input.GetPadDown(p)) return (int)p;
        return BindingTable.None;
    }
}
