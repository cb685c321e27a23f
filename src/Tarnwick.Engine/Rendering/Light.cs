using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>The sun: shines along its transform's forward direction. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color Color = new(255, 246, 226, 255);
    public float Intensity = 1f;

    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => RenderService.Instance?.AddLight(this);
    protected internal override void OnDisable() => RenderService.Instance?.RemoveLight(this);
}
