/*
 * Builds and feeds the GLSL program that shades the scene's lit shapes. The constructor compiles
 * one variant and looks up its uniform locations; from then on the setters only write uniforms,
 * which the GL program keeps between draws. SceneRenderer makes each variant on first use, gives
 * the shadow placement to both shadow variants once a map was drawn, sends the light when it picks
 * a camera's variant, and sets the unlit flag and texture placement before each shape.
 */
using System.Numerics;
using Raylib_cs;
using RenderQuality = Slingpitch.Engine.Rendering.RenderQuality;

namespace Slingpitch.App.Backend.Rendering;

/// <summary>
/// One directional light plus ambient, Lambert shading, optional unlit flag per draw. Built in
/// one of four variants (one per look, so that a level never pays for a branch it does not use):
/// plain; sky-and-ground ambient; that plus a hard sun shadow; that plus a soft sun shadow.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The numeric order carries meaning: each variant has the features of those below it, so the
    /// constructor and HasShadow test with &gt;=. The values also index SceneRenderer's array of
    /// four shaders, so a new variant needs a larger array there.
    /// </summary>
    public const int Plain = 0, Hemisphere = 1, HardShadow = 2, SoftShadow = 3;

    /// <summary>The material map slot the shadow map is bound to.</summary>
    public const MaterialMapIndex ShadowMapSlot = MaterialMapIndex.Metalness;

    /// <summary>
    /// Has no #version line, because the constructor puts one in front. The normal is unit length
    /// and matModel gives world space, so normalOffset is in world units. The light-space position
    /// is mapped from -1..1 to 0..1 without dividing by w, which is right only for a light
    /// projection that leaves w at 1 (orthographic). Texture placement scales first, then shifts:
    /// coordinate 0.25 with scale 2 and offset 0.5 gives 1.0.
    /// </summary>
    private const string Vertex = """
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        uniform vec2 texOffset; uniform vec2 texScale;
        out vec3 fragNormal; out vec2 fragTexCoord;
        #ifdef SHADOW
        uniform mat4 lightVP; uniform float normalOffset;
        out vec3 fragLight;
        #endif
        void main() {
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef SHADOW
            // looked up a little off the surface, along its normal: keeps lit faces from shadowing themselves
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragLight = (lightVP * vec4(world.xyz + fragNormal * normalOffset, 1.0)).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A point beyond the map's sides or far end counts as sunlit. step gives 1 where the stored
    /// depth is not nearer than the biased one. In the soft filter the weights of an axis add up to
    /// (1 - f) + 1 + 1 + f = 3, hence the division by 9. Full shadow leaves 0.4 of the direct term.
    /// Without shadow, wrap is 1 facing the sun, 0.075 edge-on and 0 facing away. The hemisphere
    /// factor runs from 1.3 for normals pointing up to 0.7 for those pointing down.
    /// </summary>
    private const string Fragment = """
        in vec3 fragNormal; in vec2 fragTexCoord;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform float unlit;
        #ifdef SHADOW
        in vec3 fragLight;
        uniform sampler2D shadowMap; uniform vec2 shadowTexel; uniform float shadowBias;
        const float shadowStrength = 0.6;
        float sunVisible() {
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - shadowBias;
        #ifdef SOFT
            // 3x3 texel box filter over bilinear-weighted comparisons: 16 lookups, smooth edges
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 origin = (floor(t) - 0.5) * shadowTexel;
            vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x);
            vec4 wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
            float sum = 0.0;
            for (int j = 0; j < 4; j++) {
                vec4 row;
                for (int i = 0; i < 4; i++) {
                    row[i] = step(z, texture(shadowMap, origin + vec2(float(i) + 0.5, float(j) + 0.5) * shadowTexel).r);
                }
                sum += dot(row, wx) * wy[j];
            }
            return sum / 9.0;
        #else
            // the four nearest texels, weighted by where the lookup falls between them: the edge of
            // a small caster's shadow (the raised arm on the pitcher's back) is a ramp one texel
            // wide instead of a staircase of black squares
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 origin = (floor(t) + 0.5) * shadowTexel;
            float a = step(z, texture(shadowMap, origin).r);
            float b = step(z, texture(shadowMap, origin + vec2(shadowTexel.x, 0.0)).r);
            float c = step(z, texture(shadowMap, origin + vec2(0.0, shadowTexel.y)).r);
            float e = step(z, texture(shadowMap, origin + shadowTexel).r);
            return mix(mix(a, b, f.x), mix(c, e, f.x), f.y);
        #endif
        }
        #endif
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float d = dot(n, -lightDir);
            float nl = max(d, 0.0);
        #ifdef SHADOW
            // only the faces turned to the sun can be in its shadow; the rest are already dark
            // A shadow keeps some of the sun (the sky's light fills it in): full darkness turned the
            // pitcher's navy shirt black wherever his arm's shadow fell.
            if (d > 0.0) nl *= mix(1.0 - shadowStrength, 1.0, sunVisible());
        #endif
            // a little wrap-around keeps the shadowed sides from going flat
            float wrap = nl * 0.85 + 0.15 * (d * 0.5 + 0.5);
        #ifdef HEMISPHERE
            // sky light from above, less bounced light from the ground below
            vec3 amb = ambient * (1.0 + 0.3 * n.y);
        #else
            vec3 amb = ambient;
        #endif
            vec3 lit = base.rgb * (amb + lightColor * wrap);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    private readonly int locLightDir, locLightColor, locAmbient, locUnlit, locOffset, locScale;
    /// <summary>
    /// These uniforms exist only in the shadow variants; in the others the lookup gives -1, and
    /// SetShadow returns before using them.
    /// </summary>
    private readonly int locLightVP, locNormalOffset, locShadowTexel, locShadowBias;

    /// <summary>The variant a quality level draws with: shadowed (soft at the top level) when its shadow map was drawn, else hemisphere or plain ambient.</summary>
    public static int VariantFor(int quality, bool shadows) => shadows
        ? (RenderQuality.SoftShadows(quality) ? SoftShadow : HardShadow)
        : (RenderQuality.HemisphereAmbient(quality) ? Hemisphere : Plain);

    /// <summary>
    /// Needs a live GL context, so it can run only after the window is open.
    /// </summary>
    public LitShader(int variant)
    {
        Variant = variant;
        // GLSL wants #version before everything else, so the defines follow it and the source
        // comes last. HardShadow (2), for example, gets HEMISPHERE and SHADOW but not SOFT.
        string defines = "#version 330\n"
            + (variant >= Hemisphere ? "#define HEMISPHERE\n" : "")
            + (variant >= HardShadow ? "#define SHADOW\n" : "")
            + (variant >= SoftShadow ? "#define SOFT\n" : "");
        Shader = Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
        unsafe
        {
            // DrawMesh finds where to send its matrices through this table of locations; it is a
            // raw pointer, hence the unsafe block.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            if (HasShadow)
            {
                // DrawMesh binds material map i to the sampler at MapDiffuse + i. This entry is
                // what links the texture SceneRenderer puts in ShadowMapSlot to shadowMap in the
                // fragment source.
                Shader.Locs[(int)ShaderLocationIndex.MapDiffuse + (int)ShadowMapSlot] = Raylib.GetShaderLocation(Shader, "shadowMap");
            }
        }
        locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        locOffset = Raylib.GetShaderLocation(Shader, "texOffset");
        locScale = Raylib.GetShaderLocation(Shader, "texScale");
        locLightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        locNormalOffset = Raylib.GetShaderLocation(Shader, "normalOffset");
        locShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        locShadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        // GL starts uniforms at zero, and a zero texScale would make every vertex read the same
        // texel. Nothing has been sent yet, so both values go out here.
        SetTexture(Vector2.Zero, Vector2.One);
        SetUnlit(false);
    }

    public Shader Shader { get; }

    public int Variant { get; }

    public bool HasShadow => Variant >= HardShadow;

    public bool Valid => Shader.Id != 0;

    /// <summary>Light direction in raylib space (z already flipped), pointing from the light.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // The shader takes the dot product with this vector as a cosine, so it must have unit
        // length. A zero direction would normalize to NaN.
        Raylib.SetShaderValue(Shader, locLightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locLightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Where the shadow map lies: the light's view-projection (raylib's column-vector layout), the
    /// map's texel size (1 / side), how far off the surface to look up (world units) and the depth
    /// bias (in the map's 0..1 depth).
    /// </summary>
    public void SetShadow(Matrix4x4 lightViewProjection, float texel, float normalOffset, float depthBias)
    {
        if (!HasShadow)
        {
            return;
        }
        // Sent as it comes, with no transpose here: the caller must already have it in
        // column-vector layout.
        Raylib.SetShaderValueMatrix(Shader, locLightVP, lightViewProjection);
        // One texel size serves both axes, so the map must be square; a side of 1024 gives about
        // 0.00098.
        Raylib.SetShaderValue(Shader, locShadowTexel, new Vector2(texel, texel), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, locNormalOffset, normalOffset, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, locShadowBias, depthBias, ShaderUniformDataType.Float);
    }

    // A program keeps its uniforms between draws, and nearly every shape is lit and untextured:
    // the per-shape values are sent only when they change (two GL calls fewer per shape).
    private bool? sentUnlit;
    /// <summary>
    /// Null means nothing sent yet, so the first call goes through whatever its value. The
    /// remembered values hold only while these uniforms are written through SetUnlit and SetTexture
    /// alone; a write made directly through Shader would leave them stale, and a needed update
    /// could be skipped.
    /// </summary>
    private Vector2? sentOffset, sentScale;

    public void SetUnlit(bool unlit)
    {
        if (sentUnlit != unlit)
        {
            Raylib.SetShaderValue(Shader, locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
            sentUnlit = unlit;
        }
    }

    /// <summary>
    /// Offset and scale are compared separately, so a shape that changes only one costs a single GL
    /// call. The values stay for later draws, which is why SceneRenderer sets them back to zero and
    /// one after the meshes.
    /// </summary>
    public void SetTexture(Vector2 offset, Vector2 scale)
    {
        if (sentOffset != offset)
        {
            Raylib.SetShaderValue(Shader, locOffset, offset, ShaderUniformDataType.Vec2);
            sentOffset = offset;
        }
        if (sentScale != scale)
        {
            Raylib.SetShaderValue(Shader, locScale, scale, ShaderUniformDataType.Vec2);
            sentScale = scale;
        }
    }

    /// <summary>
    /// Frees the GL program, so it must run while the context still exists and after the last draw
    /// with a material that holds this shader.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
