using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

public enum CameraClearFlags { Sky, SolidColor, Nothing }

/// <summary>
/// Looks along its transform's forward axis and draws what it sees into its target texture, or the screen.
/// Cameras draw in order of <see cref="Depth"/> (lowest first). Screen points have their origin at the
/// bottom-left corner, in pixels.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public CameraClearFlags ClearFlags = CameraClearFlags.Sky;
    public Color BackgroundColor = new(49, 77, 121, 255);
    public float Depth;
    public RenderTexture? TargetTexture;
    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int CullingMask = -1;
    public bool Orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Fog applies in this camera's picture (off for maps and previews).</summary>
    public bool UseFog = true;
    /// <summary>Renderers beyond their draw distance are skipped (off for a map drawn once from high above).</summary>
    public bool UseDrawDistance = true;

    /// <summary>Off: the camera draws only after <see cref="RequestRender"/> (maps drawn once, previews).</summary>
    public bool RenderEveryFrame = true;
    internal bool renderRequested;

    /// <summary>Draws this camera in the next frame (for cameras that do not draw every frame).</summary>
    public void RequestRender() => renderRequested = true;

    internal int listIndex = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else null.</summary>
    public static Camera? Main => RenderService.Instance?.MainCamera;

    public int PixelWidth => TargetTexture != null ? TargetTexture.Width : Math.Max(1, (int)Input.State.WindowSize.X);
    public int PixelHeight => TargetTexture != null ? TargetTexture.Height : Math.Max(1, (int)Input.State.WindowSize.Y);
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space (camera looks along +Z, +X right, +Y up).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to GL clip space. The Z flip turns the left-handed view into GL's right-handed one.</summary>
    public Matrix4x4 ProjectionMatrix => Flip * GlProjection(Aspect);

    internal static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    internal Matrix4x4 GlProjection(float aspect)
    {
        float n = MathF.Max(1e-4f, NearClip), f = MathF.Max(n + 1e-3f, FarClip);
        var p = new Matrix4x4();
        if (Orthographic)
        {
            float h = MathF.Max(1e-4f, OrthographicSize), w = h * aspect;
            p.M11 = 1f / w; p.M22 = 1f / h; p.M33 = -2f / (f - n); p.M43 = -(f + n) / (f - n); p.M44 = 1f;
        }
        else
        {
            float k = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
            p.M11 = k / aspect; p.M22 = k; p.M33 = (f + n) / (n - f); p.M34 = -1f; p.M43 = 2f * f * n / (n - f);
        }
        return p;
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjection => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Pixels from the bottom-left corner; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 across the view from the bottom-left corner; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left corner).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float x = screen.X / PixelWidth * 2f - 1f, y = screen.Y / PixelHeight * 2f - 1f;
        Matrix4x4.Invert(ViewProjection, out var inv);
        var a = Vector4.Transform(new Vector4(x, y, -1f, 1f), inv);
        var b = Vector4.Transform(new Vector4(x, y, 1f, 1f), inv);
        var near = new Vector3(a.X, a.Y, a.Z) / a.W;
        var far = new Vector3(b.X, b.Y, b.Z) / b.W;
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Screen point (pixels from bottom-left, z = distance in front) back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Walk along the ray until the forward distance equals z.
        float cos = Vector3.Dot(r.Direction, Transform.Forward);
        var start = Vector3.Transform(r.Origin, WorldToCameraMatrix).Z;
        return r.GetPoint(MathF.Abs(cos) < 1e-6f ? 0f : (screen.Z - start) / cos);
    }

    protected internal override void OnEnable() => RenderService.Instance?.AddCamera(this);
    protected internal override void OnDisable() => RenderService.Instance?.RemoveCamera(this);
    protected internal override void OnCloned(Component original) => listIndex = -1;
}
