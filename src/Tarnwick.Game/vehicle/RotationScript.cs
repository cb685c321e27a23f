using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>Turns its object by touch drags, with momentum that dies away and a limited vertical angle.</summary>
public class RotationScript : Component
{
    public Transform target;
    public float distance = 2f;
    public float xSpeed = 20f;
    public float ySpeed = 20f;
    public float yMinLimit = -90f;
    public float yMaxLimit = 90f;
    public float smoothTime = 2f;
    float rotationYAxis;
    float rotationXAxis;
    float velocityX;
    float velocityY;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        rotationYAxis = e.Y;
        // Euler angles come as 0..360; a slight upward tilt (say 350) means -10 here, not a clamp to the limit.
        rotationXAxis = MathUtil.WrapSigned(e.X);
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.FreezeRotation = true;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            velocityX += t.DeltaPosition.X * distance * xSpeed * 0.02f;
            velocityY += t.DeltaPosition.Y * ySpeed * 0.02f;
        }
        rotationYAxis += velocityX;
        rotationXAxis = ClampAngle(rotationXAxis - velocityY, yMinLimit, yMaxLimit);
        Transform.Rotation = MathUtil.FromEuler(rotationXAxis, rotationYAxis, 0f);
        float k = MathUtil.Clamp01(Time.DeltaTime * smoothTime);
        velocityX += (0f - velocityX) * k;
        velocityY += (0f - velocityY) * k;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Current angles and momentum (for tests and debugging).</summary>
    public (float x, float y, float vx, float vy) State => (rotationXAxis, rotationYAxis, velocityX, velocityY);
}
