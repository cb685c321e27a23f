/*
 * Gives physics tests a small scene to step, ready-made bodies to fill it and a component that
 * records callbacks. The constructor registers the caller's build action as a scene, loads it and
 * steps once so that the scene gets built; Run then advances time. The static helpers create the
 * objects and are meant to be called from that build action.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.PhysicsSystem;

/// <summary>Builds small physics scenes and steps them headless.</summary>
internal sealed class PhysicsFixture
{
    public readonly GameEngine Engine;

    public PhysicsFixture(Action build)
    {
        Log.ToConsole = false;
        // Layer collision settings are static, so changes made by an earlier test would otherwise
        // carry over into this scene.
        Physics.ResetLayerCollisions();
        Engine = new GameEngine();
        Engine.Scenes.Register("T", _ => build());
        Engine.Scenes.LoadScene("T");
        Engine.Step();
    }

    public void Run(float seconds) => Engine.RunSeconds(seconds);

    /// <summary>A flat terrain of size × size units centred on the origin at height 0.</summary>
    public static TerrainCollider Ground(float size = 60f, float slopeDeg = 0f, string name = "Ground")
    {
        var go = new GameObject(name);
        var t = go.AddComponent<TerrainCollider>();
        // 13 samples a side make 12 cells, so the default size of 60 gives cells of 5 units.
        int n = 13;
        var h = new float[n, n];
        float cell = size / (n - 1);
        float tan = MathF.Tan(slopeDeg * MathUtil.Deg2Rad);
        // The slope rises along z and crosses height 0 in the middle: with the defaults, sample 6
        // lies at 6 * 5 - 30 = 0. At 45 degrees the edges would be at -30 and 30.
        for (int x = 0; x < n; x++) for (int z = 0; z < n; z++) h[x, z] = (z * cell - size / 2) * tan;
        t.SetHeights(h, cell, new Vector3(-size / 2, 0, -size / 2));
        return t;
    }

    public static Rigidbody Box(string name, Vector3 pos, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Without a Rigidbody the box stays where it is put; as a trigger it reports overlaps.
    /// </summary>
    public static BoxCollider StaticBox(string name, Vector3 pos, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size; c.IsTrigger = trigger;
        return c;
    }
}

/// <summary>Counts the physics callbacks its object receives.</summary>
public sealed class CallbackCounter : Component
{
    public int Enter, Stay, Exit, CollisionEnter, CollisionExit;
    public readonly List<string> EnteredBy = new();
    /// <summary>What the last collision-enter said (copied: the engine refills its collision for the next event).</summary>
    public string LastCollisionTag;
    /// <summary>
    /// Starts empty rather than null, so a test can read its length before any collision.
    /// </summary>
    public ContactPoint[] LastContacts = Array.Empty<ContactPoint>();
    public readonly List<string> CollidedWith = new();

    protected internal override void OnTriggerEnter(Collider other) { Enter++; EnteredBy.Add(other.Name); }
    protected internal override void OnTriggerStay(Collider other) => Stay++;
    protected internal override void OnTriggerExit(Collider other) => Exit++;
    protected internal override void OnCollisionEnter(Collision c)
    {
        CollisionEnter++;
        LastCollisionTag = c.GameObject?.Tag;
        // Adds null when the collision has no game object, so the list still grows by one per
        // collision-enter.
        CollidedWith.Add(c.GameObject?.Name);
        LastContacts = (ContactPoint[])c.Contacts.Clone();
    }
    protected internal override void OnCollisionExit(Collision c) => CollisionExit++;
}
