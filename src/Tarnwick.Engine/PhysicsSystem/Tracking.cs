using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.PhysicsSystem;

/// <summary>Drops pairs that must not collide: trigger and sensor shapes (they are polled instead) and ignored layers.</summary>
internal sealed class LayerBroadPhaseFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld world;
    public LayerBroadPhaseFilter(PhysicsWorld world) { this.world = world; }

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        // Read-only lookups: this runs on worker threads while the world steps.
        var ca = world.ColliderOf(a);
        var cb = world.ColliderOf(b);
        if (ca is null || cb is null) return true;
        if (ca.IsTrigger || cb.IsTrigger || ca.TriggerOnly || cb.TriggerOnly) return false;
        return Physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}

/// <summary>
/// Finds trigger overlaps by querying the broad-phase tree around every trigger after each step. Polling covers
/// what contact events miss: frozen, sleeping and static bodies inside a static trigger.
/// </summary>
internal sealed class TriggerTracker
{
    readonly PhysicsWorld world;
    // Sized for a busy level up front: a collection that grows in the middle of a drive allocates in that frame.
    const int Room = 128;
    HashSet<(Collider trigger, Collider other)> current = new(Room), previous = new(Room);
    readonly List<IDynamicTreeProxy> hits = new(Room);
    readonly List<(Collider trigger, Collider other)> enters = new(Room), stays = new(Room), exits = new(Room);

    public TriggerTracker(PhysicsWorld world) { this.world = world; }

    public void Clear() { current.Clear(); previous.Clear(); enters.Clear(); stays.Clear(); exits.Clear(); }

    public void Poll(List<Collider> triggers)
    {
        (previous, current) = (current, previous);
        current.Clear();
        var tree = world.World.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            if (!trig.IsActiveAndEnabled || trig.owner == null) continue;
            var shapes = trig.shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                var box = s.WorldBoundingBox;
                hits.Clear();
                tree.Query(hits, box);
                for (int h = 0; h < hits.Count; h++)
                {
                    if (hits[h] is not RigidBodyShape o) continue;
                    var other = world.ColliderOf(o);
                    if (other is null || other == trig || other.owner == trig.owner || other.IsTrigger) continue;
                    if (other.owner == null || (other.owner.IsStatic && trig.owner.IsStatic)) continue;
                    if (!other.IsActiveAndEnabled) continue;
                    if (!Physics.LayersCollide(trig.GameObject.Layer, other.GameObject.Layer)) continue;
                    if (current.Contains((trig, other))) continue;
                    if (Overlaps(s, o)) current.Add((trig, other));
                }
            }
        }
        enters.Clear(); stays.Clear(); exits.Clear();
        foreach (var p in current) (previous.Contains(p) ? stays : enters).Add(p);
        foreach (var p in previous) if (!current.Contains(p)) exits.Add(p);
    }

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    public void Dispatch()
    {
        // Exits first so a collider that left and re-entered another trigger sees the usual order.
        for (int i = 0; i < exits.Count; i++) Send(exits[i], 2);
        for (int i = 0; i < enters.Count; i++) Send(enters[i], 0);
        for (int i = 0; i < stays.Count; i++) Send(stays[i], 1);
    }

    static void Send((Collider trigger, Collider other) p, int kind)
    {
        Deliver(p.trigger, p.other, kind);
        Deliver(p.other, p.trigger, kind);
    }

    /// <summary>Tells the components of the collider's object, and of its body's object, about the other collider.</summary>
    static void Deliver(Collider self, Collider other, int kind)
    {
        var go = self.GameObject;
        if (go is null) return;
        DeliverTo(go, other, kind);
        var bodyObj = self.owner?.Component?.GameObject ?? self.AttachedRigidbody?.GameObject;
        if (bodyObj is not null && !ReferenceEquals(bodyObj, go)) DeliverTo(bodyObj, other, kind);
    }

    static void DeliverTo(GameObject go, Collider other, int kind)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == 0) c.OnTriggerEnter(other);
                else if (kind == 1) c.OnTriggerStay(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }
}

