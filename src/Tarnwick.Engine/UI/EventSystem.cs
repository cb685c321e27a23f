namespace Tarnwick.Engine.UI;

/// <summary>
/// What the rest of the game asks of UI input: is the pointer on the UI (cameras ignore such drags),
/// which widget has keyboard focus, and whether arrow keys navigate at all.
/// </summary>
public static class EventSystem
{
    static UiSystem? Ui => GameEngine.Current?.TryService<UiSystem>();

    /// <summary>
    /// True when the pointer is over a UI element that catches it. While the pointer is held (and on the frame
    /// it is let go) it tells where the press began, so a world drag crossing a button stays a world drag.
    /// </summary>
    public static bool IsPointerOverUI => Ui?.PointerOverUI ?? false;

    /// <summary>The widget with keyboard / gamepad focus (null when none).</summary>
    public static Selectable? Selected => Ui?.Selected;

    public static GameObject? SelectedGameObject => Ui?.Selected?.GameObject;

    /// <summary>Gives keyboard focus to a widget (a screen's default button). The ring shows once keys are used.</summary>
    public static void SetSelected(Selectable? s) => GameEngine.Current?.Service<UiSystem>().Select(s, false);

    public static void SetSelected(GameObject? go) => SetSelected(go?.GetComponent<Selectable>());

    /// <summary>Whether arrows / D-pad move the focus and Enter / Space / A activate it. Turn off while driving
    /// if the arrow keys steer; a screen that opens turns it on again.</summary>
    public static bool NavigationEnabled
    {
        get => Ui?.NavigationEnabled ?? true;
        set { var u = GameEngine.Current?.Service<UiSystem>(); if (u != null) u.NavigationEnabled = value; }
    }

    /// <summary>True while the focus ring shows (keys were used since the last pointer move).</summary>
    public static bool ShowingFocus => Ui?.KeyboardMode ?? false;
}
