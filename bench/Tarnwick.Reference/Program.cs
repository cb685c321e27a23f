/*
 * Times how fast raylib alone can draw a scene sized by the command line. Main reads the options,
 * opens the window, builds one ground mesh and a ring of props, redraws them uncapped until the
 * time is up or the window closes, then prints frame statistics as JSON. Ground and Blob only list
 * coloured triangles, and Build turns such a list into an uploaded mesh. The window has to be open
 * before the shader, material and meshes are made, because they live in its GL context. One seeded
 * Random runs through both builders in order, so equal options give an equal scene.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

// A bare raylib program drawing a scene of the game's size and kind: vertex-coloured low-poly meshes lit and fogged
// per vertex, a sky clear, and a HUD of plain rectangles. The frame rate it reaches is what the game is measured
// against (tools/pixel-pair.sh).
//   dotnet run -c Release --project bench/Tarnwick.Reference -- --size 1280x720 --meshes 50 --triangles 11000 --hud 20 --seconds 10 --report r.json
static class Reference
{
    /// <summary>
    /// Light and fog are worked out per vertex, leaving the fragment stage a plain copy. The fog
    /// factor is 1 (clear) up to 40 units from the camera, 0.5 at 100 and 0 at 160. The fog colour
    /// is the ClearBackground colour as fractions (184/255 is about 0.72), so far meshes melt into
    /// the sky; change both together.
    /// </summary>
    const string Vs = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform vec3 viewPos;
out vec4 fragColor;
void main()
{
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matModel) * vertexNormal);
    vec3 light = vec3(0.45) * (0.78 + 0.22 * n.y) + vec3(0.9, 0.88, 0.82) * max(dot(n, normalize(vec3(0.35, 1.0, 0.45))), 0.0);
    float fog = clamp((160.0 - length(wp.xyz - viewPos)) / 120.0, 0.0, 1.0);
    fragColor = vec4(mix(vec3(0.72, 0.82, 0.92), vertexColor.rgb * light, fog), 1.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";
    const string Fs = @"#version 330
in vec4 fragColor;
out vec4 finalColor;
void main() { finalColor = fragColor; }";

    /// <summary>
    /// Returns 0 after a measured run and 2 for an unknown option, which is found before a window
    /// opens.
    /// </summary>
    static int Main(string[] args)
    {
        int width = 1280, height = 720, meshes = 50, triangles = 11000, hud = 20;
        double seconds = 10;
        string report = null;
        // Options come in name and value pairs, so a last name without a value is not read. A
        // value that is no number throws from Parse.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--size":
                    var p = v.Split('x');
                    width = int.Parse(p[0], CultureInfo.InvariantCulture); height = int.Parse(p[1], CultureInfo.InvariantCulture);
                    break;
                case "--meshes": meshes = Math.Max(1, int.Parse(v, CultureInfo.InvariantCulture)); break;
                // The floor of 12 triangles a mesh uses the mesh count read so far: 600 with the
                // default 50, 1200 after --meshes 100.
                case "--triangles": triangles = Math.Max(meshes * 12, int.Parse(v, CultureInfo.InvariantCulture)); break;
                case "--hud": hud = Math.Max(0, int.Parse(v, CultureInfo.InvariantCulture)); break;
                case "--seconds": seconds = double.Parse(v, CultureInfo.InvariantCulture); break;
                case "--report": report = v; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "reference");
        // Zero means no frame cap, so the loop measures drawing and not a wait.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        // Only viewPos needs a lookup by hand: raylib binds the shader's other inputs itself
        // because they carry its default names.
        int viewLoc = Raylib.GetShaderLocation(shader, "viewPos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        // The ground takes half the triangles (one large mesh, as the game's terrain chunks near the camera),
        // props the rest, spread round the camera's path.
        var rng = new Random(7);
        var models = new List<(Raylib_cs.Mesh mesh, Matrix4x4 at)>();
        int groundTris = triangles / 2;
        models.Add((Ground(groundTris, 200f, rng), Matrix4x4.Identity));
        // With the defaults the ground gets 5500 triangles and each of the 49 props 5500 / 49 =
        // 112. The inner Max avoids dividing by zero when the ground is the only mesh.
        int perProp = Math.Max(12, (triangles - groundTris) / Math.Max(1, meshes - 1));
        for (int m = 1; m < meshes; m++)
        {
            // Each prop turns about 137 degrees on from the last, at one of nine distances from 8
            // to 56 units, so neighbours in the list land far apart.
            float a = m * 2.399f, r = 8f + (m % 9) * 6f;
            var at = Matrix4x4.CreateScale(1.5f + (m % 4)) * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 1.2f, MathF.Sin(a) * r);
            // System.Numerics keeps the translation in the bottom row and raylib reads it from the
            // last column, hence the transpose. The ground's identity matrix needs none.
            models.Add((Blob(perProp, rng), Matrix4x4.Transpose(at)));
        }

        var camera = new Camera3D(new Vector3(0, 6, -14), new Vector3(0, 1, 0), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        float s = height / 720f;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            float t = (float)clock.Elapsed.TotalSeconds;
            // Circles the origin at radius 14, one lap in about 21 seconds. The position follows
            // the clock, not the frame count, so fast and slow machines see the same path.
            camera.Position = new Vector3(MathF.Sin(t * 0.3f) * 14f, 6f, MathF.Cos(t * 0.3f) * -14f);
            Raylib.SetShaderValue(shader, viewLoc, camera.Position, ShaderUniformDataType.Vec3);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(184, 209, 235, 255));
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, at) in models) Raylib.DrawMesh(mesh, material, at);
            Raylib.EndMode3D();
            // Panels the size of the game's: a column down the left, buttons top right, pedals bottom right.
            for (int i = 0; i < hud; i++)
            {
                // Panels fill rows of four: number 5 is column 1, row 1, at (330, 150) in a window
                // 720 high.
                int col = i % 4, row = i / 4;
                Raylib.DrawRectangleRounded(new Rectangle((20 + col * 310) * s, (20 + row * 130) * s, 220 * s, 70 * s), 0.3f, 6, new Color(24, 30, 42, 215));
            }
            Raylib.EndDrawing();
            // Taken after EndDrawing, so a frame's time includes submitting the batch and the
            // swap.
            long now = Stopwatch.GetTimestamp();
            frames.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        Raylib.CloseWindow();

        // The first second settles (shader compiles, uploads).
        var steady = frames.Skip(Math.Min(frames.Count / 2, 60)).OrderBy(f => f).ToList();
        // The list above leaves out the first 60 frames, or the first half of a run shorter than
        // 120. It is sorted, so its middle element is the median; with no frames both figures are
        // 0.
        double median = steady.Count > 0 ? steady[steady.Count / 2] : 0, mean = steady.Count > 0 ? steady.Average() : 0;
        // The triangle figure is the number asked for, not the number built. The frame rate comes
        // from the mean, so slow frames pull it down.
        var result = new Dictionary<string, object>
        {
            ["size"] = $"{width}x{height}", ["meshes"] = meshes, ["triangles"] = triangles, ["hud"] = hud,
            ["frames"] = steady.Count, ["medianMs"] = Math.Round(median, 3), ["meanMs"] = Math.Round(mean, 3),
            ["fps"] = mean > 0 ? Math.Round(1000.0 / mean, 1) : 0,
        };
        var json = JsonSerializer.Serialize(result, new JsonSerializerOptions { WriteIndented = true });
        if (report != null) File.WriteAllText(report, json);
        Console.WriteLine(json);
        return 0;
    }

    // A height field of about this many triangles, flat-shaded like the game's ground.
    static Raylib_cs.Mesh Ground(int tris, float size, Random rng)
    {
        // A grid of n by n quads has 2n² triangles: 5500 gives n = 52 and 5408 triangles.
        int n = Math.Max(2, (int)MathF.Sqrt(tris / 2f));
        var quads = new List<Vector3>();
        float step = size / n;
        // Takes grid indices, so quads that share a corner get the same height there and the
        // surface has no cracks.
        float H(int x, int z) => MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 1.2f;
        var tri = new List<(Vector3, Vector3, Vector3, Color)>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                var a = new Vector3(-size / 2 + x * step, H(x, z), -size / 2 + z * step);
                var b = new Vector3(a.X + step, H(x + 1, z), a.Z);
                var c = new Vector3(a.X, H(x, z + 1), a.Z + step);
                var d = new Vector3(a.X + step, H(x + 1, z + 1), a.Z + step);
                var g = new Color((byte)(80 + rng.Next(30)), (byte)(140 + rng.Next(30)), (byte)60, (byte)255);
                // This corner order makes Build's cross product point up; swapping two corners
                // would turn the face and its light over.
                tri.Add((a, c, b, g)); tri.Add((b, c, d, g));
            }
        return Build(tri);
    }

    // A rough ball of about this many triangles.
    static Raylib_cs.Mesh Blob(int tris, Random rng)
    {
        // Each ring and segment gives two triangles: 112 makes 7 rings of 8 segments, which is 112
        // again.
        int rings = Math.Max(2, (int)MathF.Sqrt(tris / 2f)), segs = Math.Max(3, tris / (2 * rings));
        var col = new Color((byte)(90 + rng.Next(120)), (byte)(90 + rng.Next(100)), (byte)(60 + rng.Next(60)), (byte)255);
        Vector3 P(int r, int sg) { float th = MathF.PI * r / rings, ph = 2 * MathF.PI * sg / segs; return new(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)); }
        var tri = new List<(Vector3, Vector3, Vector3, Color)>();
        for (int r = 0; r < rings; r++)
            for (int sg = 0; sg < segs; sg++)
            {
                var a = P(r, sg); var b = P(r + 1, sg); var c = P(r, sg + 1); var d = P(r + 1, sg + 1);
                tri.Add((a, c, b, col)); tri.Add((b, c, d, col));
            }
        return Build(tri);
    }

    /// <summary>
    /// Vertices are not shared between triangles: each gets three of its own, all with the face's
    /// normal, which gives the flat shading.
    /// </summary>
    static unsafe Raylib_cs.Mesh Build(List<(Vector3 a, Vector3 b, Vector3 c, Color col)> tris)
    {
        var mesh = new Raylib_cs.Mesh(tris.Count * 3, tris.Count);
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>(); var nn = mesh.NormalsAs<Vector3>(); var cc = mesh.ColorsAs<Color>();
        for (int i = 0; i < tris.Count; i++)
        {
            var (a, b, c, col) = tris[i];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            v[i * 3] = a; v[i * 3 + 1] = b; v[i * 3 + 2] = c;
            nn[i * 3] = nn[i * 3 + 1] = nn[i * 3 + 2] = n;
            cc[i * 3] = cc[i * 3 + 1] = cc[i * 3 + 2] = col;
        }
        // Upload writes the GL buffer ids into the struct, so it is passed by ref and returned
        // only afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
