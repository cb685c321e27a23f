using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;

namespace Tarnwick.Game.World;

/// <summary>
/// Low-poly meshes for the world's props, flat-shaded with vertex colours (20 to 50 triangles each).
/// Loose props come in a few variants built once and shared; buildings, ramps and fences are built to measure.
/// </summary>
public static class PropMeshes
{
    public const int Variants = 4;
    static readonly Dictionary<(PropKind, int), Mesh> shared = new();

    public static Color ToColor(Rgb c, byte a = 255) => new(c.R, c.G, c.B, a);

    /// <summary>The shared mesh of a loose prop variant (base at the origin, up along +Y).</summary>
    public static Mesh Get(PropKind kind, int variant)
    {
        variant = ((variant % Variants) + Variants) % Variants;
        if (shared.TryGetValue((kind, variant), out var m)) return m;
        m = kind switch
        {
            PropKind.Pine => Pine(variant),
            PropKind.LeafTree => LeafTree(variant),
            PropKind.Bush => Bush(variant),
            PropKind.HayBale => HayBale(variant),
            PropKind.Crate => Crate(variant),
            PropKind.LampPost => LampPost(),
            _ => Rock(variant),
        };
        shared[(kind, variant)] = m;
        return m;
    }

    static readonly Dictionary<(PropKind, int), Mesh> sharedFar = new();

    /// <summary>Distance from which trees are drawn with their plainer far mesh.</summary>
    public const float FarDistance = 85f;

    /// <summary>
    /// A tree's plainer stand-in for the distance (fewer tiers and faces, same outline and colours), or null for
    /// props that have none.
    /// </summary>
    public static Mesh GetFar(PropKind kind, int variant)
    {
        if (kind is not (PropKind.Pine or PropKind.LeafTree)) return null;
        variant = ((variant % Variants) + Variants) % Variants;
        if (sharedFar.TryGetValue((kind, variant), out var m)) return m;
        m = kind == PropKind.Pine ? Pine(variant, far: true) : LeafTree(variant, far: true);
        sharedFar[(kind, variant)] = m;
        return m;
    }

    static readonly Rgb[] pineGreens = { new(52, 96, 58), new(62, 108, 62), new(46, 86, 60), new(70, 112, 56) };
    static readonly Rgb[] leafGreens = { new(96, 146, 64), new(118, 156, 62), new(84, 132, 70), new(150, 160, 64) };
    static readonly Rgb bark = new(104, 76, 52);

    // Far copies keep the outline and colours with fewer tiers and faces: a trunk of three sides, two cone tiers
    // standing where the near three reach, one crown around both of the near two.
    static Mesh Pine(int v, bool far = false)
    {
        var b = new MeshBuilder();
        var rng = new Random(100 + v);
        AddPrism(b, Vector3.Zero, 0.28f, 1.8f, far ? 3 : 6, ToColor(bark));
        var g = pineGreens[v];
        float y = 1.1f, r = 2.3f + 0.2f * v % 2, h = 3.0f;
        if (far)
        {
            AddCone(b, new Vector3(0, y, 0), r, h * 1.2f, 5, g.Scale(0.95f), false, rng, 0f);
            AddCone(b, new Vector3(0, y + h * 0.72f, 0), r * 0.62f, h * 1.275f, 5, g.Scale(1.08f), false, rng, 0.6f);
            return b.ToMesh($"Pine {v} far");
        }
        for (int tier = 0; tier < 3; tier++)
        {
            AddCone(b, new Vector3(0, y, 0), r, h, 7, g.Scale(0.92f + 0.1f * tier), tier == 0, rng, (float)rng.NextDouble() * 6f);
            y += h * 0.48f; r *= 0.72f; h *= 0.85f;
        }
        return b.ToMesh($"Pine {v}");
    }

