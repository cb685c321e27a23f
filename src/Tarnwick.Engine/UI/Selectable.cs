using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Base of the widgets the player works: reachable by pointer, by arrow keys / D-pad, activated with
/// Enter / Space / gamepad A. Shows normal, hover, pressed and disabled states by tinting its target graphic,
/// and a focus ring while it has keyboard focus.
/// </summary>
public abstract class Selectable : Component
{
    bool interactable = true;
    public Graphic? TargetGraphic;
    public Vector4 NormalTint = WidgetStyle.NormalTint;
    public Vector4 HoverTint = WidgetStyle.HoverTint;
    public Vector4 PressedTint = WidgetStyle.PressedTint;
    public Vector4 DisabledTint = WidgetStyle.DisabledTint;
    /// <summary>Seconds a tint change takes (real time, so paused menus still react).</summary>
    public float TintFadeSeconds = 0.08f;
    /// <summary>Corner radius of the focus ring; negative follows the target image.</summary>
    public float FocusRingRadius = -1f;
    /// <summary>Whether arrow keys / D-pad can move the focus here (off for in-game HUD buttons such as pedals).</summary>
    public bool Navigable = true;

    internal bool hovered, pressed;
    internal float pressFlash;          // keyboard activation shows a short press
    internal Vector4 currentTint = Vector4.One;
    RectTransform? rect;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) CancelPress();
        }
    }

    public bool IsFocused => EventSystem.Selected == this;

    /// <summary>Whether it reacts now: interactable, active, enabled and not under a non-interactable group.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        RectTransform.selectable = this;
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();    // a graphic added after the widget
        GameEngine.Current?.Service<UiSystem>().AddSelectable(this);
    }

    protected internal override void OnDisable()
    {
        CancelPress();
        GameEngine.Current?.TryService<UiSystem>()?.RemoveSelectable(this);
    }

    protected internal override void OnDestroy()
    {
        if (rect != null && rect.selectable == this) rect.selectable = null;
    }

    protected internal override void OnCloned(Component original)
    {
        hovered = pressed = false;
        pressFlash = 0f;
        rect = null;
    }

    /// <summary>Ends a press without a click (object hidden or made non-interactable while held).</summary>
    internal void CancelPress()
    {
        if (!pressed) return;
        pressed = false;
        PointerReleased(false);
    }

    internal virtual void PointerPressed(PointerEventData e) { }
    internal virtual void PointerDragged(PointerEventData e) { }
    /// <summary>Press ends; overSelf is true when released over this widget (a click).</summary>
    internal virtual void PointerReleased(bool overSelf) { }
    /// <summary>Keyboard / gamepad activation.</summary>
    internal virtual void Submit() { }
    /// <summary>Arrow keys while focused; true when the widget used the move itself (a slider's left/right).</summary>
    internal virtual bool Move(Vector2 direction) => false;
    /// <summary>Each frame after updates: keep visuals in step with the value.</summary>
    internal virtual void Refresh() { }

    internal Vector4 TargetTint()
    {
        if (!IsInteractable()) return DisabledTint;
        if (pressed || pressFlash > 0f) return PressedTint;
        if (hovered || IsFocused) return HoverTint;
        return NormalTint;
    }

    internal void StepTint(float dt)
    {
        if (pressFlash > 0f) pressFlash -= dt;
        var target = TargetTint();
        float k = TintFadeSeconds <= 0f ? 1f : Math.Clamp(dt / TintFadeSeconds, 0f, 1f);
        currentTint = Vector4.Lerp(currentTint, target, k);
        if (TargetGraphic != null)
        {
            TargetGraphic.stateTint = currentTint;
            float glow = hovered && !pressed && pressFlash <= 0f && IsInteractable() ? 1f : 0f;
            TargetGraphic.highlight = MathUtil.MoveTowards(TargetGraphic.highlight, glow, TintFadeSeconds <= 0f ? 1f : dt / TintFadeSeconds);
        }
    }
}

/// <summary>
/// A push button. OnClick fires when a press is released over the button (or on Enter / Space / gamepad A
/// while focused). OnPointerDown / OnPointerUp serve hold buttons such as pedals: Up always follows Down,
/// also when the button is hidden or disabled while held.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();
    public UiEvent OnPointerDown { get; private set; } = new();
    public UiEvent OnPointerUp { get; private set; } = new();

    // A copy of a template button keeps the template's listeners but gets events of its own.
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnClick = OnClick.Copy(); OnPointerDown = OnPointerDown.Copy(); OnPointerUp = OnPointerUp.Copy();
    }

    /// <summary>True while a pointer holds the button down.</summary>
    public bool IsHeld => pressed;

    internal override void PointerPressed(PointerEventData e) => OnPointerDown.Invoke();

    internal override void PointerReleased(bool overSelf)
    {
        OnPointerUp.Invoke();
        if (overSelf && IsInteractable()) OnClick.Invoke();
    }

    internal override void Submit()
    {
        pressFlash = 0.12f;
        OnClick.Invoke();
    }

    /// <summary>Raises OnClick as a player's click would (ignored when not interactable).</summary>
    public void Click() { if (IsInteractable()) OnClick.Invoke(); }

    /// <summary>A styled button: rounded image, centred outlined label (at the style's body size unless given).</summary>
    public static Button Create(Transform parent, string name, string label, Vector2 size, Vector2 position = default,
        Color? color = null, int fontSize = 0)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Centered(size, position);
        var img = go.AddComponent<Image>();
        img.Color = color ?? WidgetStyle.Button;
        img.CornerRadius = WidgetStyle.ButtonCornerRadius;
        img.ShadowSize = 4f;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        if (label != null)
        {
            var t = Text.Create(go.Transform, "Text", label, fontSize > 0 ? fontSize : WidgetStyle.BodySize);
            t.RectTransform.StretchFill(8, 8, 4, 4);
            t.Bold = true;
            t.BestFit = true;
            t.OutlineSize = 1.5f;
            t.OutlineColor = new Color(0, 0, 0, 120);
        }
        return b;
    }
}

