/*
 * Compiles one GLSL program for lit and unlit drawing and keeps its uniform locations for later
 * updates. The constructor needs an open window, since it builds the program on the graphics
 * context and then sets the texture and unlit defaults. It sets no light, so SetLight has to run
 * before lit draws show anything but black. Each value stays in the program until the next call
 * changes it, so whatever one draw sets also applies to the draws after it.
 */
using System.Numerics;
using Raylib_cs;

namespace Slingpitch.App.Backend;

/// <summary>One directional light plus ambient, Lambert shading, optional unlit flag per draw.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal;
        uniform vec2 texOffset; uniform vec2 texScale;
        out vec3 fragNormal; out vec2 fragTexCoord;
        void main() {
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points away from the light, hence the minus signs. With d as the dot product, wrap
    /// is 1 at d = 1, 0.075 at d = 0 and 0 at d = -1. An unlit of 1 makes mix return the base
    /// colour untouched.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal; in vec2 fragTexCoord;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform float unlit;
        out vec4 finalColor;
        void main() {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            float nl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            // a little wrap-around keeps the shadowed sides from going flat
            float wrap = nl * 0.85 + 0.15 * (dot(normalize(fragNormal), -lightDir) * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * wrap);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    private readonly int locLightDir, locLightColor, locAmbient, locUnlit, locOffset, locScale;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            // Raylib uploads the per-draw matrices through this table. Locs is a pointer, so the
            // write reaches the table although the property returns a copy of the struct.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }
        locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        locOffset = Raylib.GetShaderLocation(Shader, "texOffset");
        locScale = Raylib.GetShaderLocation(Shader, "texScale");
        // Uniforms start at zero, and a zero texScale would make every vertex sample the same
        // texel.
        SetTexture(Vector2.Zero, Vector2.One);
        SetUnlit(false);
    }

    public Shader Shader { get; }

    public bool Valid => Shader.Id != 0;

    /// <summary>Light direction in raylib space (z already flipped), pointing from the light.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // The fragment source uses lightDir without normalizing it, so any other length would
        // scale the brightness.
        Raylib.SetShaderValue(Shader, locLightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locLightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    public void SetTexture(Vector2 offset, Vector2 scale)
    {
        Raylib.SetShaderValue(Shader, locOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, locScale, scale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
