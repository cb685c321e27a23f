using System.Numerics;

namespace Tarnwick.Game.World;

/// <summary>
/// Colours the ground face by face: grass in two greens with dry patches, rock on steep and high ground,
/// sand on the lake shore, worn dirt beside the roads and paving in town, each face a shade apart from
/// its neighbours for the faceted look.
/// </summary>
public sealed class TerrainPainter
{
    readonly WorldLayout layout;
    readonly WorldPalette pal;
    readonly ValueNoise patches, dryness, jitter;

    public TerrainPainter(WorldLayout layout)
    {
        this.layout = layout;
        pal = layout.Data.Palette;
        patches = new ValueNoise(layout.Data.Seed + 501);
        dryness = new ValueNoise(layout.Data.Seed + 502);
        jitter = new ValueNoise(layout.Data.Seed + 503);
    }

    public Rgb FaceColor(Vector3 center, Vector3 normal)
    {
        float x = center.X, z = center.Z, h = center.Y;
        var data = layout.Data;
        var c = Rgb.Lerp(pal.GrassLight, pal.GrassDark, 0.5f + 0.9f * patches.Fractal(x / 55f, z / 55f, 3));
        float dry = dryness.Fractal(x / 80f, z / 80f, 2);
        c = Rgb.Lerp(c, pal.Dry, MathUtilW.SmoothStep(0.15f, 0.5f, dry) * 0.75f);

        // Steep faces and the high border show rock.
        float steep = MathUtilW.SmoothStep(0.1f, 0.28f, 1f - normal.Y);
        float high = MathUtilW.SmoothStep(data.Terrain.HillHeight + 6f, data.Terrain.HillHeight + data.Terrain.RimHeight * 0.7f, h);
        c = Rgb.Lerp(c, pal.Rock, MathF.Max(steep, high * 0.7f));

        if (data.Lake != null)
        {
            float shore = layout.Shape.LakeShoreDistance(x, z);
            if (h < data.Lake.WaterLevel - 0.05f) c = pal.LakeBed;
            else if (shore < data.Lake.Shore * 1.2f) c = Rgb.Lerp(pal.Sand, c, MathUtilW.SmoothStep(data.Lake.Shore * 0.7f, data.Lake.Shore * 1.2f, shore));
        }

        float road = layout.Ground.RoadWeightAt(x, z);
        bool inTown = false;
        foreach (var town in data.Towns)
            inTown |= TerrainShape.RectDistance(new Vector2(x, z), town.Center, TownPlanner.Extent(town) * 0.5f) < 1f;
        if (inTown) c = Rgb.Lerp(c, pal.Street.Scale(1.35f), 0.8f);                 // paving between the streets
        else if (road > 0.55f) c = Rgb.Lerp(c, pal.Dirt, MathUtilW.SmoothStep(0.55f, 1f, road) * 0.7f);

        float k = 0.94f + 0.12f * jitter.Hash01((int)MathF.Floor(x * 0.7f), (int)MathF.Floor(z * 0.7f));
        return c.Scale(k);
    }
}
