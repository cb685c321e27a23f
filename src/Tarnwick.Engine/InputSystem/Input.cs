using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.InputSystem;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public struct Touch
{
    public int FingerId;
    /// <summary>Position in window pixels, origin bottom-left (as touch screens report it to the game).</summary>
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

public enum GamepadAxisId { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>
/// Input state for one frame. Hosts feed it (real devices) and the automation layer feeds it too
/// (scripted keys, clicks and drags); game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    readonly HashSet<KeyboardKey> deviceHeld = new(), scriptHeld = new();
    readonly HashSet<KeyboardKey> held = new(), pressed = new(), released = new();
    readonly HashSet<KeyboardKey> prevHeld = new();
    public Vector2 MousePosition;          // window pixels, origin top-left
    public Vector2 MouseDelta;
    public float MouseWheel;
    public bool MouseHeld, MousePressed, MouseReleased;
    bool deviceMouse, scriptMouse, prevMouse;
    Vector2 scriptMousePos; bool scriptMouseActive;
    public Vector2 WindowSize = new(1280, 720);
    /// <summary>The real pad's axes as the device reports them (sticks -1..1, Y down; triggers -1 at rest to 1).</summary>
    public readonly float[] DeviceAxes = { 0, 0, 0, 0, -1, -1 };
    /// <summary>Whether a real pad is plugged in (the host sets it each frame).</summary>
    public bool DevicePadConnected;
    /// <summary>The software pad of scripts, the driver bot and tests, read merged with the real one.</summary>
    public readonly VirtualPad Pad = new();
    /// <summary>A stick pushed less than this far counts as centred.</summary>
    public float StickDeadZone = DefaultStickDeadZone;
    public const float DefaultStickDeadZone = 0.15f;
    readonly bool[] devicePad = new bool[ButtonSlots];
    // Per pad input, held in this frame's update and in the last one: press edges of buttons, triggers and sticks alike.
    readonly bool[] padNow = new bool[PadInputs.Count], padBefore = new bool[PadInputs.Count];
    bool anyPadPressed, padWasConnected;
    const int ButtonSlots = (int)GamepadButton.RightThumb + 1;
    static readonly PadInput[] inputOfButton = BuildButtonMap();
    public bool GamepadAvailable => DevicePadConnected || Pad.Connected;
    /// <summary>True for the one frame in which a pad (real or virtual) came or went.</summary>
    public bool PadJustConnected { get; private set; }
    public bool PadJustDisconnected { get; private set; }
    public readonly List<Touch> Touches = new();
    Vector2 lastMouse;
    readonly Dictionary<string, float> smoothAxes = new();

    // Presses the device reported since the last frame, some perhaps already let go: each counts as held for
    // one frame, so a tap shorter than a frame is still a press (and a release on the frame after).
    readonly HashSet<KeyboardKey> deviceTapped = new();
    bool deviceMouseTapped;

    public void SetDeviceKey(KeyboardKey k, bool down) { if (down) deviceHeld.Add(k); else deviceHeld.Remove(k); }
    /// <summary>A key press from the device's event queue, whether or not the key is still down.</summary>
    public void NoteDevicePress(KeyboardKey k) => deviceTapped.Add(k);
    /// <summary>A left-button press seen between frames, whether or not the button is still down.</summary>
    public void NoteDeviceMousePress() => deviceMouseTapped = true;
    public void SetScriptKey(KeyboardKey k, bool down) { if (down) scriptHeld.Add(k); else scriptHeld.Remove(k); }
    public void SetDeviceMouse(Vector2 pos, bool down) { MousePosition = pos; deviceMouse = down; }
    public void SetScriptMouse(Vector2 pos, bool down) { scriptMousePos = pos; scriptMouse = down; scriptMouseActive = true; }
    public void ReleaseScriptMouse() { scriptMouse = false; }
    public void SetDevicePadButton(GamepadButton b, bool down) { if ((uint)b < ButtonSlots) devicePad[(int)b] = down; }

    static PadInput[] BuildButtonMap()
    {
        var map = new PadInput[ButtonSlots];
        foreach (var p in PadInputs.All)
        {
            var b = PadInputs.Button(p);
            if (b != GamepadButton.Unknown) map[(int)b] = p;
        }
        return map;
    }

    /// <summary>
    /// The window lost the focus: whatever the player held is let go (the device will not say so, its key-up went
    /// to another window). The next update reports each as released.
    /// </summary>
    public void ReleaseHeld()
    {
        deviceHeld.Clear(); deviceTapped.Clear();
        deviceMouse = deviceMouseTapped = false;
        ReleaseDevicePad();
        smoothAxes.Clear();
    }

    /// <summary>The real pad's buttons up and its sticks and triggers at rest.</summary>
    public void ReleaseDevicePad()
    {
        Array.Clear(devicePad);
        Array.Clear(DeviceAxes);
        DeviceAxes[(int)GamepadAxisId.LeftTrigger] = DeviceAxes[(int)GamepadAxisId.RightTrigger] = -1f;
    }

    /// <summary>Turns this frame's raw state into held / pressed / released sets.</summary>
    public void Update()
    {
        CopyInto(held, prevHeld);
        CopyInto(deviceHeld, held);
        foreach (var k in scriptHeld) held.Add(k);
        foreach (var k in deviceTapped) held.Add(k);
        deviceTapped.Clear();
        pressed.Clear(); released.Clear();
        foreach (var k in held) if (!prevHeld.Contains(k)) pressed.Add(k);
        foreach (var k in prevHeld) if (!held.Contains(k)) released.Add(k);

        if (scriptMouseActive) MousePosition = scriptMousePos;
        bool m = deviceMouse || scriptMouse || deviceMouseTapped;
        deviceMouseTapped = false;
        MousePressed = m && !prevMouse; MouseReleased = !m && prevMouse; MouseHeld = m;
        MouseDelta = MousePosition - lastMouse;
        lastMouse = MousePosition;
        prevMouse = m;
        if (!scriptMouse && scriptMouseActive && !MouseReleased) scriptMouseActive = false;

        anyPadPressed = false;
        for (int i = 1; i < padNow.Length; i++)
        {
            padBefore[i] = padNow[i];
            padNow[i] = PadValue((PadInput)i) > 0.5f;
            anyPadPressed |= padNow[i] && !padBefore[i];
        }
        bool connected = GamepadAvailable;
        PadJustConnected = connected && !padWasConnected;
        PadJustDisconnected = !connected && padWasConnected;
        padWasConnected = connected;

        Touches.Clear();
        if (MouseHeld || MouseReleased)
        {
            var p = new Vector2(MousePosition.X, WindowSize.Y - MousePosition.Y);
            Touches.Add(new Touch
            {
                FingerId = 0, Position = p, DeltaPosition = new Vector2(MouseDelta.X, -MouseDelta.Y),
                Phase = MousePressed ? TouchPhase.Began : MouseReleased ? TouchPhase.Ended
                    : MouseDelta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary,
            });
        }
    }

    // UnionWith enumerates through the interface and allocates; a struct enumerator does not.
    static void CopyInto<T>(HashSet<T> from, HashSet<T> to)
    {
        to.Clear();
        foreach (var x in from) to.Add(x);
    }

    public bool Held(KeyboardKey k) => held.Contains(k);
    public bool Pressed(KeyboardKey k) => pressed.Contains(k);
    public bool Released(KeyboardKey k) => released.Contains(k);
    public bool PadHeld(GamepadButton b) =>
        (uint)b < ButtonSlots && (devicePad[(int)b] || Pad.Held(inputOfButton[(int)b]));
    public bool PadPressed(GamepadButton b) => (uint)b < ButtonSlots && PadPressed(inputOfButton[(int)b]);
    public bool PadPressed(PadInput p) => p != PadInput.None && (padNow[(int)p] && !padBefore[(int)p] || Pad.TappedLastFrame(p));
    public bool PadHeld(PadInput p) => p != PadInput.None && PadValue(p) > 0.5f;
    public bool AnyKeyPressed => pressed.Count > 0 || MousePressed || anyPadPressed;

    /// <summary>A stick axis of the real and the virtual pad together: whichever is pushed further.</summary>
    public float PadAxis(GamepadAxisId a)
    {
        if (a is GamepadAxisId.LeftTrigger or GamepadAxisId.RightTrigger)
            return PadValue(a == GamepadAxisId.LeftTrigger ? PadInput.LeftTrigger : PadInput.RightTrigger);
        float v = Pad.Axis(a);
        if (DevicePadConnected && MathF.Abs(DeviceAxes[(int)a]) > MathF.Abs(v)) v = DeviceAxes[(int)a];
        return v;
    }

    /// <summary>
    /// How far a pad input is pressed, 0..1: a button 0 or 1, a trigger its pull, a stick direction its push past
    /// the dead zone.
    /// </summary>
    public float PadValue(PadInput p)
    {
        if (p == PadInput.None) return 0f;
        if (PadInputs.IsStick(p))
        {
            var (axis, sign) = PadInputs.StickAxis(p);
            float v = PadAxis(axis) * sign;
            return v > StickDeadZone ? MathF.Min(v, 1f) : 0f;
        }
        var b = PadInputs.Button(p);
        float value = PadHeld(b) ? 1f : 0f;
        if (PadInputs.IsTrigger(p))
        {
            value = MathF.Max(value, Pad.Trigger(p));
            float raw = DeviceAxes[p == PadInput.LeftTrigger ? (int)GamepadAxisId.LeftTrigger : (int)GamepadAxisId.RightTrigger];
            // A trigger at rest reads -1; a resting pull is no press.
            if (DevicePadConnected && raw > -0.9f) value = MathF.Max(value, Math.Clamp((raw + 1f) * 0.5f, 0f, 1f));
        }
        return value;
    }

    public float AxisRaw(string name)
    {
        float v = 0f;
        switch (name)
        {
            case "Horizontal":
                if (DriveKeys.Held(this, DriveAction.SteerRight)) v += 1f;
                if (DriveKeys.Held(this, DriveAction.SteerLeft)) v -= 1f;
                v += PadMap.Value(this, DriveAction.SteerRight) - PadMap.Value(this, DriveAction.SteerLeft);
                break;
            case "Vertical":
                if (DriveKeys.Held(this, DriveAction.Accelerate)) v += 1f;
                if (DriveKeys.Held(this, DriveAction.BrakeReverse)) v -= 1f;
                v += PadMap.Value(this, DriveAction.Accelerate) - PadMap.Value(this, DriveAction.BrakeReverse);
                break;
            case "Mouse X": return MouseDelta.X * 0.1f;
            case "Mouse Y": return -MouseDelta.Y * 0.1f;
            case "Mouse ScrollWheel": return MouseWheel;
        }
        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Axis with the usual smoothing: moves towards the raw value at 3 units per second, snaps on reversal.</summary>
    public float Axis(string name, float dt)
    {
        float raw = AxisRaw(name);
        if (name.StartsWith("Mouse")) return raw;
        smoothAxes.TryGetValue(name, out float cur);
        if (raw != 0 && MathF.Sign(raw) != MathF.Sign(cur) && cur != 0) cur = 0;
        cur = MathUtil.MoveTowards(cur, raw, 3f * dt);
        smoothAxes[name] = cur;
        return cur;
    }

    public void ResetAll()
    {
        deviceHeld.Clear(); scriptHeld.Clear(); held.Clear(); pressed.Clear(); released.Clear(); prevHeld.Clear(); deviceTapped.Clear();
        deviceMouse = scriptMouse = prevMouse = MouseHeld = MousePressed = MouseReleased = deviceMouseTapped = false;
        Array.Clear(devicePad); Array.Clear(padNow); Array.Clear(padBefore); Touches.Clear(); smoothAxes.Clear();
        Array.Clear(DeviceAxes);
        DeviceAxes[(int)GamepadAxisId.LeftTrigger] = DeviceAxes[(int)GamepadAxisId.RightTrigger] = -1f;
        DevicePadConnected = anyPadPressed = padWasConnected = false;
        PadJustConnected = PadJustDisconnected = false;
        Pad.ReleaseAll();
        Pad.Connected = false;
        StickDeadZone = DefaultStickDeadZone;
    }
}

/// <summary>What game code reads: keys, axes, mouse, touches and gamepad of the current frame.</summary>
public static class Input
{
    public static InputState State { get; internal set; } = new();

    public static bool GetKey(KeyboardKey k) => State.Held(k);
    public static bool GetKeyDown(KeyboardKey k) => State.Pressed(k);
    public static bool GetKeyUp(KeyboardKey k) => State.Released(k);
    public static float GetAxisRaw(string name) => State.AxisRaw(name);
    /// <summary>Mouse in window pixels, origin bottom-left like touches.</summary>
    public static Vector2 MousePosition => new(State.MousePosition.X, State.WindowSize.Y - State.MousePosition.Y);
    public static bool GetButtonDown(GamepadButton b) => State.PadPressed(b);
    public static float GamepadAxis(GamepadAxisId a) => State.PadAxis(a);
    public static bool GetPadDown(PadInput p) => State.PadPressed(p);
}
