/*
 * Pins down the conventions of transforms and of the Euler conversion in MathUtil. Angles are in
 * degrees and reported from 0 to 360, forward is +Z, and a positive yaw turns it towards +X.
 * Vectors are compared by distance with a small tolerance and angles to two decimals, because
 * rotation arithmetic rounds.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The pitches keep away from 90 and 270, where yaw and roll turn about the same axis and the
    /// original three angles cannot be recovered.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 10, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 200, 300)]
    public void EulerAnglesRoundTripIn0To360(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void NegativeAnglesAreReportedIn0To360()
    {
        var e = MathUtil.ToEuler(MathUtil.FromEuler(-10, -90, -5));
        Assert.Equal(350, e.X, 2);
        Assert.Equal(270, e.Y, 2);
        Assert.Equal(355, e.Z, 2);
    }

    [Fact]
    public void YawTurnsForwardTowardsRight()
    {
        var go = new GameObject("A");
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(go.Transform.Forward, Vector3.UnitX) < 1e-4f);
        Assert.True(Vector3.Distance(go.Transform.Right, -Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(1, 2, 3);
        // With true, the local values are recomputed against the parent's position, turn and
        // scale, so the child does not move in the world.
        b.Transform.SetParent(a.Transform, true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), b.Transform.Position) < 1e-4f);
        // The parent's own move is not multiplied by its scale of 2: the child rises by 10, from 2
        // to 12.
        a.Transform.Position += new Vector3(0, 10, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 12, 3), b.Transform.Position) < 1e-4f);
        b.Transform.SetParent(null, true);
        Assert.True(Vector3.Distance(new Vector3(1, 12, 3), b.Transform.Position) < 1e-4f);
        // Detaching has to undo the compensation for the parent's scale, or the child would not
        // return to a scale of one.
        Assert.True(Vector3.Distance(Vector3.One, b.Transform.LocalScale) < 1e-4f);
    }

    [Fact]
    public void WorldRotationUnderARotatedParentMatchesTheMatrix()
    {
        var parent = new GameObject("P");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(-90, 0, 0); // nose up in the parent's frame
        var m = child.Transform.LocalToWorld;
        // Forward is worked out a second time from the matrix, so the test catches a rotation and
        // a matrix that combine parent and child differently.
        var fromMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        Assert.True(Vector3.Distance(fromMatrix, child.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, child.Transform.Forward) < 1e-4f);
        // Setting a world rotation lands there.
        child.Transform.Rotation = MathUtil.FromEuler(0, 0, 0);
        Assert.True(Vector3.Distance(Vector3.UnitZ, child.Transform.Forward) < 1e-4f);
        // No world rotation under a parent yawed by 90 needs a local yaw of -90, reported as 270.
        Assert.Equal(270f, child.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void RotateInSelfSpaceTurnsAboutTheObjectsOwnAxes()
    {
        var go = new GameObject("A");
        go.Transform.EulerAngles = new Vector3(0, 90, 0);   // facing +X
        // About the world X axis this turn would leave a forward of +X unchanged, so reaching +Y
        // proves that the object's own axis was used.
        go.Transform.Rotate(new Vector3(-90, 0, 0));           // pitch up about its own right axis
        Assert.True(Vector3.Distance(Vector3.UnitY, go.Transform.Forward) < 1e-4f);
        go.Transform.Rotate(new Vector3(0, 90, 0), Space.World);
        Assert.True(Vector3.Distance(Vector3.UnitY, go.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void LookAtTranslateAndRotateInLocalSpace()
    {
        var go = new GameObject("A");
        go.Transform.LookAt(new Vector3(0, 0, -10));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, go.Transform.Forward) < 1e-4f);
        // Translate follows the object's own axes: it faces -Z, so 2 forward ends at world z = -2.
        go.Transform.Translate(new Vector3(0, 0, 2));
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2), go.Transform.Position) < 1e-4f);
        go.Transform.Rotate(new Vector3(0, 90, 0));
        // Looking along -Z is a yaw of 180, and 90 more makes 270.
        Assert.Equal(270f, go.Transform.EulerAngles.Y, 2);
    }
}
