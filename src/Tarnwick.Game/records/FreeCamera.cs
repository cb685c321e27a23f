using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Records;

/// <summary>
/// A camera that orbits a point and flies it about: drag the mouse (or the right stick) to turn, the wheel to
/// come closer or go back, W/A/S/D or the arrows (or the left stick) to move the point, Q/E to lower and raise
/// it, Shift to go faster. Runs on unscaled time, so it works over a paused or frozen scene.
/// </summary>
public sealed class FreeCamera
{
    public Vector3 Pivot;
    public float Yaw, Pitch = 18f, Distance = 9f;
    /// <summary>False where the arrows mean something else (the replay scrubs with them).</summary>
    public bool arrowsMove = true;
    public const float MinDistance = 1.5f, MaxDistance = 90f;

    /// <summary>Starts from where the camera is, looking at <paramref name="pivot"/>.</summary>
    Vector3? lastAnchor;

    public void StartFrom(Transform cam, Vector3 pivot)
    {
        Pivot = pivot;
        lastAnchor = null;
        var d = pivot - cam.Position;
        Distance = Math.Clamp(d.Length(), MinDistance, MaxDistance);
        if (d.LengthSquared() < 1e-4f) d = cam.Forward;
        Yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(-d.Y / MathF.Max(d.Length(), 1e-3f), -1f, 1f)) * MathUtil.Rad2Deg, -10f, 85f);
        Place(cam);
    }

    /// <summary>
    /// One frame of input. With an anchor (a vehicle on the move) the point rides along with it and the keys
    /// move it away from the anchor; without one the point stays where the keys put it.
    /// </summary>
    public void Step(Transform cam, float dt, Vector3? anchor = null)
    {
        if (anchor is Vector3 a)
        {
            if (lastAnchor is Vector3 before) Pivot += a - before;
            lastAnchor = a;
        }
        var st = Input.State;
        // A drag that began on a button or the scrub bar is the interface's, not the camera's.
        if (st.MouseHeld && !EventSystem.IsPointerOverUI)
        {
            Yaw += st.MouseDelta.X * 0.3f;
            Pitch += st.MouseDelta.Y * 0.25f;
        }
        Yaw += Input.GamepadAxis(GamepadAxisId.RightX) * 120f * dt;
        Pitch += Input.GamepadAxis(GamepadAxisId.RightY) * 90f * dt;
        Pitch = Math.Clamp(Pitch, -10f, 85f);
        if (st.MouseWheel != 0f && !EventSystem.IsPointerOverUI) Distance *= MathF.Pow(0.88f, st.MouseWheel);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);

        float forward = Axis(KeyboardKey.W, arrowsMove ? KeyboardKey.Up : KeyboardKey.W, KeyboardKey.S, arrowsMove ? KeyboardKey.Down : KeyboardKey.S) - Input.GamepadAxis(GamepadAxisId.LeftY);
        float right = Axis(KeyboardKey.D, arrowsMove ? KeyboardKey.Right : KeyboardKey.D, KeyboardKey.A, arrowsMove ? KeyboardKey.Left : KeyboardKey.A) + Input.GamepadAxis(GamepadAxisId.LeftX);
        float up = (Input.GetKey(KeyboardKey.E) ? 1f : 0f) - (Input.GetKey(KeyboardKey.Q) ? 1f : 0f);
        float speed = (Input.GetKey(KeyboardKey.LeftShift) || Input.GetKey(KeyboardKey.RightShift) ? 36f : 12f) * dt;
        float yaw = Yaw * MathUtil.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        Pivot += (ahead * Math.Clamp(forward, -1f, 1f) + side * Math.Clamp(right, -1f, 1f) + Vector3.UnitY * up) * speed;
        Place(cam);
    }

    static float Axis(KeyboardKey plus, KeyboardKey plus2, KeyboardKey minus, KeyboardKey minus2) =>
        (Input.GetKey(plus) || Input.GetKey(plus2) ? 1f : 0f) - (Input.GetKey(minus) || Input.GetKey(minus2) ? 1f : 0f);

    void Place(Transform cam)
    {
        float yaw = Yaw * MathUtil.Deg2Rad, pitch = Pitch * MathUtil.Deg2Rad;
        var look = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var pos = Pivot - look * Distance;
        cam.SetPositionAndRotation(pos, MathUtil.LookRotation(look, Vector3.UnitY));
    }
}