/// <summary>
/// Turns Jitter's per-shape-pair contact events into one enter and one exit per pair of bodies,
/// delivered after the step to both sides.
/// </summary>
internal sealed class ContactTracker
{
    readonly PhysicsWorld world;
    // Sized up front like the trigger tracker's: a car on rough ground touches many ground triangles at once.
    const int Room = 256;
    readonly HashSet<Arbiter> live = new(Room, ReferenceEqualityComparer.Instance);
    readonly Dictionary<(PhysicsBody, PhysicsBody), int> pairs = new(Room);
    List<(PhysicsBody a, PhysicsBody b, Arbiter? arbiter, bool enter)> events = new(Room), dispatching = new(Room);
    readonly Action<Arbiter> onBegin, onEnd;
    readonly Collision forA = new(), forB = new();
    readonly ContactPoint[][] contactsA = ContactArrays(), contactsB = ContactArrays();

    // Jitter keeps up to four contacts per pair: an array for each count, so Length is the count.
    static ContactPoint[][] ContactArrays() => new[] { Array.Empty<ContactPoint>(), new ContactPoint[1], new ContactPoint[2], new ContactPoint[3], new ContactPoint[4] };

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        onBegin = Begin; onEnd = End;
    }

    /// <summary>
    /// Runs the trackers' pair collections once with empty keys (see PhysicsWarmUp): their generic code, shared by
    /// any reference-typed pair, is then compiled before the first contact of a run instead of in its frame.
    /// </summary>
    internal static void WarmUpCollections()
    {
        var pairs = new Dictionary<(PhysicsBody?, PhysicsBody?), int>();
        var events = new List<(PhysicsBody? a, PhysicsBody? b, Arbiter? arbiter, bool enter)>();
        var triggerPairs = new HashSet<(Collider trigger, Collider other)>();
        var triggerEvents = new List<(Collider trigger, Collider other)>();
        (PhysicsBody?, PhysicsBody?) key = default;
        for (int i = 0; i < 8; i++)
        {
            pairs.TryGetValue(key, out int n);
            pairs[key] = n + 1;
            events.Add((key.Item1, key.Item2, null, true));
            triggerPairs.Add(default);
            triggerEvents.Add(default);
        }
        foreach (var (a, b, arbiter, enter) in events) { }
        foreach (var k in pairs.Keys) { }
        pairs.Remove(key);
        triggerPairs.Contains(default);
        triggerPairs.Remove(default);
        _ = Array.Empty<ContactPoint>();
    }

    public void Watch(PhysicsBody pb) { pb.Body.BeginCollide += onBegin; pb.Body.EndCollide += onEnd; }

    public void Clear() { live.Clear(); pairs.Clear(); events.Clear(); }

    public void Forget(PhysicsBody pb)
    {
        pb.Body.BeginCollide -= onBegin; pb.Body.EndCollide -= onEnd;
        live.RemoveWhere(a => a.Body1 == pb.Body || a.Body2 == pb.Body);
        var gone = new List<(PhysicsBody, PhysicsBody)>();
        foreach (var k in pairs.Keys) if (k.Item1 == pb || k.Item2 == pb) gone.Add(k);
        foreach (var k in gone) pairs.Remove(k);
        events.RemoveAll(e => e.a == pb || e.b == pb);
    }

    static (PhysicsBody, PhysicsBody) Key(Arbiter a, PhysicsBody p1, PhysicsBody p2) =>
        a.Body1.RigidBodyId < a.Body2.RigidBodyId ? (p1, p2) : (p2, p1);

    void Begin(Arbiter a)
    {
        if (a.Body1.Tag is not PhysicsBody p1 || a.Body2.Tag is not PhysicsBody p2) return;
        if (!live.Add(a)) return; // raised on both bodies
        var key = Key(a, p1, p2);
        pairs.TryGetValue(key, out int n);
        pairs[key] = n + 1;
        if (n == 0) events.Add((key.Item1, key.Item2, a, true));
    }

    void End(Arbiter a)
    {
        if (!live.Remove(a)) return;
        // A body whose tag is gone has no pair left to end.
        if (a.Body1.Tag is not PhysicsBody p1 || a.Body2.Tag is not PhysicsBody p2) return;
        var key = Key(a, p1, p2);
        if (!pairs.TryGetValue(key, out int n)) return;
        if (n <= 1) { pairs.Remove(key); events.Add((key.Item1, key.Item2, null, false)); }
        else pairs[key] = n - 1;
    }

    public void Dispatch()
    {
        if (events.Count == 0) return;
        // Swap lists instead of copying: handlers may raise new events, which wait for the next step.
        (events, dispatching) = (dispatching, events);
        events.Clear();
        // One collision (and one set of contact arrays, one per count) for each side, filled again per event:
        // steady driving scrapes and bounces all the time, and each event would otherwise cost four new objects.
        foreach (var (a, b, arbiter, enter) in dispatching)
        {
            var arb = arbiter != null && live.Contains(arbiter) ? arbiter : null;
            ColliderPair(a, b, arb, out var ca, out var cb);
            if (ca is null || cb is null) continue;
            Vector3 va = a.Body.Velocity, vb = b.Body.Velocity;
            var contacts = arb != null ? ReadContacts(arb, a, ca, cb, contactsA) : contactsA[0];
            forA.Collider = cb; forA.Contacts = contacts; forA.RelativeVelocity = va - vb;
            forB.Collider = ca; forB.Contacts = Flip(contacts, contactsB); forB.RelativeVelocity = vb - va;
            Deliver(ca, forA, enter);
            Deliver(cb, forB, enter);
        }
        dispatching.Clear();
    }

    void ColliderPair(PhysicsBody a, PhysicsBody b, Arbiter? arb, out Collider? ca, out Collider? cb)
    {
        ca = cb = null;
        if (arb != null)
        {
            var key = arb.Handle.Data.Key;
            var c1 = world.ColliderById(key.Key1); var c2 = world.ColliderById(key.Key2);
            if (c1?.owner == a) ca = c1; else if (c2?.owner == a) ca = c2;
            if (c1?.owner == b) cb = c1; else if (c2?.owner == b) cb = c2;
        }
        ca ??= FirstSolid(a); cb ??= FirstSolid(b);
    }

    static Collider? FirstSolid(PhysicsBody pb)
    {
        foreach (var c in pb.Colliders) if (!c.IsTrigger && !c.TriggerOnly) return c;
        return pb.Colliders.Count > 0 ? pb.Colliders[0] : null;
    }

    static ContactPoint[] ReadContacts(Arbiter arb, PhysicsBody a, Collider ca, Collider cb, ContactPoint[][] arrays)
    {
        var cd = arb.Handle.Data;
        uint used = cd.UsageMask & (ContactData.MaskContact0 | ContactData.MaskContact1 | ContactData.MaskContact2 | ContactData.MaskContact3);
        var list = arrays[System.Numerics.BitOperations.PopCount(used)];
        int n = 0;
        bool aIsFirst = arb.Body1 == a.Body;
        Vector3 p1 = arb.Body1.Position;
        AddContact(list, ref n, used, ContactData.MaskContact0, cd.Contact0, p1, aIsFirst, ca, cb);
        AddContact(list, ref n, used, ContactData.MaskContact1, cd.Contact1, p1, aIsFirst, ca, cb);
        AddContact(list, ref n, used, ContactData.MaskContact2, cd.Contact2, p1, aIsFirst, ca, cb);
        AddContact(list, ref n, used, ContactData.MaskContact3, cd.Contact3, p1, aIsFirst, ca, cb);
        return list;
    }

    static void AddContact(ContactPoint[] list, ref int n, uint usage, uint mask, in ContactData.Contact c, Vector3 p1, bool aIsFirst, Collider ca, Collider cb)
    {
        if ((usage & mask) == 0) return;
        Vector3 normal = c.Normal;
        list[n++] = new ContactPoint { Point = p1 + (Vector3)c.RelativePosition1, Normal = aIsFirst ? normal : -normal, ThisCollider = ca, OtherCollider = cb };
    }

    static ContactPoint[] Flip(ContactPoint[] src, ContactPoint[][] arrays)
    {
        var r = arrays[src.Length];
        for (int i = 0; i < src.Length; i++)
            r[i] = new ContactPoint { Point = src[i].Point, Normal = -src[i].Normal, ThisCollider = src[i].OtherCollider, OtherCollider = src[i].ThisCollider };
        return r;
    }

    static void Deliver(Collider self, Collision col, bool enter)
    {
        var go = self.GameObject;
        if (go is null) return;
        DeliverTo(go, col, enter);
        var bodyObj = self.owner?.Component?.GameObject;
        if (bodyObj is not null && !ReferenceEquals(bodyObj, go)) DeliverTo(bodyObj, col, enter);
    }

    static void DeliverTo(GameObject go, Collision col, bool enter)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try { if (enter) c.OnCollisionEnter(col); else c.OnCollisionExit(col); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
    }
}
