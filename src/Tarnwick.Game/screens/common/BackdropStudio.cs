using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Screens.Common;

/// <summary>Moves the camera through the viewpoints and saves one picture at each.</summary>
public sealed class BackdropStudio : Component
{
    public WorldLayout layout;
    public List<Transform> cars;

    public static string OutputFolder => Environment.GetEnvironmentVariable("TARNWICK_BACKDROP_DIR");
    public static bool Requested => !string.IsNullOrEmpty(OutputFolder);

    protected override void Start() => StartCoroutine(Shoot());

    IEnumerator Shoot()
    {
        Directory.CreateDirectory(OutputFolder);
        for (int k = 0; k < cars.Count; k++)
        {
            // A chase-camera look: behind the car and off to one side, looking a little ahead of it.
            var car = cars[k];
            var fwd = car.Forward;
            var side = car.Right * (k % 2 == 0 ? 5.5f : -5.5f);
            var eye = car.Position - fwd * 11f + side;
            eye.Y = Math.Max(eye.Y, layout.Ground.HeightAt(eye.X, eye.Z)) + 4.5f + k % 2;
            Transform.Position = eye;
            Transform.LookAt(car.Position + fwd * 9f + new Vector3(0, 1.2f, 0));
            yield return new WaitForSeconds(0.6f);
            bool? saved = null;
            ScreenCapture.CaptureToFile(System.IO.Path.Combine(OutputFolder, "backdrop" + k + ".jpg"), ok => saved = ok);
            yield return new WaitUntil(() => saved != null);
        }
        Application.Quit();
    }
}
