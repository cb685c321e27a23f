using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Tests.World;

public class MeshCombineScriptTests
{
    readonly GameEngine engine;
    GameObject combiner, near, far, hidden;
    MeshCombineScript script;
    readonly Material shared = new(Raylib_cs.Color.White, "Scenery");

    public MeshCombineScriptTests()
    {
        Log.ToConsole = false;
        engine = new GameEngine();
    }

    void Load(Vector3 combinerAt)
    {
        engine.Scenes.Register("T", _ =>
        {
            combiner = new GameObject("Scenery");
            combiner.Transform.Position = combinerAt;
            script = combiner.AddComponent<MeshCombineScript>();
            script._material = shared;
            MeshRenderer.Attach(combiner, null, null);
            near = Piece("Near", combiner.Transform, new Vector3(5, 0, 0), new Vector3(2, 1, 1), new Material(Raylib_cs.Color.Red));
            // A child placed in its parent's space, turned and scaled: its part must land in world space.
            far = Piece("Far", near.Transform, new Vector3(0, 3, 0), new Vector3(1, 1, 1), new Material(Raylib_cs.Color.Blue));
            far.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            far.Transform.LocalScale = new Vector3(1, 1, 4);
            hidden = Piece("Hidden", combiner.Transform, new Vector3(-50, 0, 0), Vector3.One, null);
            hidden.SetActive(false);
        });
        engine.Scenes.LoadScene("T");
        engine.Step();
        engine.Step();
    }

    static GameObject Piece(string name, Transform parent, Vector3 local, Vector3 size, Material m)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        MeshRenderer.Attach(go, Primitives.Box(size), m);
        return go;
    }

    [Fact]
    public void PartsAreMergedWhereTheyStoodAndDrawnWithOneMaterial()
    {
        Load(Vector3.Zero);
        var mesh = combiner.GetComponent<MeshFilter>().SharedMesh;
        Assert.Equal(24, mesh.TriangleCount);                  // two boxes; the inactive one is left out
        var b = mesh.Bounds;
        // Near: a 2x1x1 box at (5, 0, 0). Far: a unit box 3 up, turned a quarter and stretched 4 along its own z,
        // so it reaches 2 units either side along world x.
        Assert.Equal(3f, b.Min.X, 3);
        Assert.Equal(7f, b.Max.X, 3);
        Assert.Equal(-0.5f, b.Min.Y, 3);
        Assert.Equal(3.5f, b.Max.Y, 3);
        Assert.Equal(-0.5f, b.Min.Z, 3);
        Assert.Equal(0.5f, b.Max.Z, 3);

        Assert.True(combiner.ActiveInHierarchy);
        Assert.Same(shared, combiner.GetComponent<MeshRenderer>().SharedMaterial);
        Assert.False(near.ActiveSelf);
        Assert.False(far.ActiveSelf);
        Assert.True(script.IsStatic);
    }

    [Fact]
    public void InactivePiecesAreNeitherMergedNorTouched()
    {
        Load(Vector3.Zero);
        Assert.False(hidden.ActiveSelf);
        Assert.True(hidden.GetComponent<MeshRenderer>().Enabled);
        Assert.NotNull(hidden.GetComponent<MeshFilter>().SharedMesh);
        hidden.SetActive(true);                                 // still a whole object of its own afterwards
        Assert.True(hidden.ActiveInHierarchy);
        Assert.True(combiner.GetComponent<MeshFilter>().SharedMesh.Bounds.Min.X > -10f);
    }

    [Fact]
    public void MergedMeshIsDrawnWithTheCombiningObjectsOwnTransform()
    {
        var offset = new Vector3(10, 0, 0);
        Load(offset);
        var bounds = combiner.GetComponent<MeshRenderer>().WorldBounds;
        // The merge is in world coordinates, so an object away from the origin shifts it once more.
        Assert.Equal(5f + 10f + 10f, bounds.Center.X, 3);
    }
}
