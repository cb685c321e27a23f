using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Something a UI object draws (image, raw image, text). Colour is the tint; RaycastTarget makes it
/// catch the pointer, so a panel with an image blocks clicks to what lies behind it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
    RectTransform? rect;
    // Multiplied in when drawn: buttons tint their target by state without touching Color (which tweens own).
    internal Vector4 stateTint = Vector4.One;
    // 0..1: a widget under the pointer brightens its graphic additively (visible on any colour).
    internal float highlight;

    public RectTransform RectTransform => rect ??= RectTransform.Of(GameObject);

    protected internal override void Awake() => RectTransform.graphic = this;

    protected internal override void OnDestroy()
    {
        if (rect != null && rect.graphic == this) rect.graphic = null;
    }

    /// <summary>Alpha of Color as 0..1.</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set { var c = Color; c.A = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255); Color = c; }
    }

    /// <summary>Draws into the given screen-space quad; alpha is the product of the canvas groups above.</summary>
    internal abstract void Draw(in UiDrawContext ctx);

    internal Color Tinted(float groupAlpha) => Tint(Color, stateTint, groupAlpha);

    /// <summary>Adds everything that changes how this graphic draws (its place and size are the layer's to add).</summary>
    internal virtual void Sign(ref HashCode h)
    {
        h.Add(GetType());
        DrawSignature.Add(ref h, Color);
        h.Add(stateTint);
        h.Add(highlight);
    }

    internal static Color Tint(Color c, Vector4 tint, float alpha)
    {
        return new Color(
            (byte)Math.Clamp((int)(c.R * tint.X), 0, 255),
            (byte)Math.Clamp((int)(c.G * tint.Y), 0, 255),
            (byte)Math.Clamp((int)(c.B * tint.Z), 0, 255),
            (byte)Math.Clamp((int)(c.A * tint.W * alpha), 0, 255));
    }
}

/// <summary>A part of a texture to draw, in texture pixels (origin top-left, as image files are stored).</summary>
public sealed class Sprite
{
    public Texture? Texture;
    public Rect Rect;
    public string? Name;

    public Sprite(Texture? texture, string? name = null)
    {
        Texture = texture;
        Rect = new Rect(0, 0, texture?.Width ?? 0, texture?.Height ?? 0);
        Name = name;
    }

    public Sprite(Texture? texture, Rect rect, string? name = null) { Texture = texture; Rect = rect; Name = name; }

    public float Width => Rect.Width;
    public float Height => Rect.Height;
    public float Aspect => Rect.Height > 0 ? Rect.Width / Rect.Height : 1f;
}

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right; Vertical: Bottom/Top; Radial90: a corner;
/// Radial180 and Radial360: an edge.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3;
    // Radial180 / Radial360 edges.
    public const int EdgeBottom = 0, EdgeRight = 1, EdgeTop = 2, EdgeLeft = 3;
}

/// <summary>
/// A sprite or a plain colour. Plain panels can have rounded corners. Filled images show FillAmount of
/// themselves (bars, gauges, radial timers).
/// </summary>
public class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>Rounded corners in canvas units (plain-colour images).</summary>
    public float CornerRadius;
    /// <summary>An outline drawn inside the edge (plain-colour images); 0 for none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = new(255, 255, 255, 60);
    /// <summary>A soft shadow under plain-colour panels and buttons: offset in canvas units (+Y up), 0 size for none.</summary>
    public float ShadowSize;
    public Vector2 ShadowOffset = new(0f, -4f);
    public Color ShadowColor = new(0, 0, 0, 90);
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    float fillAmount = 1f;
    public bool PreserveAspect;
    /// <summary>
    /// The sprite has no see-through pixels: while the image is fully visible it is drawn with blending off, so a
    /// software rasteriser does not read back what lies under it (worth it for pictures that fill the window).
    /// </summary>
    public bool Opaque;
    /// <summary>A plain rectangle's colour at its bottom edge, shading from <see cref="Graphic.Color"/> at its top.</summary>
    public Color? BottomColor;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal override void Draw(in UiDrawContext ctx) => UiPainter.DrawImage(this, ctx);

    internal override void Sign(ref HashCode h)
    {
        base.Sign(ref h);
        h.Add(Sprite);
        if (Sprite != null) { DrawSignature.Add(ref h, Sprite.Texture); DrawSignature.Add(ref h, Sprite.Rect); }
        h.Add(CornerRadius); h.Add(OutlineWidth); DrawSignature.Add(ref h, OutlineColor);
        h.Add(ShadowSize); DrawSignature.Add(ref h, ShadowOffset); DrawSignature.Add(ref h, ShadowColor);
        h.Add(Type); h.Add(FillMethod); h.Add(FillOrigin); h.Add(FillClockwise); h.Add(fillAmount);
        h.Add(PreserveAspect); h.Add(Opaque);
        h.Add(BottomColor.HasValue);
        if (BottomColor is Color b) DrawSignature.Add(ref h, b);
    }

    /// <summary>Creates a UI object with an image under a parent.</summary>
    public static Image Create(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }
}

/// <summary>Any texture (render targets too) with a uv rectangle (0..1, origin top-left).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    public Rect UvRect = new(0, 0, 1, 1);
    /// <summary>Flips the picture upside down (render targets are already drawn the right way up).</summary>
    public bool FlipVertically;

    internal override void Draw(in UiDrawContext ctx) => UiPainter.DrawRawImage(this, ctx);

    internal override void Sign(ref HashCode h)
    {
        base.Sign(ref h);
        DrawSignature.Add(ref h, Texture);
        DrawSignature.Add(ref h, UvRect);
        h.Add(FlipVertically);
    }
}
