/*
 * Drives rigid bodies and colliders through simulated time and checks where they end up, how fast
 * they move and which callbacks they raise. All tests but the warm-up one build a scene in the
 * callback given to PhysicsFixture, which fills the captured locals before the constructor
 * returns, then advance the engine and assert on the outcome. Expected heights follow from
 * geometry: with flat ground at y = 0, a unit box rests with its centre at 0.5. Physics and
 * PhysicsWorld.Current are static, so calls on them need the fixture to have been built first.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.PhysicsSystem;

public class PhysicsWorldTests
{
    [Fact]
    public void AKinematicBodyWhoseCollidersChangeStaysPutInsteadOfThrowing()
    {
        Rigidbody plank = null;
        var f = new PhysicsFixture(() =>
        {
            // There is no ground in this scene, so being kinematic is the one thing that holds the
            // plank at y = 2.
            plank = PhysicsFixture.Box("Plank", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 2), 100f);
            plank.IsKinematic = true;
        });
        f.Run(0.1f);
        var extra = new GameObject("Rail");
        // Parenting the rail to the plank makes its collider a shape of the plank's body, so a
        // body that is already simulated has its shapes changed between two steps.
        extra.Transform.SetParent(plank.Transform, false);
        extra.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 2f);
        f.Run(0.5f);
        Assert.Equal(2f, plank.Transform.Position.Y, 3);
        plank.IsKinematic = false;
        f.Run(0.5f);
        // At a gravity of 9.81, half a second of free fall covers about 1.2 units, which takes the
        // plank from 2 to roughly 0.8.
        Assert.True(plank.Transform.Position.Y < 1.5f, "let go, it falls");
    }

    [Fact]
    public void BoxFallsOntoTerrainAndRests()
    {
        Rigidbody box = null;
        var f = new PhysicsFixture(() => { PhysicsFixture.Ground(); box = PhysicsFixture.Box("Box", new Vector3(0, 5, 0), Vector3.One); });
        // The box drops 4.5 units before it touches, which takes just under a second, so about two
        // seconds are left for it to settle before its height and speed are read.
        f.Run(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void SceneryOverlappingTheGroundMakesNoBroadPhasePairsAndStillStopsABody()
    {
        // Static boxes sunk into two overlapping ground pieces: none of those pairs needs a contact, and the world's
        // first steps must not carry them (a new free-drive world made 34k and walked them for seconds).
        Rigidbody box = null, kinematic = null;
        var f = new PhysicsFixture(() =>
        {
            PhysicsFixture.Ground();
            PhysicsFixture.Ground(name: "Second ground");
            // The integer division lays the rocks out in five rows of eight, three units apart.
            // Rock 28 lands at x = 4 * 3 - 12 = 0 and z = 3 * 3 - 8 = 1, right under the box that
            // is dropped at (0.2, 1.2).
            for (int i = 0; i < 40; i++) PhysicsFixture.StaticBox("Rock" + i, new Vector3(i % 8 * 3 - 12, 0.2f, i / 8 * 3 - 8), Vector3.One);
            // The lift stands outside the rock field with its underside on the ground, so the
            // pairs it makes are with the ground alone.
            kinematic = PhysicsFixture.Box("Lift", new Vector3(20, 0.5f, 20), Vector3.One);
            kinematic.IsKinematic = true;
            box = PhysicsFixture.Box("Box", new Vector3(0.2f, 4, 1.2f), Vector3.One);
        });
        f.Run(0.1f);
        // What is left is the lift on the ground: a kinematic body may be let go.
        Assert.InRange(f.Engine.Service<PhysicsWorld>().World.DynamicTree.HashSetInfo.Count, 0, 40);
        f.Run(3f);
        // It lands on the rock under it, not on the ground.
        Assert.InRange(box.Transform.Position.Y, 1.15f, 1.25f);
        // Releasing the lift shows why its ground pairs had to be kept: it must be held at 0.5
        // rather than sink through.
        kinematic.IsKinematic = false;
        f.Run(2f);
        Assert.InRange(kinematic.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ChildCollidersAreShapesOfTheParentBody()
    {
        Rigidbody rb = null;
        var f = new PhysicsFixture(() =>
        {
            PhysicsFixture.Ground();
            var root = new GameObject("Root");
            root.Transform.Position = new Vector3(0, 3, 0);
            var child = new GameObject("Child", root.Transform);
            child.Transform.LocalPosition = new Vector3(0, -1, 0);
            child.AddComponent<BoxCollider>();
            // The body is added last, when the child's collider already exists, and still has to
            // pick it up from below its own object.
            rb = root.AddComponent<Rigidbody>();
        });
        f.Run(3f);
        // The child's box rests on the ground, so the root hangs one unit above it.
        Assert.InRange(rb.Transform.Position.Y, 1.45f, 1.55f);
        // The one static body is the ground. A count of 2 would mean the child's box had also been
        // registered as a static body of its own.
        Assert.Equal(1, PhysicsWorld.Current.StaticBodyCount);
    }

    [Fact]
    public void WritingTheTransformTeleportsTheBody()
    {
        Rigidbody box = null;
        var f = new PhysicsFixture(() => { PhysicsFixture.Ground(); box = PhysicsFixture.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One); });
        f.Run(1f);
        // The target is at resting height, so nothing but the sideways jump is tested. If the step
        // wrote the body's old pose back, the box would be about 14 units away.
        box.Transform.Position = new Vector3(10, 0.5f, 10);
        f.Run(0.5f);
        Assert.True(Vector3.Distance(box.Transform.Position, new Vector3(10, 0.5f, 10)) < 0.05f);
    }

    [Fact]
    public void AStaticColliderMovedOrResizedIsHitWhereItNowIs()
    {
        BoxCollider wall = null;
        var f = new PhysicsFixture(() => wall = PhysicsFixture.StaticBox("Wall", new Vector3(0, 1, 10), new Vector3(2, 2, 0.5f)));
        f.Run(0.1f);
        // Casts along +Z at the wall's mid-height, so x alone decides whether the wall is met. It
        // asks the physics world and not the transform, which is why a Run comes between each
        // change to the wall and the next call.
        bool Hits(float x) => Physics.Raycast(new Vector3(x, 1, 0), Vector3.UnitZ, out _, 30f);
        Assert.True(Hits(0f));
        // Walked sideways step by step (a figure, a door): the old place is empty, the new one solid.
        for (int i = 1; i <= 10; i++) { wall.Transform.Position = new Vector3(i, 1, 10); f.Run(1f / 60f); }
        Assert.False(Hits(0f));
        Assert.True(Hits(10f));
        // Made wider: the shape follows the new size.
        wall.Transform.LocalScale = new Vector3(6, 1, 1);
        f.Run(1f / 60f);
        // A scale of 6 on a width of 2 makes 12 units centred on x = 10, so the wall spans 4 to
        // 16. These two rays run along its very edges, and the one at 3 passes a unit outside.
        Assert.True(Hits(4f) && Hits(16f));
        Assert.False(Hits(3f));
    }

    [Fact]
    public void ForcesGravityAndFrozenRotationActAsAsked()
    {
        Rigidbody floating = null, spinner = null, frozen = null;
        var f = new PhysicsFixture(() =>
        {
            floating = PhysicsFixture.Box("Floating", new Vector3(0, 10, 0), Vector3.One, mass: 2f);
            floating.UseGravity = false;
            spinner = PhysicsFixture.Box("Spinner", new Vector3(10, 10, 0), Vector3.One);
            spinner.UseGravity = false;
            frozen = PhysicsFixture.Box("Frozen", new Vector3(-10, 10, 0), Vector3.One);
            frozen.UseGravity = false;
            frozen.FreezeRotation = true;
        });
        f.Run(0.5f);
        Assert.InRange(floating.Transform.Position.Y, 9.99f, 10.01f);
        floating.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);      // 4 N·s on 2 kg
        // The impulse is divided by the mass, 4 / 2 = 2, and the new velocity can be read at once,
        // with no step in between.
        Assert.Equal(2f, floating.Velocity.X, 2);
        // VelocityChange leaves the mass out: 3 stays 3 on the same 2 kg body.
        floating.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, floating.Velocity.Z, 2);
        spinner.AddTorque(new Vector3(0, 5, 0));
        frozen.AddTorque(new Vector3(0, 5, 0));
        frozen.AddForceAtPosition(new Vector3(0, 0, 5), frozen.Transform.Position + Vector3.UnitX);
        f.Run(0.5f);
        Assert.True(spinner.AngularVelocity.Y > 0.1f);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        // Freezing the rotation must not swallow the linear push of a force applied away from the
        // centre.
        Assert.True(frozen.Velocity.Z > 0.05f);
        // Bad numbers are ignored rather than poisoning the body.
        floating.AddForce(new Vector3(float.NaN, 0, 0));
        // Once a velocity is not finite, integrating it makes the position not finite too, so the
        // position is what gets checked after some steps.
        floating.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
        f.Run(0.1f);
        Assert.True(float.IsFinite(floating.Transform.Position.X));
    }

    [Fact]
    public void TeleportInAFrameWithoutAPhysicsStepSticks()
    {
        Rigidbody box = null;
        var f = new PhysicsFixture(() =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
            box.Interpolate = true;
        });
        f.Run(1f);
        // Frames of a quarter step: most of them run no physics step at all.
        box.Transform.Position = new Vector3(5, 0.5f, 5);
        // Twelve frames of 1/240 s add up to three physics steps, so the teleport has to survive
        // both the frames that step and those in between.
        for (int i = 0; i < 12; i++) f.Engine.Step(1f / 240f);
        Assert.True(Vector3.Distance(box.Transform.Position, new Vector3(5, 0.5f, 5)) < 0.05f, $"at {box.Transform.Position}");
    }

    [Fact]
    public void KinematicFreezesWhereItIsAndReleaseStartsFromRest()
    {
        Rigidbody box = null;
        var f = new PhysicsFixture(() => { PhysicsFixture.Ground(); box = PhysicsFixture.Box("Box", new Vector3(0, 20, 0), Vector3.One); });
        // The sideways speed gives the freeze something to cancel. Starting at y = 20 keeps the
        // box clear of the ground for the whole test.
        box.Velocity = new Vector3(8, 0, 0);
        f.Run(0.5f);
        box.IsKinematic = true;
        var frozenAt = box.Transform.Position;
        f.Run(2f);
        // Equality is exact on purpose: a kinematic body is not integrated, so two seconds must
        // not add even a rounding error.
        Assert.Equal(frozenAt, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);

        // True then false at once (the blast) cancels the motion: the box drops straight down.
        box.IsKinematic = false;
        Assert.Equal(Vector3.Zero, box.Velocity);
        f.Run(0.5f);
        // If the old speed came back on release, 8 units per second for half a second would carry
        // the box 4 units sideways, far past this margin of 0.01.
        Assert.InRange(box.Transform.Position.X, frozenAt.X - 0.01f, frozenAt.X + 0.01f);
        Assert.True(box.Transform.Position.Y < frozenAt.Y - 0.5f);
    }

    [Fact]
    public void CollisionEnterIsRaisedOncePerPairOfBodiesWithTheOtherSide()
    {
        CallbackCounter boxCounter = null, groundCounter = null;
        var f = new PhysicsFixture(() =>
        {
            var g = PhysicsFixture.Ground();
            g.GameObject.Tag = "City";
            groundCounter = g.GameObject.AddComponent<CallbackCounter>();
            // A box wider than a terrain cell touches several triangles at once.
            var box = PhysicsFixture.Box("Box", new Vector3(0.3f, 3, 0.2f), new Vector3(8, 1, 8));
            boxCounter = box.GameObject.AddComponent<CallbackCounter>();
        });
        f.Run(3f);
        // Callbacks count pairs of bodies and not pairs of shapes, so touching many ground
        // triangles still gives one enter, and staying at rest adds neither another enter nor an
        // exit.
        Assert.Equal(1, boxCounter.CollisionEnter);
        Assert.Equal(1, groundCounter.CollisionEnter);
        Assert.Equal("City", boxCounter.LastCollisionTag);
        Assert.NotEmpty(boxCounter.LastContacts);
        Assert.Equal(0, boxCounter.CollisionExit);

        // Lifted clear: one exit per side, and a new landing is a new enter.
        boxCounter.Transform.Position += new Vector3(0, 3, 0);
        // The box falls only about 0.2 units in this time, so it is still well clear of the ground
        // when the exits are counted. The two seconds that follow are ample for landing again.
        f.Run(0.2f);
        Assert.Equal((1, 1), (boxCounter.CollisionExit, groundCounter.CollisionExit));
        f.Run(2f);
        Assert.Equal(2, boxCounter.CollisionEnter);
    }

    [Fact]
    public void EachSideOfEveryPairHearsOfItsOwnOtherSideWhenSeveralLandInOneStep()
    {
        CallbackCounter ground = null, a = null, b = null;
        var f = new PhysicsFixture(() =>
        {
            ground = PhysicsFixture.Ground().GameObject.AddComponent<CallbackCounter>();
            // Both boxes start at the same height and fall the same half unit, so they reach the
            // ground in the same step and the ground has two partners to tell apart.
            a = PhysicsFixture.Box("A", new Vector3(-3, 1, 0), Vector3.One).GameObject.AddComponent<CallbackCounter>();
            b = PhysicsFixture.Box("B", new Vector3(3, 1, 0), Vector3.One).GameObject.AddComponent<CallbackCounter>();
        });
        f.Run(2f);
        Assert.Equal(new[] { "Ground" }, a.CollidedWith);
        Assert.Equal(new[] { "Ground" }, b.CollidedWith);
        // Sorted first, because the order in which pairs of one step are reported is not part of
        // what is promised.
        Assert.Equal(new[] { "A", "B" }, ground.CollidedWith.OrderBy(n => n));
        // Its contacts are told from its own side.
        Assert.All(a.LastContacts, c => Assert.Equal("A", c.ThisCollider.GameObject.Name));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        Rigidbody box = null;
        var f = new PhysicsFixture(() =>
        {
            PhysicsFixture.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).GameObject.Layer = 8;
            box = PhysicsFixture.Box("Box", new Vector3(0, 2, 0), Vector3.One);
            box.GameObject.Layer = 9;
            Physics.IgnoreLayerCollision(8, 9);
        });
        f.Run(1.5f);
        // The floor's top is at y = 0, so a box that collided would stop at 0.5. Below -2 it has
        // passed right through.
        Assert.True(box.Transform.Position.Y < -2f);
    }

    [Fact]
    public void SceneLoadStartsFromAnEmptyWorld()
    {
        var f = new PhysicsFixture(() => { PhysicsFixture.Ground(); PhysicsFixture.Box("Box", new Vector3(0, 2, 0), Vector3.One); });
        f.Engine.Scenes.Register("Empty", _ => { });
        f.Engine.Scenes.LoadScene("Empty");
        // The scene change gets one frame to take effect before anything is counted.
        f.Engine.Step();
        Assert.Equal(0, PhysicsWorld.Current.StaticBodyCount);
        Assert.Empty(PhysicsWorld.Current.DynamicBodies);
        // Only Jitter's own null body is left.
        Assert.True(PhysicsWorld.Current.World.RigidBodies.Count <= 1);
    }

    /// <summary>Destroys its own object on the first contact, as a collected crate does.</summary>
    public sealed class DestroyOnTouch : Component
    {
        public int Touches;
        /// <summary>
        /// The count goes up before Destroy is called. A further callback for the destroyed object
        /// would push it past 1, which the test below would notice.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) { Touches++; Destroy(GameObject); }
    }

    [Fact]
    public void CopiesSimulateOnTheirOwnAndDestroyingInACallbackIsSafe()
    {
        Rigidbody box = null;
        DestroyOnTouch crate = null;
        var f = new PhysicsFixture(() =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 3, 0), Vector3.One);
            crate = PhysicsFixture.Box("Crate", new Vector3(5, 2, 0), Vector3.One).GameObject.AddComponent<DestroyOnTouch>();
        });
        // The log is shared, so the lines already there are skipped and just those written from
        // here on are judged.
        int logged = Log.Lines.Count;
        // The copy starts elsewhere and higher than its source, so a body shared between the two
        // would show up in the x positions below.
        var copy = GameObject.Instantiate(box.GameObject, new Vector3(10, 6, 0), System.Numerics.Quaternion.Identity).GetComponent<Rigidbody>();
        f.Run(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Transform.Position.X, -0.05f, 0.05f);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(copy.Transform.Position.X, 9.95f, 10.05f);
        // The variable still refers to a managed object, as the next line reads a field from it.
        // Comparing with null must therefore count a destroyed component as null.
        Assert.True(crate == null);
        Assert.Equal(1, crate.Touches);
        Assert.DoesNotContain(Log.Lines.Skip(logged), l => l.Contains("Exception"));
    }

    [Fact]
    public async Task TheWarmUpWorldRunsToItsEndOffTheMainThread()
    {
        // It runs the physics engine's own API on a worker: a package update that breaks it shows here.
        int logged = Log.Lines.Count;
        // WaitAsync throws when the limit runs out, so a worker that hangs fails the test instead
        // of blocking the whole run.
        await PhysicsWarmUp.Start().WaitAsync(TimeSpan.FromSeconds(30));
        // A failure inside the warm-up is looked for in the log, so this check depends on such a
        // line containing the text "warm-up".
        Assert.DoesNotContain(Log.Lines.Skip(logged), l => l.Contains("warm-up"));
    }
}
