using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>Camera-facing textured quads through raylib's batch (sprites and particles share it).</summary>
internal static class Billboard
{
    static Texture2D? softDot;

    /// <summary>A round dot fading to transparent at its edge: the default particle picture.</summary>
    public static Texture2D SoftDot
    {
        get
        {
            if (softDot != null) return softDot;
            const int n = 32;
            var px = new Color[n * n];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    px[y * n + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * a * (3f - 2f * a) * 255f));
                }
            return softDot = new Texture2D(n, n, px, "Soft dot");
        }
    }

    internal static void Release() { softDot?.Dispose(); }

    /// <summary>Starts a run of quads with a texture (null: plain colour).</summary>
    public static void Begin(Texture? texture)
    {
        uint id = Rlgl.GetTextureIdDefault();
        if (texture != null && texture.TryGetHandle(out var h)) id = h.Id;
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad centred at p spanning ±right and ±up, turned by a roll angle in radians.</summary>
    public static void Quad(Vector3 p, Vector3 right, Vector3 up, float halfW, float halfH, float roll, Color c, bool flipV = false)
    {
        Rlgl.CheckRenderBatchLimit(4);
        if (roll != 0f)
        {
            float cs = MathF.Cos(roll), sn = MathF.Sin(roll);
            (right, up) = (right * cs + up * sn, up * cs - right * sn);
        }
        var r = right * halfW; var u = up * halfH;
        float v0 = flipV ? 1f : 0f, v1 = flipV ? 0f : 1f;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, v1); V(p - r - u);
        Rlgl.TexCoord2f(1f, v1); V(p + r - u);
        Rlgl.TexCoord2f(1f, v0); V(p + r + u);
        Rlgl.TexCoord2f(0f, v0); V(p - r + u);
    }

    // The octagon round a unit circle: its corners lie on the square's edges at ±tan(22.5°).
    const float Oct = 0.41421356f;

    /// <summary>
    /// A quad with the soft dot's empty corners cut off: the octagon round the dot (a sixth fewer pixels to blend),
    /// as three quads of the same batch. Same texture mapping as <see cref="Quad"/>, so the dot looks the same.
    /// </summary>
    public static void Disc(Vector3 p, Vector3 right, Vector3 up, float half, float roll, Color c)
    {
        Rlgl.CheckRenderBatchLimit(12);
        if (roll != 0f)
        {
            float cs = MathF.Cos(roll), sn = MathF.Sin(roll);
            (right, up) = (right * cs + up * sn, up * cs - right * sn);
        }
        var r = right * half; var u = up * half;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Middle band, then the left and right trapezoids.
        Corner(p, r, u, -Oct, -1f); Corner(p, r, u, Oct, -1f); Corner(p, r, u, Oct, 1f); Corner(p, r, u, -Oct, 1f);
        Corner(p, r, u, -1f, -Oct); Corner(p, r, u, -Oct, -1f); Corner(p, r, u, -Oct, 1f); Corner(p, r, u, -1f, Oct);
        Corner(p, r, u, Oct, -1f); Corner(p, r, u, 1f, -Oct); Corner(p, r, u, 1f, Oct); Corner(p, r, u, Oct, 1f);
    }

    // A point at (x, y) in the quad's own ±1 square, with the texture coordinate Quad gives it.
    static void Corner(Vector3 p, Vector3 r, Vector3 u, float x, float y)
    {
        Rlgl.TexCoord2f(0.5f + 0.5f * x, 0.5f - 0.5f * y);
        V(p + r * x + u * y);
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
