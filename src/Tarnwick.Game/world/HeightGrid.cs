using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>
/// Ground heights on a square grid of (Cells + 1)² points centred on the origin. Each cell is split into two
/// triangles along the diagonal from its (x + 1, z) corner to its (x, z + 1) corner (as the terrain collider
/// splits them); <see cref="HeightAt"/>
/// interpolates on those same triangles, so it matches the drawn and the colliding ground exactly.
/// </summary>
public sealed class HeightGrid
{
    public int Cells { get; }
    public float CellSize { get; }
    public float Origin { get; }
    /// <summary>Row-major by z: index = z * (Cells + 1) + x.</summary>
    public float[] Heights { get; }
    /// <summary>0..1 per point: how much a road shapes the ground there (1 on the road).</summary>
    public float[] RoadWeight { get; }

    public HeightGrid(int cells, float cellSize)
    {
        Cells = cells; CellSize = cellSize;
        Origin = -cells * cellSize * 0.5f;
        Heights = new float[(cells + 1) * (cells + 1)];
        RoadWeight = new float[Heights.Length];
    }

    public int Stride => Cells + 1;
    public float Size => Cells * CellSize;
    public float this[int x, int z] => Heights[z * Stride + x];
    public Vector3 Point(int x, int z) => new(Origin + x * CellSize, Heights[z * Stride + x], Origin + z * CellSize);

    public bool Contains(float x, float z) =>
        x >= Origin && z >= Origin && x <= Origin + Size && z <= Origin + Size;

    /// <summary>Ground height at a point; points outside the grid take the nearest edge.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin) / CellSize, 0f, Cells), gz = Math.Clamp((z - Origin) / CellSize, 0f, Cells);
        int ix = Math.Min((int)gx, Cells - 1), iz = Math.Min((int)gz, Cells - 1);
        float fx = gx - ix, fz = gz - iz;
        float h10 = this[ix + 1, iz], h01 = this[ix, iz + 1];
        if (fx + fz <= 1f)
        {
            float h00 = this[ix, iz];
            return h00 + (h10 - h00) * fx + (h01 - h00) * fz;
        }
        float h11 = this[ix + 1, iz + 1];
        return h11 + (h01 - h11) * (1f - fx) + (h10 - h11) * (1f - fz);
    }

    /// <summary>Upward unit normal of the ground triangle under a point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z), dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>Road weight at a point (bilinear; for colouring and placement).</summary>
    public float RoadWeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin) / CellSize, 0f, Cells), gz = Math.Clamp((z - Origin) / CellSize, 0f, Cells);
        int ix = Math.Min((int)gx, Cells - 1), iz = Math.Min((int)gz, Cells - 1);
        float fx = gx - ix, fz = gz - iz;
        int i = iz * Stride + ix;
        float a = RoadWeight[i], b = RoadWeight[i + 1], c = RoadWeight[i + Stride], d = RoadWeight[i + Stride + 1];
        return MathUtilW.Lerp(MathUtilW.Lerp(a, b, fx), MathUtilW.Lerp(c, d, fx), fz);
    }
}

/// <summary>Small shaping helpers the world code shares.</summary>
internal static class MathUtilW
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float SmoothStep(float e0, float e1, float x)
    {
        if (e1 == e0) return x < e0 ? 0f : 1f;
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
