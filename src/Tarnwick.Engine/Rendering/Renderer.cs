namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Base of everything the renderer draws. <see cref="SharedMaterial"/> may be shared by many objects;
/// <see cref="Material"/> makes a private copy on first access so changing it leaves the others alone.
/// </summary>
public abstract class Renderer : Component
{
    Material? sharedMaterial;
    bool ownsMaterial;
    /// <summary>Used by shadow drawing to decide what throws a shadow.</summary>
    public bool CastShadows = true;
    /// <summary>Not drawn beyond this distance from the camera (0: only the camera's far plane limits it).</summary>
    public float MaxDrawDistance;

    internal int listIndex = -1;
    internal int visibleFrame = -1;
    // Instancing bucket cache (the service re-resolves it when mesh or material change).
    internal object? batch;
    internal Mesh? batchMesh;
    internal Material? batchMaterial;

    /// <summary>Drawn in the transparent phase by the renderer itself (sprites, particles).</summary>
    internal virtual bool DrawsItself => false;
    internal virtual void DrawImmediate(in RenderContext ctx) { }

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set { sharedMaterial = value; ownsMaterial = false; }
    }

    /// <summary>This object's own material: copied from the shared one on first access.</summary>
    [AllowNull]
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial == null)
            {
                sharedMaterial = sharedMaterial == null ? new Material() : new Material(sharedMaterial);
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set { sharedMaterial = value; ownsMaterial = value != null; }
    }

    /// <summary>True when this renderer was drawn by some camera in the last drawn frame.</summary>
    public bool IsVisible => visibleFrame >= Time.FrameCount - 1;

    /// <summary>The box around what this renderer draws, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    protected internal override void OnEnable() => RenderService.Instance?.Add(this);
    protected internal override void OnDisable() => RenderService.Instance?.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        listIndex = -1; batch = null; batchMesh = null; batchMaterial = null;
        // A copy must not share the original's private material.
        if (ownsMaterial && sharedMaterial != null) sharedMaterial = new Material(sharedMaterial);
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    public MeshFilter? Filter => filter != null ? filter : (filter = GameObject.GetComponent<MeshFilter>());
    public Mesh? Mesh => Filter?.Mesh;

    /// <summary>
    /// A plainer mesh drawn instead beyond <see cref="FarDistance"/> (scaled by the player's draw distance, like
    /// every draw distance), where the detail would be a few pixels: triangles are what a software renderer pays for.
    /// Bounds and culling keep to <see cref="Mesh"/>, so the far mesh should fit inside it.
    /// </summary>
    public Mesh? FarMesh;
    public float FarDistance;

    /// <summary>
    /// Meshes a script may give this renderer later (levels of detail it swaps in). The scene's first draw readies
    /// them with the rest, so a swap while driving allocates nothing.
    /// </summary>
    public Mesh[] LaterMeshes = Array.Empty<Mesh>();

    /// <summary>
    /// A large surface most things stand in front of (the ground): drawn after the other opaque meshes, so the
    /// depth test drops its pixels that they cover instead of both being filled.
    /// </summary>
    public bool Backdrop;

    public override Bounds WorldBounds
    {
        get
        {
            var m = Mesh;
            return m == null ? new Bounds(Transform.Position, Vector3Zero) : m.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    static readonly System.Numerics.Vector3 Vector3Zero = default;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        filter = null;
    }

    /// <summary>Adds a mesh filter and renderer to an object in one go.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material material)
    {
        var f = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        f.Mesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }
}
