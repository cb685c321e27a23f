using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>An on-screen control held down with the mouse or a finger; it writes one wish into the vehicle's input.</summary>
public sealed class HoldControl : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public DriveControls controls;
    public Image face;
    bool held;

    public bool Held => held;

    public void OnPointerDown(PointerEventData e) => Set(true);
    public void OnPointerUp(PointerEventData e) => Set(false);
    public void OnPointerExit(PointerEventData e) => Set(false);
    protected override void OnDisable() => Set(false);

    void Set(bool down)
    {
        if (held == down) return;
        held = down;
        if (face != null) face.Color = down ? UiTheme.Accent : UiTheme.Panel;
        controls?.Changed();
    }
}

/// <summary>An on-screen steering wheel: dragging sideways turns it (and the front wheels); let go and it springs back.</summary>
public sealed class SteeringWheelControl : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public DriveControls controls;
    /// <summary>Canvas units of sideways drag for a full lock.</summary>
    public float fullLockDrag = 150f;
    public float maxAngle = 120f;
    public float returnSpeed = 4f;
    float steer;
    bool dragging;

    public void OnPointerDown(PointerEventData e) => dragging = true;
    public void OnDrag(PointerEventData e) => steer = Math.Clamp(steer + e.Delta.X / fullLockDrag, -1f, 1f);
    public void OnPointerUp(PointerEventData e) => dragging = false;
    protected override void OnDisable() { dragging = false; steer = 0f; }

    protected override void Update()
    {
        if (!dragging && steer != 0f) steer = MathUtil.MoveTowards(steer, 0f, returnSpeed * Time.UnscaledDeltaTime);
        // The wheel turns clockwise for right; UI angles turn anticlockwise.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -steer * maxAngle * MathUtil.Deg2Rad);
        controls?.SetWheel(steer);
    }
}

/// <summary>
/// One on-screen control layout (pedals with arrows, or the steering wheel with pedals). It feeds the vehicle's
/// input: the arrows as steering buttons (eased like the keys), the wheel as an analogue steer, pedals fully.
/// </summary>
public sealed class DriveControls : Component
{
    public VehicleController vehicle;
    public ControlMode mode;
    public HoldControl throttle, brake, left, right;
    float wheelSteer;

    protected override void OnEnable() => vehicle?.SetControlMode(mode);

    protected override void OnDisable()
    {
        if (vehicle == null) return;
        vehicle.Controls.Throttle = 0f; vehicle.Controls.Brake = 0f; vehicle.Controls.Steer = 0f; vehicle.Controls.SteerButtons = 0f;
    }

    public void Changed()
    {
        if (vehicle == null) return;
        vehicle.Controls.Throttle = throttle != null && throttle.Held ? 1f : 0f;
        vehicle.Controls.Brake = brake != null && brake.Held ? 1f : 0f;
    }

    public void SetWheel(float steer) => wheelSteer = steer;

    protected override void Update()
    {
        if (vehicle == null) return;
        // The arrows are keys: the controller eases them in and out as it does the steering keys.
        if (mode == ControlMode.Buttons)
            vehicle.Controls.SteerButtons = (right != null && right.Held ? 1f : 0f) - (left != null && left.Held ? 1f : 0f);
        else vehicle.Controls.Steer = wheelSteer;
    }
}

/// <summary>
/// The on-screen controls are for a player who drives with the mouse or a finger: after a few seconds of
/// driving on the keyboard or a pad they fade out, and a press in the window brings them straight back (the
/// press already works the pedal under it: the faded controls still take the pointer).
/// </summary>
public sealed class ControlsFade : Component
{
    public const float FadeAfter = 4f, FadeSeconds = 0.6f;

    CanvasGroup group;
    float keyDriving;

    public bool Shown => group == null || group.Alpha > 0.5f;

    protected override void Awake() => group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        var st = Input.State;
        float dt = Time.UnscaledDeltaTime;
        if (st.MousePressed || st.MouseHeld) { keyDriving = 0f; group.Alpha = 1f; return; }
        bool keys = Input.GetAxisRaw("Vertical") != 0f || Input.GetAxisRaw("Horizontal") != 0f;
        if (keys) keyDriving += dt;
        if (keyDriving >= FadeAfter) group.Alpha = MathF.Max(0f, group.Alpha - dt / FadeSeconds);
    }
}

