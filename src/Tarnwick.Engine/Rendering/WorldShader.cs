/*
 * Compiles the shader for world geometry and feeds it its uniforms. Load builds one variant by
 * putting defines in front of shared GLSL text, then looks up the uniform locations that the
 * setters use. For each camera SetFrame comes first, then SetMaterial before the draws that use
 * that material; fog is stored by the former and sent by the latter. Uniforms stay in the GPU
 * program between draws, so SetMaterial compares with the last values sent and skips repeats.
 * Callers need to check Ok after Load, because a failed compile still returns an object.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The one lighting model: sun (Lambert) + hemisphere ambient + fog, worked out per vertex
/// (faces are flat, so per-vertex light is exact and cheap on a software rasteriser).
/// Two variants share the code: one per draw, one for instanced draws.
/// </summary>
internal sealed class WorldShader
{
    /// <summary>
    /// Has no #version line because Load adds it. The ambient factor runs from 0.56 for a face
    /// pointing down to 1.0 for one pointing up, and sunDir points the way the light travels, hence
    /// the minus sign. Linear fog with start 10 and end 50 gives (50 - 30) / 40 = 0.5 at distance
    /// 30, where 1 means no fog. The textured variant passes the fog colour separately so that the
    /// texel does not tint it. The instanced variant applies mvp to the world position, so there
    /// mvp must not contain a model matrix.
    /// </summary>
    const string VertexBody = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif
uniform mat4 mvp;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform vec4 fogParams;   // start, end, density, mode (0 off, 1 linear, 2 exponential)
uniform vec4 uvTransform; // offset xy, scale zw
uniform int unlit;
uniform vec4 colDiffuse;
uniform vec3 fogColor;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec4 skyInfo; // horizon height in pixels from the bottom, band height, target height in pixels
out vec4 fragColor;
#ifdef TEXTURED
out vec2 fragTexCoord;
out vec3 fragFog;
#endif
void main()
{
#ifdef INSTANCED
    vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
    gl_Position = mvp * wp;
#else
    vec4 wp = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    vec3 light = vec3(1.0);
    if (unlit == 0)
        light = ambient * (0.78 + 0.22 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
    float d = length(wp.xyz - viewPos);
    float fog = 1.0;
    if (fogParams.w > 1.5) { float k = fogParams.z * d; fog = exp(-k * k); }
    else if (fogParams.w > 0.5) fog = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
    // Above the horizon fog takes the sky's colour at the vertex's height on screen.
    vec3 fc = fogColor;
    if (gl_Position.w > 0.0)
    {
        float above = (gl_Position.y / gl_Position.w * 0.5 + 0.5) * skyInfo.z - skyInfo.x;
        if (above > 0.0) fc = mix(skyHorizon, skyTop, clamp(above / skyInfo.y, 0.0, 1.0));
    }
    vec3 lit = colDiffuse.rgb * vertexColor.rgb * light;
#ifdef TEXTURED
    fragColor = vec4(lit * fog, colDiffuse.a * vertexColor.a);
    fragFog = fc * (1.0 - fog);
    fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
#else
    fragColor = vec4(mix(fc, lit, fog), colDiffuse.a * vertexColor.a);
#endif
}";

    // Light and fog are all in the vertex colour: a pixel only fetches its texel, if it has a texture.
    const string FragmentBody = @"
in vec4 fragColor;
#ifdef TEXTURED
in vec2 fragTexCoord;
in vec3 fragFog;
uniform sampler2D texture0;
#endif
out vec4 finalColor;
void main()
{
#ifdef TEXTURED
    vec4 t = texture(texture0, fragTexCoord);
    finalColor = vec4(t.rgb * fragColor.rgb + fragFog, t.a * fragColor.a);
#else
    finalColor = fragColor;
#endif
}";

    /// <summary>
    /// An Id of 0 marks a shader that failed to load or was unloaded; Ok and Unload both test for
    /// it.
    /// </summary>
    public Shader Shader;
    /// <summary>
    /// Carries the shader into raylib's draw calls; SetMaterial rewrites its albedo map before a
    /// draw.
    /// </summary>
    public Raylib_cs.Material Material;
    /// <summary>
    /// Filled once by Load and valid only for the program compiled there, so another variant needs
    /// its own set.
    /// </summary>
    int locSunDir, locSunColor, locAmbient, locViewPos, locFog, locFogColor, locUv, locUnlit, locSkyTop, locSkyHorizon, locSkyInfo;
    // Last values sent, so per-draw uniforms are only sent when they change.
    Vector4 lastUv = new(float.NaN);
    /// <summary>
    /// Neither 0 nor 1, so the first SetMaterial sends the flag whatever the material says.
    /// </summary>
    int lastUnlit = -1;
    /// <summary>
    /// NaN compares unequal to every number, itself included, which forces the next SetMaterial to
    /// send the fog.
    /// </summary>
    float lastFogMode = float.NaN;
    /// <summary>
    /// Start, end, density and mode from the last SetFrame, kept because SetMaterial may have to
    /// send them again with another mode.
    /// </summary>
    Vector4 sceneFog;

    public bool Ok => Shader.Id != 0;

    /// <summary>
    /// Loads one variant. Untextured draws (most of the world: vertex colours) skip the texture fetch,
    /// which is a large share of a software rasteriser's cost per pixel.
    /// </summary>
    public static unsafe WorldShader Load(bool instanced, bool textured = true)
    {
        // Both stages get the same defines, since the outputs of the vertex stage must match the
        // inputs of the fragment stage. GLSL wants #version ahead of everything else, so the
        // defines go after it.
        var s = new WorldShader();
        string defines = (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "");
        string vs = "#version 330\n" + defines + VertexBody;
        string fs = "#version 330\n" + defines + FragmentBody;
        s.Shader = Raylib.LoadShaderFromMemory(vs, fs);
        // When compiling fails raylib can hand back its default shader instead of Id 0, so both
        // count as failure.
        if (s.Shader.Id == 0 || s.Shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"World shader failed to compile (instanced: {instanced}, textured: {textured})");
            // Dropping the default shader's Id makes Ok false. Material has no maps yet at this
            // point, so SetMaterial must not be called on this object.
            s.Shader = default;
            return s;
        }
        // The instance matrix is a vertex attribute, not a uniform, so it needs the attribute
        // lookup. Raylib's instanced drawing takes its location from the model matrix slot.
        if (instanced) s.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s.Shader, "instanceTransform");
        s.locSunDir = Raylib.GetShaderLocation(s.Shader, "sunDir");
        s.locSunColor = Raylib.GetShaderLocation(s.Shader, "sunColor");
        s.locAmbient = Raylib.GetShaderLocation(s.Shader, "ambient");
        s.locViewPos = Raylib.GetShaderLocation(s.Shader, "viewPos");
        s.locFog = Raylib.GetShaderLocation(s.Shader, "fogParams");
        s.locFogColor = Raylib.GetShaderLocation(s.Shader, "fogColor");
        s.locUv = Raylib.GetShaderLocation(s.Shader, "uvTransform");
        s.locUnlit = Raylib.GetShaderLocation(s.Shader, "unlit");
        s.locSkyTop = Raylib.GetShaderLocation(s.Shader, "skyTop");
        s.locSkyHorizon = Raylib.GetShaderLocation(s.Shader, "skyHorizon");
        s.locSkyInfo = Raylib.GetShaderLocation(s.Shader, "skyInfo");
        // Allocates the map array that SetMaterial writes into; only its shader is then replaced.
        s.Material = Raylib.LoadMaterialDefault();
        s.Material.Shader = s.Shader;
        return s;
    }

    /// <summary>Per-camera values: sun, ambient, fog, eye position.</summary>
    public void SetFrame(Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, Vector4 fog, Vector3 fogColor,
        Vector3 skyTop, Vector3 skyHorizon, Vector4 skyInfo)
    {
        Raylib.SetShaderValue(Shader, locSkyTop, skyTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSkyHorizon, skyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSkyInfo, skyInfo, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        // Fog is only stored here, because whether it applies depends on the material.
        sceneFog = fog;
        // Start, end or density may have changed while the mode did not, so the cached mode is
        // voided to make SetMaterial send the whole vector.
        lastFogMode = float.NaN;
    }

    /// <summary>Per-material values; the material's colour and texture go through the raylib material.</summary>
    public unsafe void SetMaterial(Material m, in Raylib_cs.Texture2D texture, bool hasTexture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color;
        // Without a texture the default one is bound, so that the previous material's texture does
        // not carry over.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = hasTexture ? texture : DefaultTexture;
        // Offset goes in xy and scale in zw, the order in which the vertex shader reads
        // uvTransform.
        var uv = new Vector4(m.TextureOffset, m.TextureScale.X, m.TextureScale.Y);
        if (uv != lastUv) { lastUv = uv; Raylib.SetShaderValue(Shader, locUv, uv, ShaderUniformDataType.Vec4); }
        int unlit = m.Unlit ? 1 : 0;
        if (unlit != lastUnlit) { lastUnlit = unlit; Raylib.SetShaderValue(Shader, locUnlit, unlit, ShaderUniformDataType.Int); }
        // Mode 0 makes the shader keep its fog factor of 1, which leaves the lit colour unchanged.
        float fogMode = m.NoFog ? 0f : sceneFog.W;
        // Comparing the mode alone is enough, as the other three parts change only in SetFrame,
        // which resets lastFogMode. Two fogged materials in a row cost one send; a NoFog one after
        // them costs another.
        if (fogMode != lastFogMode)
        {
            lastFogMode = fogMode;
            Raylib.SetShaderValue(Shader, locFog, new Vector4(sceneFog.X, sceneFog.Y, sceneFog.Z, fogMode), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Wraps raylib's built-in texture Id in a struct; it is not owned here and must not be
    /// unloaded.
    /// </summary>
    static Raylib_cs.Texture2D DefaultTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Unload()
    {
        // Clearing the shader afterwards makes a second call do nothing.
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
