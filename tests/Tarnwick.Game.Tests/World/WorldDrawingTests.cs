using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Scenes.FreeMode;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Tests.World;

public class WorldDrawingTests
{
    [Fact]
    public void RepeatedPropsShareMeshesAndAreCulledOneByOneWhileOneOffSceneryIsMergedPerChunk()
    {
        Log.ToConsole = false;
        var engine = new GameEngine();
        BuiltWorld built = null;
        Camera cam = null;
        engine.Scenes.Register("W", _ =>
        {
            built = WorldBuilder.Build(FreeModeWorld.Create());
            cam = new GameObject("Cam").AddComponent<Camera>();
            cam.Transform.Position = built.SpawnPoint.Position + new Vector3(0, 3, 0);
            cam.Transform.Rotation = built.SpawnPoint.Rotation;
        });
        engine.Scenes.LoadScene("W");
        engine.Step();
        engine.Step();

        var layout = built.Layout;
        var props = built.Root.Transform.Find("Prop meshes").GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(layout.Props.Count + layout.Placed.Count, props.Length);
        // A few shared meshes, so the renderer can draw each in one instanced call.
        Assert.InRange(props.Select(r => r.Mesh).Distinct().Count(), 1, 40);
        Assert.All(props, r => Assert.True(r.MaxDrawDistance > 0f));

        // Buildings, ramps and road pieces: one merged mesh per chunk that has any.
        var merged = built.Root.GetComponentsInChildren<MeshCombineScript>();
        Assert.Equal(built.SceneryChunks, merged.Length);
        Assert.All(merged, m => Assert.True(m.IsStatic));
        Assert.DoesNotContain(built.Root.GetComponentsInChildren<MeshRenderer>(), r => r.Mesh?.Name is "Ring road" or "Ridge trail");

        // From the spawn only part of the props is near enough and in view.
        var seen = new List<Renderer>();
        engine.Service<RenderService>().Cull(cam, seen);
        int seenProps = seen.Count(r => props.Contains(r));
        Assert.InRange(seenProps, 1, props.Length / 3);
    }
}
