using Tarnwick.Game.Screens.Common;
namespace Tarnwick.Game.World;

/// <summary>Smooth, repeatable 2D noise from a seed (no state, same answer for the same point).</summary>
public readonly struct ValueNoise
{
    readonly uint seed;
    public ValueNoise(int seed) { this.seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u; }

    /// <summary>Noise in -1..1 with features about one unit apart.</summary>
    public float Sample(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float ux = fx * fx * (3f - 2f * fx), uz = fz * fz * (3f - 2f * fz);
        float a = Corner(ix, iz), b = Corner(ix + 1, iz), c = Corner(ix, iz + 1), d = Corner(ix + 1, iz + 1);
        return a + (b - a) * ux + (c - a) * uz + (a - b - c + d) * ux * uz;
    }

    /// <summary>Octaves of noise added together, roughly in -1..1.</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, z) * amp;
            norm += amp;
            amp *= 0.5f;
            // Rotate a little between octaves so grid lines never stack up.
            float nx = x * 1.6f - z * 1.2f + 17.3f, nz = x * 1.2f + z * 1.6f - 9.1f;
            x = nx; z = nz;
        }
        return sum / norm;
    }

    /// <summary>A number in 0..1 from a grid point: the per-point random source of the noise.</summary>
    public float Hash01(int x, int z)
    {
        uint h = seed ^ (uint)x * 0x85EBCA6Bu ^ (uint)z * 0xC2B2AE35u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }

    float Corner(int x, int z) => Hash01(x, z) * 2f - 1f;
}
