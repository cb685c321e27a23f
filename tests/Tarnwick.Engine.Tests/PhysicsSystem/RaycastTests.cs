/*
 * Casts rays into small static scenes and checks what is hit, at what distance and with which
 * normal. Each test builds its scene through PhysicsFixture and then calls the static
 * Physics.Raycast, which finds the current world by itself; that is why the fixture's return value
 * can be dropped. No test runs a step first, so colliders must be visible to rays as soon as they
 * are created.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.PhysicsSystem;

public class RaycastTests
{
    // A wall whose near face stands 20 units from the ray's origin.
    static PhysicsFixture WallAt20() => new(() =>
    {
        PhysicsFixture.StaticBox("Wall", new Vector3(0, 1, 20.5f), new Vector3(10, 4, 1)).GameObject.Tag = "City";
    });

    [Theory]
    [InlineData(21f, true)]   // long enough to reach the wall
    [InlineData(19f, false)]  // stops one unit short
    [InlineData(20.01f, true)]
    public void MaxDistanceDecidesWhetherTheWallIsHit(float maxDistance, bool expectHit)
    {
        // The near face is at 20.5 - 0.5 = 20, so a reach of 20.01 just gets there and 19 does
        // not.
        WallAt20();
        bool hit = Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var info, maxDistance);
        Assert.Equal(expectHit, hit);
        if (hit)
        {
            Assert.InRange(info.Distance, 19.99f, 20.01f);
            Assert.Equal("Wall", info.GameObject.Name);
            Assert.Equal("Wall", info.Root.GameObject.Name);
            // The normal points back at the ray's origin, out of the face that was hit.
            Assert.True(Vector3.Dot(info.Normal, -Vector3.UnitZ) > 0.99f);
        }
    }

    [Fact]
    public void RayStartingInsideAColliderIgnoresItAndFindsTheNextOne()
    {
        WallAt20();
        // The ray starts at the centre of this box and would have to leave through its far face at
        // z = 1. That face must not count as a hit.
        PhysicsFixture.StaticBox("Around", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var info, 30f));
        Assert.Equal("Wall", info.GameObject.Name);
    }

    [Fact]
    public void TriggersAndMaskedLayersAreSkipped()
    {
        WallAt20();
        PhysicsFixture.StaticBox("Gate", new Vector3(0, 1, 5), new Vector3(4, 4, 1), trigger: true);
        var masked = PhysicsFixture.StaticBox("Masked", new Vector3(0, 1, 10), new Vector3(4, 4, 1));
        masked.GameObject.Layer = 5;
        // The mask has every bit set but bit 5, so layer 5 is left out. The trigger is nearer
        // still and is passed over without any mask.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var info, 30f, ~(1 << 5)));
        Assert.Equal("Wall", info.GameObject.Name);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out info, 30f));
        Assert.Equal("Masked", info.GameObject.Name);
    }

    [Fact]
    public void TerrainIsHitFromAboveAtItsHeight()
    {
        new PhysicsFixture(() => PhysicsFixture.Ground(slopeDeg: 15f));
        Assert.True(Physics.Raycast(new Vector3(3, 50, 10), -Vector3.UnitY, out var info, 100f));
        // The ground rises along z, so at z = 10 its height is 10 * tan(15°), about 2.68.
        Assert.InRange(info.Point.Y, 10 * MathF.Tan(15 * MathUtil.Deg2Rad) - 0.01f, 10 * MathF.Tan(15 * MathUtil.Deg2Rad) + 0.01f);
        Assert.True(info.Normal.Y > 0.9f);
    }

    [Fact]
    public void RayAlongASharedTriangleEdgeStillHits()
    {
        // Ground of 60 units in 12 cells: (0, 0) lies on a grid corner and on a cell diagonal.
        new PhysicsFixture(() => PhysicsFixture.Ground());
        // Cells are 60 / 12 = 5 units wide, so (2.5, 2.5) is the middle of a cell's diagonal and
        // (5, 0) the next corner. Each point belongs to several triangles, and a ray must not slip
        // between them.
        foreach (var at in new[] { new Vector3(0, 5, 0), new Vector3(2.5f, 5, 2.5f), new Vector3(5, 5, 0) })
            Assert.True(Physics.Raycast(at, -Vector3.UnitY, out var info, 10f) && MathF.Abs(info.Point.Y) < 0.01f, $"missed at {at}");
    }

    [Fact]
    public void BadArgumentsMissInsteadOfThrowing()
    {
        WallAt20();
        // The wall is in reach of a valid ray from here, so each miss is due to the one bad
        // argument: no direction, a NaN origin, then a negative length.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.Zero, out _, 30f));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 1, 0), Vector3.UnitZ, out _, 30f));
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, -1f));
    }
}
