using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>
/// The settings page that puts the driving actions on keys: a press on a key slot asks for the next key, which
/// becomes that slot's. Esc (or the gamepad's B, or Cancel) leaves the slot as it was; a key the game keeps
/// for itself is refused with a word why. Menu navigation by keys rests while a key is asked for, so the
/// arrows and Space can be bound like any other key.
/// </summary>
public sealed class KeyBindingPage : Component
{
    /// <summary>One button per action and slot, in <see cref="KeyBindings.Actions"/> order, main key first.</summary>
    public Button[] slots;
    public Text[] slotTexts;
    public Button resetButton;
    /// <summary>The "press a key" overlay, its title and its note line.</summary>
    public GameObject capture;
    public Text captureTitle, captureNote;
    public Sfx sfx;

    public const string CaptureNote = "Esc cancels";

    static readonly KeyboardKey[] everyKey = Enum.GetValues<KeyboardKey>();
    int capturing = -1;
    int startFrame;

    protected override void Awake()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            int index = i;
            slots[i].OnClick.AddListener(() => Begin(index));
        }
        resetButton?.OnClick.AddListener(ResetKeys);
    }

    protected override void OnEnable()
    {
        End();
        Refresh();
    }

    protected override void OnDisable() => End();

    void Begin(int index)
    {
        sfx?.PlayButtonSound();
        capturing = index;
        // The press that opened the question (Enter, Space, a click) must not answer it.
        startFrame = Time.FrameCount;
        var action = KeyBindings.Actions[index / DriveKeys.Slots];
        if (captureTitle != null) captureTitle.Value = "PRESS A KEY FOR " + KeyBindings.Label(action);
        if (captureNote != null) captureNote.Value = CaptureNote;
        capture?.SetActive(true);
        SetNavigation(false);
    }

    /// <summary>Leaves the question without a change (the overlay's Cancel button, and Esc through it).</summary>
    public void Cancel()
    {
        sfx?.PlayButtonSound();
        End();
    }

    void End()
    {
        bool wasCapturing = capturing >= 0;
        capturing = -1;
        capture?.SetActive(false);
        if (wasCapturing) SetNavigation(true);
    }

    static void SetNavigation(bool on)
    {
        var ui = GameEngine.Current?.TryService<UiSystem>();
        if (ui != null) ui.NavigationEnabled = on;
    }

    protected override void Update()
    {
        if (capturing < 0 || Time.FrameCount == startFrame) return;
        foreach (var key in everyKey)
        {
            if (key == KeyboardKey.Null || key == KeyboardKey.Escape || !Input.GetKeyDown(key)) continue;
            var action = KeyBindings.Actions[capturing / DriveKeys.Slots];
            if (KeyBindings.Bind(action, capturing % DriveKeys.Slots, key))
            {
                End();
                Refresh();
            }
            else if (captureNote != null) captureNote.Value = KeyBindings.KeyName(key) + " is the game's own key. Pick another.";
            return;
        }
    }

    void ResetKeys()
    {
        sfx?.PlayButtonSound();
        KeyBindings.ResetToDefaults();
        Refresh();
    }

    void Refresh()
    {
        for (int i = 0; i < slotTexts.Length; i++)
        {
            var key = DriveKeys.Get(KeyBindings.Actions[i / DriveKeys.Slots], i % DriveKeys.Slots);
            slotTexts[i].Value = KeyBindings.KeyName(key);
        }
    }
}
