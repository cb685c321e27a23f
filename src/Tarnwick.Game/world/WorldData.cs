using System.Numerics;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.World;

/// <summary>
/// Everything a world is made of, as plain data. The builder turns one of these into scene objects,
/// so free drive and the levels share one builder and differ only in data.
/// Coordinates: metres, +Y up, the world square centred on the origin.
/// </summary>
public sealed class WorldData
{
    public int Seed = 1;
    /// <summary>Side of the square world.</summary>
    public float Size = 600f;
    /// <summary>Side of one terrain cell; the height field has Size / CellSize cells per side.</summary>
    public float CellSize = 3f;
    /// <summary>Cells per side of one render chunk (chunks are culled one by one).</summary>
    public int ChunkCells = 25;

    public TerrainData Terrain = new();
    public List<RoadData> Roads = new();
    public List<FlatZone> FlatZones = new();
    public LakeData Lake;
    public List<GorgeData> Gorges = new();
    public List<TownData> Towns = new();
    public List<RampData> Ramps = new();
    public List<FenceData> Fences = new();
    public ScatterData Scatter = new();
    /// <summary>Props put by hand (hay bales, crates...); their height is taken from the ground.</summary>
    public List<PropPlacement> Placed = new();
    public AtmosphereData Atmosphere = new();
    public WorldPalette Palette = new();

    /// <summary>Where the player vehicle is put, and which way it faces (degrees about +Y, 0 = +Z).</summary>
    public Vector3 SpawnPoint;
    public float SpawnHeading;

    /// <summary>Tag of every solid piece of scenery: surroundings the vehicle may touch without failing a level.</summary>
    public string SceneryTag = "City";
    /// <summary>Scenery further than this from the camera is not drawn (it is lost in the fog by then).</summary>
    public float SceneryDrawDistance = 235f;

    public float Half => Size * 0.5f;
    public int Cells => Math.Max(1, (int)MathF.Round(Size / CellSize));
}

public sealed class TerrainData
{
    /// <summary>Height of the rolling hills at their tallest.</summary>
    public float HillHeight = 14f;
    /// <summary>Typical distance between hill tops.</summary>
    public float HillScale = 120f;
    /// <summary>Small bumps over the hills, for a less smooth look.</summary>
    public float DetailHeight = 1.2f;
    public float DetailScale = 18f;
    /// <summary>A ridge of high ground along the border keeps the player in and frames the view.</summary>
    public float RimHeight = 38f;
    public float RimWidth = 55f;
}

/// <summary>A dirt road through control points (a smooth curve passes through every point).</summary>
public sealed class RoadData
{
    public string Name = "Road";
    public List<Vector2> Points = new();
    public bool Closed;
    public float Width = 9f;
    /// <summary>Width of the ground on each side that blends from the road's level back to the land.</summary>
    public float Shoulder = 9f;
    public RoadSurface Surface = RoadSurface.Dirt;
}

public enum RoadSurface { Dirt, Paved }

/// <summary>Ground levelled to one height (town, spawn area), blending back to the land over Falloff.</summary>
public sealed class FlatZone
{
    public Vector2 Center;
    public Vector2 HalfSize;
    public float Height;
    public float Falloff = 25f;
}

public sealed class LakeData
{
    public Vector2 Center;
    public float Radius = 60f;
    /// <summary>Width of the sandy shore around the water.</summary>
    public float Shore = 14f;
    public float WaterLevel = -1.2f;
    public float Depth = 4f;
    /// <summary>Radius of the flat water surface; it reaches under the shore, which hides its edge.</summary>
    public float SurfaceRadius => (Radius + Shore) * 1.3f;
}

/// <summary>
/// A straight cut through the land, a river gorge a bridge has to span: ground within HalfWidth of the line from A
/// to B sinks to BedHeight, with steep banks Bank metres wide; cut last, so it goes through roads too.
/// </summary>
public sealed class GorgeData
{
    public Vector2 A, B;
    public float HalfWidth = 10f;
    public float Bank = 5f;
    public float BedHeight = -9f;
    /// <summary>Height of the river's surface in the gorge.</summary>
    public float WaterLevel = -6.5f;

    /// <summary>0 on the land, 1 on the gorge's floor.</summary>
    public float Depth(Vector2 p)
    {
        float d = RoadPath.SegmentDistance(p, A, B, out _);
        return 1f - MathUtilW.SmoothStep(HalfWidth, HalfWidth + Bank, d);
    }
}

public sealed class TownData
{
    public string Name = "Town";
    public Vector2 Center;
    /// <summary>Blocks per side; streets run between them.</summary>
    public int BlocksX = 3, BlocksZ = 3;
    public float BlockSize = 34f;
    public float StreetWidth = 10f;
    /// <summary>Per cent of building lots left empty (yards, parking).</summary>
    public float EmptyLots = 0.15f;
}

/// <summary>A wedge to jump from: it rises from 0 to Height over Length, facing Heading.</summary>
public sealed class RampData
{
    public Vector2 Position;
    public float Heading;
    public float Length = 12f, Width = 7f, Height = 2.6f;
}

/// <summary>A post-and-rail fence along a line of points.</summary>
public sealed class FenceData
{
    public List<Vector2> Points = new();
    public float PostSpacing = 3f;
    public float Height = 1.2f;
}

/// <summary>How many loose props are scattered over open land, and how far they stay from roads.</summary>
public sealed class ScatterData
{
    public int Trees = 420;
    public int Rocks = 140;
    public int Bushes = 160;
    /// <summary>Extra clearance beyond a road's half width.</summary>
    public float RoadClearance = 5f;
    /// <summary>Trees gather in groves: 0 = spread evenly, 1 = only in groves.</summary>
    public float Clumping = 0.65f;
}

public sealed class AtmosphereData
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));
    public Rgb SunColor = new(255, 244, 222);
    public Rgb Ambient = new(120, 132, 150);
    public Rgb SkyTop = new(86, 146, 214);
    public Rgb SkyHorizon = new(196, 216, 232);
    public Rgb Fog = new(190, 208, 222);
    public float FogStart = 70f, FogEnd = 230f;
}

/// <summary>The colours of the land; every ground colour is picked from here.</summary>
public sealed class WorldPalette
{
    public Rgb GrassLight = new(134, 170, 78);
    public Rgb GrassDark = new(84, 128, 60);
    public Rgb Dry = new(170, 160, 96);
    public Rgb Rock = new(128, 120, 110);
    public Rgb Sand = new(212, 196, 150);
    public Rgb LakeBed = new(120, 112, 86);
    public Rgb Dirt = new(150, 116, 80);
    public Rgb DirtDark = new(120, 90, 62);
    public Rgb Water = new(62, 128, 170);
    public Rgb Street = new(110, 104, 98);
}

/// <summary>An 8-bit colour that needs no graphics library.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public Rgb(int r, int g, int b) : this((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255)) { }

    public static Rgb Lerp(Rgb a, Rgb b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgb((int)MathF.Round(a.R + (b.R - a.R) * t), (int)MathF.Round(a.G + (b.G - a.G) * t), (int)MathF.Round(a.B + (b.B - a.B) * t));
    }

    /// <summary>Brighter (&gt;1) or darker (&lt;1).</summary>
    public Rgb Scale(float k) => new((int)(R * k), (int)(G * k), (int)(B * k));
}
