using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game;

/// <summary>Stand-in for the start scene while the real one is not built: proves the frame loop end to end.</summary>
[GameScene("SplashScene", Placeholder = true)]
public sealed class PlaceholderSplash : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var go = new GameObject("Splash");
        go.AddComponent<PlaceholderSplashDraw>();
    }
}

/// <summary>Draws a logo card straight with raylib (no UI layer needed).</summary>
public sealed class PlaceholderSplashDraw : Component
{
    protected override void Start() => Engine.Current.AddService(new Pass());

    sealed class Pass : IEngineService, IRenderPass
    {
        public int RenderOrder => 50;
        public void Draw()
        {
            int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
            Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(34, 52, 70, 255), new Raylib_cs.Color(214, 140, 62, 255));
            const string title = "TARNWICK OFF-ROAD";
            int size = h / 10;
            int tw = Raylib_cs.Raylib.MeasureText(title, size);
            Raylib_cs.Raylib.DrawText(title, (w - tw) / 2, h / 2 - size, size, Raylib_cs.Color.RayWhite);
        }
    }
}
