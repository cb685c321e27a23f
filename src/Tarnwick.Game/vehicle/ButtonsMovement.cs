/*
 * Press handlers set a flag and a sign, and Update turns them into a step along or about the
 * transform until a release handler clears the flag.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>Moves and turns its object while on-screen move / turn buttons are held (a fixed step per frame).</summary>
public class ButtonsMovement : Component
{
    /// <summary>
    /// Scales both steps, so changing it alters travel and turning together.
    /// </summary>
    public float speed = 0.1f;
    bool canMove, canRotate;
    /// <summary>
    /// Signs only: reversing at speed 0.1 steps -0.1 along Forward. The latest press on an axis
    /// decides its sign.
    /// </summary>
    float moveVal = 1f, rotationVal = 1f;

    protected override void Update()
    {
        // Moving precedes turning, so a frame with both steps along the heading held before the
        // turn.
        if (canMove) Transform.Position += Transform.Forward * (speed * moveVal);
        if (canRotate) Transform.Rotate(Vector3.UnitY, speed * rotationVal);
    }

    public void ForwardButtonPressed() { moveVal = 1f; canMove = true; }
    public void ForwardButtonReleased() => canMove = false;
    public void ReverseButtonPressed() { moveVal = -1f; canMove = true; }
    public void ReverseButtonReleased() => canMove = false;
    public void RightButtonPressed() { rotationVal = 1f; canRotate = true; }
    public void RightButtonReleased() => canRotate = false;
    public void LeftButtonPressed() { rotationVal = -1f; canRotate = true; }
    public void LeftButtonReleased() => canRotate = false;
}
