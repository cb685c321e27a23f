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
    public readonly float[] GamepadAxes = new float[6];
    readonly HashSet<GamepadButton> padHeld = new(), padPrev = new(), padPressed = new();
    public bool GamepadAvailable;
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
    public void ClearDeviceKeys() => deviceHeld.Clear();
    public void SetScriptKey(KeyboardKey k, bool down) { if (down) scriptHeld.Add(k); else scriptHeld.Remove(k); }
    public void SetDeviceMouse(Vector2 pos, bool down) { MousePosition = pos; deviceMouse = down; }
    public void SetScriptMouse(Vector2 pos, bool down) { scriptMousePos = pos; scriptMouse = down; scriptMouseActive = true; }
    public void ReleaseScriptMouse() { scriptMouse = false; }
    public void SetPadButton(GamepadButton b, bool down) { if (down) padHeld.Add(b); else padHeld.Remove(b); }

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

        padPressed.Clear();
        foreach (var b in padHeld) if (!padPrev.Contains(b)) padPressed.Add(b);
        CopyInto(padHeld, padPrev);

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
    public bool PadHeld(GamepadButton b) => padHeld.Contains(b);
    public bool PadPressed(GamepadButton b) => padPressed.Contains(b);
    public bool AnyKeyPressed => pressed.Count > 0 || MousePressed || padPressed.Count > 0;

    public float AxisRaw(string name)
    {
        float v = 0f;
        switch (name)
        {
            case "Horizontal":
                if (DriveKeys.Held(this, DriveAction.SteerRight)) v += 1f;
                if (DriveKeys.Held(this, DriveAction.SteerLeft)) v -= 1f;
                if (MathF.Abs(GamepadAxes[0]) > 0.15f) v += GamepadAxes[0];
                if (PadHeld(GamepadButton.LeftFaceRight)) v += 1f;
                if (PadHeld(GamepadButton.LeftFaceLeft)) v -= 1f;
                break;
            case "Vertical":
                if (DriveKeys.Held(this, DriveAction.Accelerate)) v += 1f;
                if (DriveKeys.Held(this, DriveAction.BrakeReverse)) v -= 1f;
                if (MathF.Abs(GamepadAxes[1]) > 0.15f) v -= GamepadAxes[1];
                v += GamepadAxes[5] > -0.9f ? (GamepadAxes[5] + 1f) * 0.5f : 0f;
                v -= GamepadAxes[4] > -0.9f ? (GamepadAxes[4] + 1f) * 0.5f : 0f;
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
        padHeld.Clear(); padPrev.Clear(); padPressed.Clear(); Touches.Clear(); smoothAxes.Clear();
        Array.Clear(GamepadAxes);
    }
}

/// <summary>What game code reads: keys, axes, mouse, touches and gamepad of the current frame.</summary>
public static class Input
{
    public static InputState State { get; internal set; } = new();

    public static bool GetKey(KeyboardKey k) => State.Held(k);
    public static bool GetKeyDown(KeyboardKey k) => State.Pressed(k);
    public static bool GetKeyUp(KeyboardKey k) => State.Released(k);
    public static float GetAxis(string name) => State.Axis(name, Time.UnscaledDeltaTime);
    public static float GetAxisRaw(string name) => State.AxisRaw(name);
    public static bool GetMouseButton(int b) => b == 0 && State.MouseHeld;
    public static bool GetMouseButtonDown(int b) => b == 0 && State.MousePressed;
    public static bool GetMouseButtonUp(int b) => b == 0 && State.MouseReleased;
    /// <summary>Mouse in window pixels, origin bottom-left like touches.</summary>
    public static Vector2 MousePosition => new(State.MousePosition.X, State.WindowSize.Y - State.MousePosition.Y);
    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int i) => State.Touches[i];
    public static bool GetButton(GamepadButton b) => State.PadHeld(b);
    public static bool GetButtonDown(GamepadButton b) => State.PadPressed(b);
    public static bool AnyKeyDown => State.AnyKeyPressed;
    public static float GamepadAxis(GamepadAxisId a) => State.GamepadAxes[(int)a];
}