    static Mesh LeafTree(int v, bool far = false)
    {
        var b = new MeshBuilder();
        var rng = new Random(200 + v);
        AddPrism(b, Vector3.Zero, 0.3f, 2.6f, far ? 3 : 6, ToColor(bark));
        var g = leafGreens[v];
        if (far)
        {
            AddBlob(b, new Vector3(0.3f - 0.15f * v, 4.3f, 0.2f), new Vector3(2.7f, 2.5f, 2.7f), g, rng, 0.1f);
            return b.ToMesh($"Leaf tree {v} far");
        }
        AddBlob(b, new Vector3(0, 3.9f, 0), new Vector3(2.6f, 2.2f, 2.6f), g, rng, 0.12f);
        AddBlob(b, new Vector3(0.9f - 0.4f * v, 5.1f, 0.5f), new Vector3(1.7f, 1.5f, 1.7f), g.Scale(1.08f), rng, 0.12f);
        return b.ToMesh($"Leaf tree {v}");
    }

    static Mesh Bush(int v)
    {
        var b = new MeshBuilder();
        var rng = new Random(300 + v);
        AddBlob(b, new Vector3(0, 0.55f, 0), new Vector3(1.4f, 0.95f, 1.3f), leafGreens[(v + 2) % 4].Scale(0.85f), rng, 0.15f);
        return b.ToMesh($"Bush {v}");
    }

