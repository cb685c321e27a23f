using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Screens.FrontEnd.Garage;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// A maintainer's tool: the free-drive world with a few of the game's cars parked on its roads, photographed
/// from several viewpoints into the menu backdrop pictures (assets/images/backdrops). Start the game in a window
/// with TARNWICK_BACKDROP_DIR set to the output folder; the splash scene then builds this instead, and the game
/// quits when the pictures are written.
/// </summary>
public sealed class BackdropStudioBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var layout = FreeModeWorld.Layout;
        WorldBuilder.Build(layout);
        var road = layout.Roads[0];
        int n = road.Points.Length;
        // Parked cars along the first road, each facing along it.
        int[] cars = { 0, 4, 2, 6, 3 };
        var placed = new List<Transform>();
        for (int k = 0; k < cars.Length; k++)
        {
            int i = Math.Clamp(n / 6 + k * n / 7, 1, n - 2);
            var car = ShowroomCars.Build(cars[k], null);
            var p = road.Points[i];
            var dir = road.Direction(i);
            car.Transform.Position = new Vector3(p.X + dir.Y * 1.6f, road.Heights[i] + 0.05f, p.Y - dir.X * 1.6f);
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y));
            car.SetActive(true);
            placed.Add(car.Transform);
        }
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = layout.Data.Atmosphere.FogEnd + 20f;
        var studio = cam.AddComponent<BackdropStudio>();
        studio.layout = layout;
        studio.cars = placed;
    }
}
