using Tarnwick.Engine;

namespace Tarnwick.Game.World;

/// <summary>
/// Merges the scenery meshes on this object and its active descendants into one mesh on this object when the
/// scene starts, so the scenery costs one draw call. The source objects are switched off; the merged mesh is
/// drawn with <see cref="_material"/>. Parts are merged in world coordinates and then drawn with this object's
/// own transform, so keep the combining object at the origin, unrotated and unscaled.
/// </summary>
public sealed class MeshCombineScript : Component
{
    public Material _material;

    /// <summary>True once the merge has run (the engine has no static flag of its own for objects).</summary>
    public bool IsStatic { get; private set; }

    protected override void Start()
    {
        var filters = GameObject.GetComponentsInChildren<MeshFilter>();   // this object and its active descendants, in hierarchy order
        var parts = new CombineInstance[filters.Length];
        for (int i = 0; i < filters.Length; i++)
        {
            var f = filters[i];
            parts[i] = new CombineInstance(f.SharedMesh, f.Transform.LocalToWorld);
            f.GameObject.SetActive(false);
        }

        var own = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        own.SharedMesh = Primitives.Combine(parts, Name + " (combined)");
        GameObject.SetActive(true);
        var renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = _material;
        IsStatic = true;
    }
}
