/*
 * Stores a local pose plus parent and child links, and derives world values from them. Local
 * setters call MarkDirty, which flags the whole subtree; LocalToWorld rebuilds its matrix only
 * when next read, asking the parent for its own first. World setters convert through the parent
 * and end in the local setters. SetParent changes both ends of the link, can keep the world pose,
 * and then notifies the GameObject.
 */
using System.Numerics;

namespace Tarnwick.Engine.Core;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of an object, and its place in the hierarchy.
/// Conventions: +Y up, +Z forward, +X right (left-handed, as the game's data assumes);
/// the renderer mirrors X so the picture comes out the right way round.
/// </summary>
public class Transform
{
    public GameObject GameObject { get; }
    internal readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// Cached matrix, valid only while dirty is false. A clean transform has clean ancestors,
    /// because building its matrix builds theirs.
    /// </summary>
    Matrix4x4 world = Matrix4x4.Identity;
    bool dirty = true;

    internal Transform(GameObject go) { GameObject = go; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// This is the live list, not a copy, so reparenting a child while looping over it breaks the
    /// loop.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on every write, so repeated Rotate calls do not let rounding errors build up in
    /// the length.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                // Matrices here apply left to right: scale, rotate, translate, then the parent.
                // With scale 2 and position (5,0,0), the point (1,0,0) lands at (7,0,0);
                // translating first would give (12,0,0).
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                world = parent == null ? local : local * parent.LocalToWorld;
                dirty = false;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocal { get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; } }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first: local, then the parent's.
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LossyScale
    {
        // Multiplies scales component by component up the chain and ignores rotations, so an
        // uneven scale above a rotated child is only approximated.
        get { var s = localScale; var p = parent; while (p != null) { s *= p.localScale; p = p.parent; } return s; }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { Rotation = r; Position = p; }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta is turned but not scaled: (0,0,2) moves two world units along Forward even
        // under a parent scaled by 3.
        if (space == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    /// <summary>Rotates by Euler angles in degrees.</summary>
    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = MathUtil.FromEuler(euler);
        // Multiplying on the right turns about the object's own axes, since the right operand
        // applies first; the World case multiplies on the left to turn about the world's axes.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so parenting to oneself also throws. It runs
        // before anything changes, leaving the hierarchy intact on failure.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("Cannot parent a transform to its own descendant");
        // Read while the old parent is still linked; after the switch these getters would answer
        // for the new one.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            if (parent == null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                localPosition = Vector3.Transform(pos, parent.WorldToLocal);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                // Divides out the parent's scale: world scale 6 under a parent of 2 becomes local
                // 3.
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        // Needed even when the local values are untouched, because the same values under another
        // parent give another world matrix. It also covers the direct field writes above.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Used while an object is being constructed under a parent: no pose keeping, no notifications.</summary>
    internal void SetParentNoNotify(Transform p)
    {
        // Neither unlinks from an earlier parent nor checks for a cycle, so the transform must not
        // have a parent yet.
        parent = p;
        p.children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the world value is kept
    /// instead of an infinite one.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : GameObject.Scene?.roots.IndexOf(GameObject) ?? 0;
        set
        {
            if (parent != null)
            {
                // Removed before clamping, so the index counts the other siblings only. Moving the
                // first of three to 5 leaves two, clamps to 2 and puts it last.
                parent.children.Remove(this);
                parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            }
            else if (GameObject.Scene != null)
            {
                var roots = GameObject.Scene.roots;
                roots.Remove(GameObject);
                roots.Insert(Math.Clamp(value, 0, roots.Count), GameObject);
            }
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a path of names joined by "/" (inactive ones too).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" finds the same object as "a/b".
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first child with the name wins and the search never backs up: if only a second
            // "a" holds "b", "a/b" gives null.
            foreach (var c in t.children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    /// <summary>Path of names from the scene root down.</summary>
    public string Path => parent == null ? GameObject.Name : parent.Path + "/" + GameObject.Name;

    void MarkDirty()
    {
        // Descendants' matrices include this one, so the flag goes down the whole subtree in
        // either case.
        if (dirty) { foreach (var c in children) c.MarkDirty(); return; }
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>Visits this transform and every descendant depth first in hierarchy order.</summary>
    public void Walk(Action<Transform> visit)
    {
        visit(this);
        // Indexing against the current count lets the visitor append children during the walk, and
        // they are visited too.
        for (int i = 0; i < children.Count; i++) children[i].Walk(visit);
    }
}
