/*
 * Compiles the shader pair that the scene's meshes are drawn with and feeds its uniforms. The
 * constructor looks up each uniform location once; BeginFrame then uploads sun, ambient, eye and
 * fog, which hold until its next call, and SetLighting switches lighting from mesh to mesh in
 * between. SceneRenderer puts the Shader handle in its material, so BeginFrame must run before the
 * frame's first mesh is drawn.
 */
using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// One directional light, a hemisphere-weighted ambient and distance fog. Flat colours make boxes read as
/// blobs, so even the simplest scene goes through this. Unlit renderers use it too, with lighting off, so they fog alike.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib fills mvp, matModel and matNormal and binds the vertex inputs by these names, so
    /// renaming one here would cut off its data without a compile error.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ambient is weighted by the normal's height: 1.4 facing up, 0.95 sideways, 0.5 down. Fog is
    /// linear in the distance from the eye: with a range of 50 to 150, a point 100 away is half
    /// fog. The 0.001 floor avoids dividing by zero when both ends are equal.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lighting;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            // meshes come with either winding; light the side that faces the eye
            if (dot(n, toEye) < 0.0) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.95 + 0.45 * n.y;
            vec3 lit = base.rgb * (ambientColor * sky + sunColor * sun);
            vec3 rgb = mix(base.rgb, lit, lighting);
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambient, _viewPosition, _fogColor, _fogRange, _lighting;
    /// <summary>
    /// The last uploaded value; -1 matches neither 0 nor 1, so the next SetLighting is sure to
    /// upload.
    /// </summary>
    private float _lightingNow = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lighting = Raylib.GetShaderLocation(Shader, "lighting");
    }

    public Shader Shader { get; }

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void BeginFrame(RenderSettings look, Vector3 eye)
    {
        // Normalising a zero vector would give NaN and spoil the lit colours, so the light then
        // falls straight down.
        var dir = look.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _sunDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, look.SunColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, look.Ambient.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, look.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        _lightingNow = -1f;
        SetLighting(true);
    }

    public void SetLighting(bool on)
    {
        float v = on ? 1f : 0f;
        // Exact comparison works because v is either 0 or 1; a run of meshes with the same setting
        // uploads once.
        if (v == _lightingNow)
            return;
        _lightingNow = v;
        Raylib.SetShaderValue(Shader, _lighting, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
