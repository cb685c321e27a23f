namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A picture the GPU can draw: loaded from a file, made from pixels, or a render target.
/// Headless runs keep the size (and pixels where known) without a GPU handle.
/// </summary>
public abstract class Texture
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    /// <summary>The GPU texture, when a window (GL context) exists and the texture was uploaded.</summary>
    public abstract bool TryGetHandle(out Raylib_cs.Texture2D handle);
    /// <summary>True when the GPU picture is stored bottom row first (render targets): draw it with a negative source height.</summary>
    public virtual bool IsFlippedVertically => false;
}
