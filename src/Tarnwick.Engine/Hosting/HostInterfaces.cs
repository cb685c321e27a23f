using System.Numerics;

namespace Tarnwick.Engine.Hosting;

/// <summary>A service that draws in the window host. Lower RenderOrder draws first (3D world, then UI, then overlays).</summary>
public interface IRenderPass
{
    int RenderOrder { get; }
    /// <summary>
    /// Work for the next <see cref="Draw"/> that needs no GL (layout, culling). The window host calls it right after
    /// the frame's tick, while the last picture is still being rasterised; Draw does it itself if it was skipped.
    /// </summary>
    void Prepare() { }
    void Draw();
}

/// <summary>Finds where an object sits on screen (for scripted clicks). The UI layer provides it.</summary>
public interface IScreenLocator
{
    /// <summary>Centre of the object's on-screen rectangle in window pixels (origin top-left).</summary>
    bool TryGetScreenPoint(GameObject go, out Vector2 windowPixel);
}

/// <summary>Adds fields to the automation report (the game fills in its own).</summary>
public interface IReportContributor
{
    void Contribute(IDictionary<string, object?> report);
}

/// <summary>Options every host understands.</summary>
public sealed class HostOptions
{
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    public int MaxFrames = -1;
    public float MaxSeconds = -1f;
    public bool VSync = true;
    /// <summary>Frame limit from the command line (0 = unlimited); null follows Application.TargetFrameRate.</summary>
    public int? MaxFps;
    /// <summary>The limit when neither the command line nor the game asks for one.</summary>
    public const int DefaultFrameLimit = 60;
    /// <summary>Freeze the game and its sound while the window is not focused (player runs only).</summary>
    public bool PauseWhenUnfocused = true;
    /// <summary>4x multisampling, granted only on a hardware GPU.</summary>
    public bool Msaa;
    /// <summary>The overdraw debug view: pixel writes counted and shown as a heat map (never on in a player's run).</summary>
    public bool Overdraw;
    /// <summary>The window's title; the program names itself.</summary>
    public string Title = "";
}