/// <summary>Builds the two control layouts of a level, both inactive: layout 1 pedals and arrows, layout 2 the wheel.</summary>
public static class TouchControls
{
    public static GameObject[] Build(Transform parent, VehicleController vehicle)
    {
        var buttons = Layout(parent, "ButtonControls", vehicle, ControlMode.Buttons);
        var wheel = Layout(parent, "SteeringWheelControls", vehicle, ControlMode.SteeringWheel);
        return new[] { buttons, wheel };
    }

    /// <summary>Points every layout at another vehicle (the level activates the chosen one after building).</summary>
    public static void Bind(GameObject[] layouts, VehicleController vehicle)
    {
        foreach (var l in layouts) l.GetComponent<DriveControls>().vehicle = vehicle;
    }

    static GameObject Layout(Transform parent, string name, VehicleController vehicle, ControlMode mode)
    {
        var root = new GameObject(name, parent);
        var rt = root.AddComponent<RectTransform>();
        rt.StretchFill();
        var c = root.AddComponent<DriveControls>();
        root.AddComponent<ControlsFade>();
        c.vehicle = vehicle;
        c.mode = mode;
        c.brake = Pedal(root.Transform, "BrakePedal", "BRAKE", new Vector2(-210f, 40f), new Vector2(110f, 150f), c);
        c.throttle = Pedal(root.Transform, "ThrottlePedal", "GAS", new Vector2(-70f, 40f), new Vector2(110f, 190f), c);
        if (mode == ControlMode.Buttons)
        {
            c.left = Arrow(root.Transform, "LeftButton", "prev", new Vector2(40f, 40f), c);
            c.right = Arrow(root.Transform, "RightButton", "next", new Vector2(190f, 40f), c);
        }
        else
        {
            var ring = Image.Create(root.Transform, "SteeringWheel", new Color(30, 34, 42, 200), 95f);
            ring.OutlineWidth = 10f;
            ring.OutlineColor = new Color(235, 238, 242, 220);
            ring.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(40f, 30f), new Vector2(190f, 190f));
            var spoke = Image.Create(ring.Transform, "Spoke", new Color(235, 238, 242, 220), 6f);
            spoke.RaycastTarget = false;
            spoke.RectTransform.Centered(new Vector2(170f, 14f), Vector2.Zero);
            var hub = Image.Create(ring.Transform, "Hub", UiTheme.Accent, 24f);
            hub.RaycastTarget = false;
            hub.RectTransform.Centered(new Vector2(48f, 48f), Vector2.Zero);
            ring.GameObject.AddComponent<SteeringWheelControl>().controls = c;
        }
        root.SetActive(false);
        return root;
    }

    static HoldControl Pedal(Transform parent, string name, string label, Vector2 fromBottomRight, Vector2 size, DriveControls c)
    {
        var img = Image.Create(parent, name, UiTheme.Panel, 18f);
        img.OutlineWidth = 3f;
        img.OutlineColor = new Color(255, 255, 255, 90);
        img.RectTransform.Anchor(AnchorPreset.BottomRight, fromBottomRight, size);
        var t = Text.Create(img.Transform, "Label", label, 22, UiTheme.TextPrimary);
        t.Bold = true;
        t.RectTransform.StretchFill();
        var h = img.GameObject.AddComponent<HoldControl>();
        h.controls = c; h.face = img;
        return h;
    }

    static HoldControl Arrow(Transform parent, string name, string icon, Vector2 fromBottomLeft, DriveControls c)
    {
        var img = Image.Create(parent, name, UiTheme.Panel, 60f);
        img.OutlineWidth = 3f;
        img.OutlineColor = new Color(255, 255, 255, 90);
        img.RectTransform.Anchor(AnchorPreset.BottomLeft, fromBottomLeft, new Vector2(120f, 120f));
        FrontEndUi.Icon(img.Transform, "Icon", icon, 64f, Vector2.Zero);
        var h = img.GameObject.AddComponent<HoldControl>();
        h.controls = c; h.face = img;
        return h;
    }
}
