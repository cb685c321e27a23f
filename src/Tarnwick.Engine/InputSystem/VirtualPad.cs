using System.Numerics;

namespace Tarnwick.Engine.InputSystem;

/// <summary>
/// A gamepad held by software: input scripts, the driver bot and tests press its buttons and push its sticks,
/// and the game reads it merged with the real pad, through the same bindings. Changes count at once (a
/// button's press edge on the next frame's update).
/// </summary>
public sealed class VirtualPad
{
    readonly bool[] held = new bool[PadInputs.Count];
    readonly int[] tappedAt = Enumerable.Repeat(int.MinValue, PadInputs.Count).ToArray();
    readonly float[] axes = new float[4];
    float leftTrigger, rightTrigger;

    /// <summary>Whether it counts as a plugged-in pad (menus follow its stick; a change is noticed like a real one).</summary>
    public bool Connected;

    /// <summary>Presses (or lets go of) a button or trigger; a stick direction pushes that stick fully that way.</summary>
    public void Set(PadInput p, bool down)
    {
        if (p == PadInput.None) return;
        if (PadInputs.IsStick(p))
        {
            var (axis, sign) = PadInputs.StickAxis(p);
            axes[(int)axis] = down ? sign : 0f;
            return;
        }
        if (p == PadInput.LeftTrigger) leftTrigger = down ? 1f : 0f;
        else if (p == PadInput.RightTrigger) rightTrigger = down ? 1f : 0f;
        held[(int)p] = down;
    }

    /// <summary>How far a trigger is pulled, 0..1.</summary>
    public void SetTrigger(PadInput trigger, float pull)
    {
        pull = float.IsFinite(pull) ? Math.Clamp(pull, 0f, 1f) : 0f;
        if (trigger == PadInput.LeftTrigger) leftTrigger = pull;
        else if (trigger == PadInput.RightTrigger) rightTrigger = pull;
        else throw new ArgumentOutOfRangeException(nameof(trigger));
        held[(int)trigger] = pull > 0.5f;
    }

    /// <summary>A stick's position, -1..1 each way; y = 1 is pushed up (away from the player).</summary>
    public void SetStick(bool left, Vector2 v)
    {
        float x = float.IsFinite(v.X) ? Math.Clamp(v.X, -1f, 1f) : 0f;
        float y = float.IsFinite(v.Y) ? Math.Clamp(v.Y, -1f, 1f) : 0f;
        int i = left ? 0 : 2;
        axes[i] = x;
        axes[i + 1] = -y;
    }

    /// <summary>
    /// Holds a pad input at a share (0..1): a trigger pulled, a stick pushed that way, a button pressed past half.
    /// Letting go of a stick direction leaves the stick alone when it is pushed the other way.
    /// </summary>
    public void Hold(PadInput p, float amount)
    {
        amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (PadInputs.IsStick(p))
        {
            var (axis, sign) = PadInputs.StickAxis(p);
            if (amount > 0f) axes[(int)axis] = sign * amount;
            else if (axes[(int)axis] * sign > 0f) axes[(int)axis] = 0f;
        }
        else if (PadInputs.IsTrigger(p)) SetTrigger(p, amount);
        else Set(p, amount > 0.5f);
    }

    /// <summary>
    /// Holds an action on its bound input (a bot drives like a player): an analogue one where it has one, or with
    /// <paramref name="button"/> a button one where it has one.
    /// </summary>
    public void Hold(DriveAction a, float amount, bool button = false)
    {
        PadInput chosen = PadInput.None;
        for (int s = 0; s < PadMap.Slots; s++)
        {
            var p = PadMap.Get((int)a, s);
            if (p == PadInput.None) continue;
            if (chosen == PadInput.None || (PadInputs.IsAnalogue(p) != button && PadInputs.IsAnalogue(chosen) == button)) chosen = p;
        }
        Hold(chosen, amount);
    }

    /// <summary>Lets go of every input bound to the action.</summary>
    public void Release(DriveAction a)
    {
        for (int s = 0; s < PadMap.Slots; s++) Hold(PadMap.Get((int)a, s), 0f);
    }

    /// <summary>
    /// Presses a button for a tap (let go of it with <see cref="Set"/> a frame later). The next frame sees the press
    /// even where nothing updates the input state between frames, as in a test that only steps the engine.
    /// </summary>
    public void Tap(PadInput p)
    {
        Set(p, true);
        if (p != PadInput.None) tappedAt[(int)p] = Time.FrameCount;
    }

    /// <summary>True in the frame after a <see cref="Tap"/>.</summary>
    public bool TappedLastFrame(PadInput p) => p != PadInput.None && tappedAt[(int)p] == Time.FrameCount - 1;

    public void ReleaseAll()
    {
        Array.Fill(tappedAt, int.MinValue);
        Array.Clear(held);
        Array.Clear(axes);
        leftTrigger = rightTrigger = 0f;
    }

    public bool Held(PadInput p) => held[(int)p];

    /// <summary>A stick axis in the device's convention (Y down positive); triggers are read with <see cref="Trigger"/>.</summary>
    public float Axis(GamepadAxisId a) => (int)a < axes.Length ? axes[(int)a] : 0f;

    public float Trigger(PadInput p) => p == PadInput.LeftTrigger ? leftTrigger : p == PadInput.RightTrigger ? rightTrigger : 0f;
}
