using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A text's outline in one pass: each glyph quad reads its glyph at the four diagonal (and, for thick outlines,
/// the four straight) offsets and writes the coverage those copies would have added up to. Drawing the copies
/// themselves blended every glyph quad four to eight times; this blends it once, to the same pixels (the copies
/// all have the outline's colour, so laying them over each other is one layer of the combined coverage).
/// </summary>
internal static class TextOutline
{
    const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 offsets; // xy: the diagonal copies' offset in texture units; zw: the straight ones' (0: none)
out vec4 finalColor;
float copy(vec2 d) { return 1.0 - fragColor.a * texture(texture0, fragTexCoord + d).a; }
void main()
{
    float keep = copy(vec2(-offsets.x, -offsets.y)) * copy(vec2(offsets.x, -offsets.y))
               * copy(vec2(-offsets.x, offsets.y)) * copy(vec2(offsets.x, offsets.y));
    if (offsets.z > 0.0)
        keep *= copy(vec2(-offsets.z, 0.0)) * copy(vec2(offsets.z, 0.0)) * copy(vec2(0.0, -offsets.w)) * copy(vec2(0.0, offsets.w));
    finalColor = vec4(fragColor.rgb, 1.0 - keep);
}";

    static Shader shader;
    static int offsetsLoc = -1;
    static bool failed;

    /// <summary>
    /// Starts the outline pass of a run drawn with <paramref name="font"/> at <paramref name="px"/> pixels, copies
    /// <paramref name="diagonal"/> pixels apart on both axes and (when above 0) <paramref name="straight"/> pixels
    /// along one. False when the shader is not there or the outline reaches past a glyph's padding (its quad
    /// would cut it off): the caller then draws the copies.
    /// </summary>
    public static bool Begin(in Font font, float px, float diagonal, float straight)
    {
        if (font.BaseSize <= 0 || font.Texture.Width <= 0 || font.Texture.Height <= 0) return false;
        float scale = px / font.BaseSize;
        // A glyph's quad holds its padding and no more; a filtered read a texel further would catch its neighbour
        // in the atlas.
        if (MathF.Max(diagonal, straight) > (font.GlyphPadding - 1) * scale) return false;
        if (shader.Id == 0)
        {
            if (failed) return false;
            var s = Raylib.LoadShaderFromMemory(null, Fragment);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) { failed = true; Log.Error("Text outline shader failed to compile"); return false; }
            shader = s;
            offsetsLoc = Raylib.GetShaderLocation(shader, "offsets");
        }
        float u = 1f / (scale * font.Texture.Width), v = 1f / (scale * font.Texture.Height);
        Raylib.BeginShaderMode(shader); // flushes what was drawn before with the old offsets
        Raylib.SetShaderValue(shader, offsetsLoc, new Vector4(diagonal * u, diagonal * v, straight * u, straight * v), ShaderUniformDataType.Vec4);
        return true;
    }

    /// <summary>Ends the pass; the plain-shape shader comes back if it was on.</summary>
    public static void End()
    {
        Raylib.EndShaderMode();
        PlainShapes.Resume();
    }

    /// <summary>Frees the shader with the window it belongs to.</summary>
    public static void Unload()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
        failed = false;
    }
}
