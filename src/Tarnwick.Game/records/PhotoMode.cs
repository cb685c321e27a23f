using Tarnwick.Engine;

namespace Tarnwick.Game.Records;

/// <summary>The photo mode of a level: a free camera over the frozen scene, the HUD hidden.</summary>
public sealed class PhotoMode : Component
{
    /// <summary>True for the frame a photo is taken (the ghost may step out of it).</summary>
    public static bool Taking { get; internal set; }
}
