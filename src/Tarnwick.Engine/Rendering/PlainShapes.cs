using RlTexture = Raylib_cs.Texture2D;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// raylib's 2D shapes with a shader that skips the texture fetch. Plain shapes (the sky's bands, UI panels, bars,
/// outlines, shadows) are a colour only, yet raylib's default shader fetches its white texel for every pixel of
/// them, a large share of what a pixel costs the software rasteriser. Shapes get texture coordinates below zero
/// and skip the fetch; pictures and text sample as before, so one shader serves a whole pass without batch breaks.
/// </summary>
internal static class PlainShapes
{
    const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }";
    const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    // A rounded corner's quad: x is 4 + the offset from the arc's centre across, in radii; y is the offset along
    // plus twice the hole's radius in thousandths of the radius (0 for a filled corner).
    // The soft edge is a pixel wide: how far the coordinates move in one pixel (the raw ones, which run on
    // smoothly into the pixels beside the quad, where the decoded ones jump).
    vec2 step = fwidth(fragTexCoord);
    float edge = max(max(step.x, step.y), 1e-4);
    // Decoded with a quarter to spare: on the row where a corner meets the arc's centre the interpolated offset
    // can dip a hair below 0, and a plain floor would read the band below and leave that row unpainted.
    float band = floor(fragTexCoord.y * 0.5 + 0.25);
    float d = length(vec2(fragTexCoord.x - 4.0, fragTexCoord.y - band * 2.0));
    if (fragTexCoord.x < -0.5) finalColor = fragColor;
    else if (fragTexCoord.x > 3.5)
    {
        float cover = clamp((1.0 - d) / edge + 0.5, 0.0, 1.0);
        if (band > 0.0) cover *= clamp((d - band * 0.001) / edge + 0.5, 0.0, 1.0);
        finalColor = vec4(fragColor.rgb, fragColor.a * cover);
    }
    else finalColor = texture(texture0, fragTexCoord) * fragColor;
}";
    /// <summary>Texture coordinates from this up across mark a rounded corner (see <c>UI.RoundedShapes</c>).</summary>
    internal const float CornerMark = 4f;

    /// <summary>What a corner's coordinates along are shifted by: the hole's radius (a share of the corner's) coded in.</summary>
    internal static float CornerHoleOffset(float hole) => 2f * MathF.Round(Math.Clamp(hole, 0f, 0.999f) * 1000f);

    static Shader shader;
    static bool on, failed;

    /// <summary>
    /// Points raylib's shapes at texture coordinates (-2..-1) of its 1×1 white texture: this shader sees them as
    /// plain colour, and any other shader still samples white there (the texture repeats).
    /// </summary>
    static void ShapesOffTexture()
    {
        var white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(white, new Rectangle(-2f, -2f, 1f, 1f));
    }

    /// <summary>Draws what follows with the shader (loaded on first use for this window; without it the default one draws).</summary>
    public static void Begin()
    {
        if (shader.Id == 0)
        {
            if (failed) return;
            var s = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) { failed = true; Log.Error("Plain-shape shader failed to compile"); return; }
            shader = s;
        }
        ShapesOffTexture();
        Raylib.BeginShaderMode(shader);
        on = true;
    }

    /// <summary>After another shader's pass in the middle of ours: ours again, if it was on.</summary>
    public static void Resume()
    {
        if (on) Raylib.BeginShaderMode(shader);
    }

    /// <summary>Back to the default shader.</summary>
    public static void End()
    {
        if (!on) return;
        Raylib.EndShaderMode();
        on = false;
    }

    /// <summary>Frees the shader with the window it belongs to.</summary>
    public static void Unload()
    {
        End();
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
        failed = false;
    }
}