/// <summary>
/// A value between MinValue and MaxValue set by dragging, clicking on the track, or left / right keys while
/// focused. FillRect and HandleRect (optional) follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    public float MinValue;
    public float MaxValue = 1f;
    bool wholeNumbers;
    float value;
    public UiEvent<float> OnValueChanged { get; private set; } = new();
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    /// <summary>Step for keys; 0 means a tenth of the range (one for whole numbers).</summary>
    public float KeyStep;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = OnValueChanged.Copy();
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, false); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        Refresh();
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override void PointerPressed(PointerEventData e) => SetFromPointer(e);
    internal override void PointerDragged(PointerEventData e) => SetFromPointer(e);

    void SetFromPointer(PointerEventData e)
    {
        // Track: the handle's parent (the handle's sliding area) or the slider itself.
        var track = HandleRect != null ? HandleRect.ParentRect ?? RectTransform : RectTransform;
        var local = track.ScreenToLocal(e.ScreenPosition);
        var r = track.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    internal override bool Move(Vector2 direction)
    {
        if (MathF.Abs(direction.X) < 0.5f) return false;
        float step = KeyStep > 0f ? KeyStep : wholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value = value + MathF.Sign(direction.X) * step;
        return true;
    }

    internal override void Refresh()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null) { FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y); FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y); }
        if (HandleRect != null) { HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y); HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y); }
    }

    /// <summary>A styled horizontal slider: rounded track, accent fill, round handle.</summary>
    public static Slider Create(Transform parent, string name, Vector2 size, Vector2 position = default, float min = 0f, float max = 1f, float value = 0f)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Centered(size, position);
        var track = go.AddComponent<Image>();
        track.Color = WidgetStyle.SliderTrack;
        track.CornerRadius = size.Y * 0.5f;

        var fillArea = new GameObject("Fill Area", go.Transform);
        RectTransform.Of(fillArea).StretchFill();
        var fill = Image.Create(fillArea.Transform, "Fill", WidgetStyle.SliderFill, size.Y * 0.5f);
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero; fill.RectTransform.AnchorMax = new Vector2(0, 1);
        fill.RectTransform.Pivot = new Vector2(0, 0.5f); fill.RectTransform.SizeDelta = Vector2.Zero;

        var handleArea = new GameObject("Handle Slide Area", go.Transform);
        RectTransform.Of(handleArea).StretchFill();
        float hs = size.Y * 1.6f;
        var handle = Image.Create(handleArea.Transform, "Handle", WidgetStyle.Handle, hs * 0.5f);
        handle.RaycastTarget = false;
        handle.RectTransform.AnchorMin = new Vector2(0, 0.5f); handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(hs, hs);

        var s = go.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.MinValue = min; s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        s.Refresh();
        return s;
    }
}

/// <summary>An on/off switch: a click or Enter flips IsOn; the Checkmark graphic shows while on.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;
    public Graphic? Checkmark;
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = OnValueChanged.Copy();
    }

    public bool IsOn
    {
        get => isOn;
        set { if (isOn == value) return; isOn = value; Refresh(); OnValueChanged.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool v) { isOn = v; Refresh(); }

    internal override void PointerReleased(bool overSelf) { if (overSelf && IsInteractable()) IsOn = !isOn; }
    internal override void Submit() { pressFlash = 0.12f; IsOn = !isOn; }

    internal override void Refresh()
    {
        if (Checkmark != null && Checkmark.GameObject.ActiveSelf != isOn) Checkmark.GameObject.SetActive(isOn);
    }

    /// <summary>A styled toggle: rounded box with a check, and a label to its right.</summary>
    public static Toggle Create(Transform parent, string name, string label, Vector2 position = default, bool on = false)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Centered(new Vector2(44, 44), position);
        var box = go.AddComponent<Image>();
        box.Color = WidgetStyle.ButtonSecondary; box.CornerRadius = 10f;
        var check = Image.Create(go.Transform, "Checkmark", WidgetStyle.Check, 6f);
        check.RectTransform.StretchFill(9, 9, 9, 9);
        check.RaycastTarget = false;
        if (label != null)
        {
            var t = Text.Create(go.Transform, "Label", label, WidgetStyle.BodySize, null, TextAnchor.MiddleLeft);
            var lr = t.RectTransform;
            lr.AnchorMin = lr.AnchorMax = new Vector2(1, 0.5f);
            lr.Pivot = new Vector2(0, 0.5f);
            lr.AnchoredPosition = new Vector2(14, 0);
            lr.SizeDelta = new Vector2(300, 44);
        }
        var tg = go.AddComponent<Toggle>();
        tg.TargetGraphic = box;
        tg.Checkmark = check;
        tg.SetIsOnWithoutNotify(on);
        return tg;
    }
}
