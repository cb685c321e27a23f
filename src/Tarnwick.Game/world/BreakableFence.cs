using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.World;

/// <summary>
/// A post-and-rail fence drawn as one mesh, with one solid box per panel that follows the ground between its
/// posts. A vehicle that hits a panel hard enough smashes its rails: the panel stops being solid, the fence
/// is drawn without those rails and the broken rails lie on the ground.
/// </summary>
public sealed class BreakableFence : Component
{
    /// <summary>Closing speed (m/s) from which a panel breaks instead of stopping the vehicle.</summary>
    public float BreakSpeed = 4f;
    /// <summary>Share of its speed a vehicle keeps through a panel.</summary>
    public float KeepSpeed = 0.7f;

    FenceData data;
    Func<float, float, float> ground;
    MeshFilter filter;
    readonly List<GameObject> panelObjects = new();
    readonly HashSet<int> broken = new();
    int fallen;
    const int MaxFallen = 16;

    public int BrokenPanels => broken.Count;

    /// <summary>Builds the fence object with its panels' colliders under parent.</summary>
    public static BreakableFence Build(FenceData f, Func<float, float, float> ground, Material material, Transform parent, string tag, float drawDistance)
    {
        var go = new GameObject("Fence", parent) { Tag = tag };
        var fence = go.AddComponent<BreakableFence>();
        fence.data = f; fence.ground = ground;
        var r = MeshRenderer.Attach(go, PropMeshes.Fence(f, ground), material);
        r.CastShadows = false;
        r.MaxDrawDistance = drawDistance;
        fence.filter = go.GetComponent<MeshFilter>();
        var panels = PropMeshes.FencePanels(f, ground);
        for (int i = 0; i < panels.Count; i++)
        {
            var (p, q, y, yq) = panels[i];
            var panel = new GameObject("Fence panel", go.Transform) { Tag = tag };
            var mid = (p + q) * 0.5f;
            float seg = Vector2.Distance(p, q);
            panel.Transform.Position = new Vector3(mid.X, (y + yq) * 0.5f, mid.Y);
            panel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(q.X - p.X, q.Y - p.Y))
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(yq - y, seg));
            var box = panel.AddComponent<BoxCollider>();
            // From a little under the ground to just over the top rail, the full gap between the posts.
            box.Size = new Vector3(0.3f, f.Height + 0.5f, seg);
            box.Center = new Vector3(0, (f.Height + 0.5f) * 0.5f - 0.3f, 0);
            panel.AddComponent<FencePanel>().Set(fence, i);
            fence.panelObjects.Add(panel);
        }
        return fence;
    }

    /// <summary>Smashes one panel; the rails fall the way the vehicle was going. False if it was already broken.</summary>
    public bool Break(int index, Vector3 push)
    {
        if (data == null || !broken.Add(index)) return false;
        var panels = PropMeshes.FencePanels(data, ground);
        if (index < 0 || index >= panels.Count) return false;
        if (index < panelObjects.Count) panelObjects[index].SetActive(false);
        if (filter != null) filter.SharedMesh = PropMeshes.Fence(data, ground, broken);
        if (fallen++ < MaxFallen) DropRails(panels[index], push);
        return true;
    }

    void DropRails((Vector2 p, Vector2 q, float y, float yq) panel, Vector3 push)
    {
        var (p, q, y, yq) = panel;
        var mid = (p + q) * 0.5f;
        var dir = new Vector2(push.X, push.Z);
        if (dir.LengthSquared() < 1e-4f) dir = new Vector2(1, 0);
        dir = Vector2.Normalize(dir);
        var at = mid + dir * 1.2f;
        var go = new GameObject("Broken rails", Transform);
        go.Transform.Position = new Vector3(at.X, ground(at.X, at.Y) + 0.08f, at.Y);
        // Lying flat, skewed a little as if knocked askew.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(q.X - p.X, q.Y - p.Y) + 0.35f * MathF.Sign(dir.X + 0.01f));
        var r = MeshRenderer.Attach(go, PropMeshes.FallenRails(Vector2.Distance(p, q)), GetComponent<MeshRenderer>().SharedMaterial);
        r.CastShadows = false;
    }
}

/// <summary>One panel of a <see cref="BreakableFence"/>: marks its collider so a vehicle knows what it hit.</summary>
public sealed class FencePanel : Component
{
    public BreakableFence Fence { get; private set; }
    public int Index { get; private set; }
    internal void Set(BreakableFence fence, int index) { Fence = fence; Index = index; }
}

/// <summary>Marks scenery that a crash throws up dust or chaff from rather than sparks (wood, straw).</summary>
public sealed class SoftProp : Component { }