    static Mesh Rock(int v)
    {
        var b = new MeshBuilder();
        var rng = new Random(400 + v);
        var grey = new Rgb(128 + 8 * v, 122 + 6 * v, 114 + 4 * v);
        AddBlob(b, new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.95f, 1.1f), grey, rng, 0.28f);
        return b.ToMesh($"Rock {v}");
    }

    static readonly Rgb straw = new(222, 190, 106), wood = new(170, 124, 72), metal = new(70, 76, 84), lampGlow = new(255, 236, 170);

    /// <summary>A round bale lying on its side along X, 1.5 m across.</summary>
    static Mesh HayBale(int v)
    {
        var b = new MeshBuilder();
        const int sides = 9;
        float r = 0.75f, half = 0.65f;
        var tone = straw.Scale(0.92f + 0.05f * v);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(0, r + MathF.Sin(a0) * r, MathF.Cos(a0) * r);
            var p1 = new Vector3(0, r + MathF.Sin(a1) * r, MathF.Cos(a1) * r);
            var mid = (p0 + p1) * 0.5f - new Vector3(0, r, 0);
            b.QuadFacing(p0 - Vector3.UnitX * half, p1 - Vector3.UnitX * half, p1 + Vector3.UnitX * half, p0 + Vector3.UnitX * half, mid, ToColor(tone.Scale(0.9f + 0.15f * MathF.Max(0f, mid.Y / r))));
            b.TriangleFacing(new Vector3(half, r, 0), p0 + Vector3.UnitX * half, p1 + Vector3.UnitX * half, Vector3.UnitX, ToColor(tone.Scale(1.08f)));
            b.TriangleFacing(new Vector3(-half, r, 0), p0 - Vector3.UnitX * half, p1 - Vector3.UnitX * half, -Vector3.UnitX, ToColor(tone.Scale(1.08f)));
        }
        return b.ToMesh($"Hay bale {v}");
    }

    /// <summary>A 1.2 m wooden crate with a darker frame.</summary>
    static Mesh Crate(int v)
    {
        var b = new MeshBuilder();
        var tone = wood.Scale(0.9f + 0.06f * v);
        Primitives.AddBox(b, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), ToColor(tone));
        foreach (var (c, s) in new[] { (new Vector3(0, 0.6f, 0.61f), new Vector3(1.1f, 0.16f, 0.02f)), (new Vector3(0, 0.6f, -0.61f), new Vector3(1.1f, 0.16f, 0.02f)),
                                       (new Vector3(0.61f, 0.6f, 0), new Vector3(0.02f, 0.16f, 1.1f)), (new Vector3(-0.61f, 0.6f, 0), new Vector3(0.02f, 0.16f, 1.1f)) })
            Primitives.AddBox(b, c, s, ToColor(tone.Scale(0.7f)));
        return b.ToMesh($"Crate {v}");
    }

    /// <summary>A street lamp: a thin post with an arm and a glowing head.</summary>
    static Mesh LampPost()
    {
        var b = new MeshBuilder();
        AddPrism(b, Vector3.Zero, 0.09f, 5f, 5, ToColor(metal));
        Primitives.AddBox(b, new Vector3(0, 5f, 0.5f), new Vector3(0.12f, 0.12f, 1.1f), ToColor(metal));
        Primitives.AddBox(b, new Vector3(0, 4.85f, 1.0f), new Vector3(0.34f, 0.2f, 0.5f), ToColor(lampGlow));
        return b.ToMesh("Lamp post");
    }

    // ---------------- shapes ----------------

    /// <summary>An upright prism from base to base + height (tree trunks, posts).</summary>
    public static void AddPrism(MeshBuilder b, Vector3 basePoint, float radius, float height, int sides, Color color)
    {
        var top = basePoint + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            var p0 = RingPoint(radius, i, sides, 0f); var p1 = RingPoint(radius, i + 1, sides, 0f);
            b.QuadFacing(basePoint + p0, basePoint + p1, top + p1, top + p0, (p0 + p1) * 0.5f, color);
        }
    }

    /// <summary>A cone with a slightly ragged rim (each rim point at its own height), optionally capped below.</summary>
    static void AddCone(MeshBuilder b, Vector3 basePoint, float radius, float height, int sides, Rgb color, bool cap, Random rng, float turn)
    {
        var tip = basePoint + new Vector3(0, height, 0);
        var rim = new Vector3[sides];
        for (int i = 0; i < sides; i++)
            rim[i] = basePoint + RingPoint(radius * (0.9f + 0.2f * (float)rng.NextDouble()), i, sides, turn) + new Vector3(0, (float)rng.NextDouble() * 0.35f, 0);
        for (int i = 0; i < sides; i++)
        {
            var a = rim[i]; var c = rim[(i + 1) % sides];
            var shade = color.Scale(0.9f + 0.2f * (float)rng.NextDouble());
            b.TriangleFacing(a, c, tip, (a + c) * 0.5f - basePoint, ToColor(shade));
            if (cap) b.TriangleFacing(a, c, basePoint + new Vector3(0, 0.3f, 0), -Vector3.UnitY, ToColor(color.Scale(0.6f)));
        }
    }

    static readonly Vector3[] icoVerts = BuildIcoVerts();
    static readonly int[] icoFaces =
    {
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    };

    static Vector3[] BuildIcoVerts()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    /// <summary>A lumpy 20-faced ball: tree crowns, bushes, rocks. Each face gets its own shade for a faceted look.</summary>
    public static void AddBlob(MeshBuilder b, Vector3 center, Vector3 radii, Rgb color, Random rng, float lumpiness)
    {
        var p = new Vector3[icoVerts.Length];
        for (int i = 0; i < p.Length; i++)
            p[i] = center + icoVerts[i] * radii * (1f - lumpiness + 2f * lumpiness * (float)rng.NextDouble());
        for (int f = 0; f < icoFaces.Length; f += 3)
        {
            Vector3 a = p[icoFaces[f]], c1 = p[icoFaces[f + 1]], c2 = p[icoFaces[f + 2]];
            var mid = (a + c1 + c2) / 3f;
            // Lighter on top, darker underneath, as if lit from the sky.
            float up = Vector3.Normalize(mid - center).Y;
            var shade = color.Scale(0.82f + 0.22f * up + 0.1f * (float)rng.NextDouble());
            b.TriangleFacing(a, c1, c2, mid - center, ToColor(shade));
        }
    }

    static Vector3 RingPoint(float r, int i, int n, float turn)
    {
        float a = MathF.Tau * (i % n) / n + turn;
        return new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
    }

    // ---------------- made to measure ----------------

    static readonly Rgb[] wallColors =
    {
        new(222, 206, 176), new(196, 120, 92), new(176, 188, 196), new(232, 220, 196),
        new(160, 112, 86), new(206, 186, 140), new(150, 166, 150), new(228, 196, 150),
    };
    static readonly Rgb[] roofColors = { new(150, 62, 50), new(92, 76, 70), new(120, 84, 60), new(76, 88, 98) };
    static readonly Rgb windowColor = new(58, 78, 96), trimColor = new(90, 84, 80), doorColor = new(96, 64, 44);

    /// <summary>A building in its own space: footprint centred on the origin, front along +Z, walls from y = 0.</summary>
    public static Mesh Building(BuildingLot lot)
    {
        var b = new MeshBuilder();
        float w = lot.Footprint.X, d = lot.Footprint.Y, h = lot.Height;
        var wall = wallColors[lot.ColorIndex % wallColors.Length];
        var roof = roofColors[lot.ColorIndex % roofColors.Length];
        // Walls reach a little below the ground so a building on a gentle slope shows no gap.
        Primitives.AddBox(b, new Vector3(0, h * 0.5f - 0.3f, 0), new Vector3(w, h + 0.6f, d), ToColor(wall));
        switch (lot.Style)
        {
            case 0:  // house: pitched roof along X
            {
                float rh = MathF.Min(w, d) * 0.35f, o = 0.35f;
                Vector3 a = new(-w / 2 - o, h, -d / 2 - o), bb = new(w / 2 + o, h, -d / 2 - o), c = new(w / 2 + o, h, d / 2 + o), e = new(-w / 2 - o, h, d / 2 + o);
                Vector3 r0 = new(-w / 2 - o, h + rh, 0), r1 = new(w / 2 + o, h + rh, 0);
                b.QuadFacing(a, bb, r1, r0, new Vector3(0, 1, -1), ToColor(roof));
                b.QuadFacing(e, c, r1, r0, new Vector3(0, 1, 1), ToColor(roof.Scale(0.88f)));
                b.TriangleFacing(new(-w / 2, h, -d / 2), new(-w / 2, h, d / 2), new(-w / 2, h + rh, 0), -Vector3.UnitX, ToColor(wall.Scale(0.95f)));
                b.TriangleFacing(new(w / 2, h, -d / 2), new(w / 2, h, d / 2), new(w / 2, h + rh, 0), Vector3.UnitX, ToColor(wall.Scale(0.95f)));
                b.QuadFacing(a, bb, c, e, -Vector3.UnitY, ToColor(roof.Scale(0.5f)));
                break;
            }
            case 1:  // shop or flats: flat roof with a rim
                Primitives.AddBox(b, new Vector3(0, h + 0.25f, 0), new Vector3(w + 0.3f, 0.5f, d + 0.3f), ToColor(trimColor));
                break;
            default: // tall block: flat roof, a plant room on top
                Primitives.AddBox(b, new Vector3(0, h + 0.2f, 0), new Vector3(w + 0.2f, 0.4f, d + 0.2f), ToColor(trimColor));
                Primitives.AddBox(b, new Vector3(w * 0.15f, h + 1.2f, -d * 0.1f), new Vector3(w * 0.35f, 1.8f, d * 0.3f), ToColor(wall.Scale(0.8f)));
                break;
        }
        AddWindows(b, w, d, h, lot.Style == 0 ? 2.8f : 3.2f);
        // Door on the front, with a step of trim above it.
        b.QuadFacing(new(-0.7f, 0f, d / 2 + 0.04f), new(0.7f, 0f, d / 2 + 0.04f), new(0.7f, 2.3f, d / 2 + 0.04f), new(-0.7f, 2.3f, d / 2 + 0.04f), Vector3.UnitZ, ToColor(doorColor));
        return b.ToMesh("Building");
    }

    static void AddWindows(MeshBuilder b, float w, float d, float h, float floorHeight)
    {
        int floors = Math.Max(1, (int)(h / floorHeight));
        var col = ToColor(windowColor);
        for (int side = 0; side < 4; side++)
        {
            float len = side % 2 == 0 ? w : d;
            int count = Math.Max(1, (int)((len - 1.5f) / 3.2f));
            for (int f = 0; f < floors; f++)
            {
                float y0 = f * floorHeight + 1.0f, y1 = y0 + 1.3f;
                if (y1 > h - 0.3f) break;
                for (int k = 0; k < count; k++)
                {
                    float u = -len / 2 + len * (k + 0.5f) / count;
                    if (side == 0 && f == 0 && MathF.Abs(u) < 1.4f) continue;   // the door is there
                    float u0 = u - 0.6f, u1 = u + 0.6f;
                    switch (side)
                    {
                        case 0: b.QuadFacing(new(u0, y0, d / 2 + 0.03f), new(u1, y0, d / 2 + 0.03f), new(u1, y1, d / 2 + 0.03f), new(u0, y1, d / 2 + 0.03f), Vector3.UnitZ, col); break;
                        case 2: b.QuadFacing(new(u0, y0, -d / 2 - 0.03f), new(u1, y0, -d / 2 - 0.03f), new(u1, y1, -d / 2 - 0.03f), new(u0, y1, -d / 2 - 0.03f), -Vector3.UnitZ, col); break;
                        case 1: b.QuadFacing(new(w / 2 + 0.03f, y0, u0), new(w / 2 + 0.03f, y0, u1), new(w / 2 + 0.03f, y1, u1), new(w / 2 + 0.03f, y1, u0), Vector3.UnitX, col); break;
                        default: b.QuadFacing(new(-w / 2 - 0.03f, y0, u0), new(-w / 2 - 0.03f, y0, u1), new(-w / 2 - 0.03f, y1, u1), new(-w / 2 - 0.03f, y1, u0), -Vector3.UnitX, col); break;
                    }
                }
            }
        }
    }

    static readonly Rgb plankA = new(164, 120, 78), plankB = new(146, 104, 66), stripeYellow = new(232, 190, 60), stripeDark = new(52, 48, 44);

    /// <summary>
    /// A wooden jump ramp in world space over the ground: its low edge sits on the ground, it rises to its
    /// height at the far end, and its sides and back reach down into the ground. Also returns the solid shape.
    /// </summary>
    public static Mesh Ramp(RampData r, Func<float, float, float> ground, out Vector3[] solidVerts, out int[] solidTris)
    {
        var fwd = new Vector3(MathF.Sin(r.Heading * MathUtil.Deg2Rad), 0, MathF.Cos(r.Heading * MathUtil.Deg2Rad));
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var c = new Vector3(r.Position.X, 0, r.Position.Y);
        Vector3 G(Vector3 p, float lift) => new(p.X, ground(p.X, p.Z) + lift, p.Z);
        Vector3 frontL = c - fwd * r.Length / 2 - right * r.Width / 2, frontR = c - fwd * r.Length / 2 + right * r.Width / 2;
        Vector3 backL = c + fwd * r.Length / 2 - right * r.Width / 2, backR = c + fwd * r.Length / 2 + right * r.Width / 2;
        var fl = G(frontL, -0.05f);
        var fr = G(frontR, -0.05f);
        float topY = MathF.Max(ground(backL.X, backL.Z), ground(backR.X, backR.Z)) + r.Height;
        var bl = new Vector3(backL.X, topY, backL.Z);
        var br = new Vector3(backR.X, topY, backR.Z);
        var blLow = G(backL, -0.4f); var brLow = G(backR, -0.4f);

        var b = new MeshBuilder();
        const int planks = 7;
        for (int i = 0; i < planks; i++)
        {
            float t0 = i / (float)planks, t1 = (i + 1) / (float)planks;
            var col = i == planks - 1 ? stripeYellow : (i % 2 == 0 ? plankA : plankB);
            b.QuadFacing(Vector3.Lerp(fl, bl, t0), Vector3.Lerp(fr, br, t0), Vector3.Lerp(fr, br, t1), Vector3.Lerp(fl, bl, t1), Vector3.UnitY, ToColor(col));
        }
        var side = ToColor(plankB.Scale(0.8f));
        b.TriangleFacing(fl, bl, blLow, -right, side);
        b.TriangleFacing(fr, br, brLow, right, side);
        b.QuadFacing(bl, br, brLow, blLow, fwd, ToColor(stripeDark));

        solidVerts = new[] { fl, fr, br, bl, blLow, brLow };
        // Top, back and both sides, wound to face outward (counter-clockwise seen from outside).
        solidTris = new[] { 0, 3, 2, 0, 2, 1, 3, 4, 5, 3, 5, 2, 0, 4, 3, 1, 2, 5 };
        FixWinding(solidVerts, solidTris, (fl + fr + br + bl + blLow + brLow) / 6f);
        return b.ToMesh("Ramp");
    }

    /// <summary>Turns every triangle so it faces away from an inside point.</summary>
    static void FixWinding(Vector3[] v, int[] t, Vector3 inside)
    {
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (Vector3.Dot(n, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - inside) < 0f) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
    }

    static readonly Rgb fenceWood = new(132, 100, 70);

    /// <summary>The panels of a fence, post to post, with the ground height at both posts.</summary>
    public static List<(Vector2 p, Vector2 q, float y, float yq)> FencePanels(FenceData f, Func<float, float, float> ground)
    {
        var panels = new List<(Vector2, Vector2, float, float)>();
        for (int s = 1; s < f.Points.Count; s++)
        {
            Vector2 a = f.Points[s - 1], c = f.Points[s];
            float len = Vector2.Distance(a, c);
            if (len < 1e-3f) continue;
            int n = Math.Max(1, (int)MathF.Ceiling(len / f.PostSpacing));
            for (int i = 0; i < n; i++)
            {
                var p = Vector2.Lerp(a, c, i / (float)n);
                var q = Vector2.Lerp(a, c, (i + 1) / (float)n);
                panels.Add((p, q, ground(p.X, p.Y), ground(q.X, q.Y)));
            }
        }
        return panels;
    }

    /// <summary>Posts and two rails along a line, in world space over the ground; the broken panels lose their rails.</summary>
    public static Mesh Fence(FenceData f, Func<float, float, float> ground, ISet<int> broken = null)
    {
        var b = new MeshBuilder();
        var post = ToColor(fenceWood.Scale(0.85f));
        var unit = Primitives.Box(Vector3.One);
        var panels = FencePanels(f, ground);
        for (int i = 0; i < panels.Count; i++)
        {
            var (p, q, y, yq) = panels[i];
            float yaw = MathF.Atan2(q.X - p.X, q.Y - p.Y);
            bool first = i == 0 || panels[i - 1].q != p;
            if (first) AddPost(b, unit, p, y, yaw, f.Height, post);
            AddPost(b, unit, q, yq, yaw, f.Height, post);
            if (broken != null && broken.Contains(i)) continue;
            var mid = (p + q) * 0.5f;
            float seg = Vector2.Distance(p, q), pitch = MathF.Atan2(yq - y, seg);
            AddRails(b, unit, seg, f.Height, Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(mid.X, (y + yq) * 0.5f, mid.Y));
        }
        return b.ToMesh("Fence");
    }

    /// <summary>The two rails of a smashed panel lying on the ground, along Z and centred on the origin.</summary>
    public static Mesh FallenRails(float length)
    {
        var b = new MeshBuilder();
        var unit = Primitives.Box(Vector3.One);
        var rail = ToColor(fenceWood.Scale(0.9f));
        b.AddMesh(unit, Matrix4x4.CreateScale(0.14f, 0.07f, length * 0.9f) * Matrix4x4.CreateRotationY(0.12f) * Matrix4x4.CreateTranslation(-0.25f, 0f, 0f), rail);
        b.AddMesh(unit, Matrix4x4.CreateScale(0.14f, 0.07f, length * 0.6f) * Matrix4x4.CreateRotationY(-0.2f) * Matrix4x4.CreateTranslation(0.3f, 0.02f, 0.4f), rail);
        return b.ToMesh("Fallen rails");
    }

    static void AddPost(MeshBuilder b, Mesh unit, Vector2 at, float y, float yaw, float height, Color color) =>
        b.AddMesh(unit, Matrix4x4.CreateScale(0.18f, height + 0.3f, 0.18f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at.X, y + (height - 0.3f) * 0.5f, at.Y), color);

    static void AddRails(MeshBuilder b, Mesh unit, float length, float height, Matrix4x4 place)
    {
        var rail = ToColor(fenceWood);
        foreach (float k in new[] { 0.45f, 0.85f })
            b.AddMesh(unit, Matrix4x4.CreateScale(0.07f, 0.14f, length) * Matrix4x4.CreateTranslation(0, height * k, 0) * place, rail);
    }

    /// <summary>A flat disc of water (polygon), centred on the lake.</summary>
    public static Mesh Water(LakeData lake, Rgb color)
    {
        var b = new MeshBuilder();
        const int sides = 40;
        float r = lake.SurfaceRadius;
        var c = new Vector3(lake.Center.X, lake.WaterLevel, lake.Center.Y);
        for (int i = 0; i < sides; i++)
        {
            var p0 = c + RingPoint(r, i, sides, 0f); var p1 = c + RingPoint(r, i + 1, sides, 0f);
            b.TriangleFacing(c, p0, p1, Vector3.UnitY, ToColor(color));
        }
        return b.ToMesh("Water");
    }
}
