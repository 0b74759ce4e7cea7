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
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float textured;
        uniform float water;
        uniform float time;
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
            if (textured > 0.5)
            {
                vec2 uv = fragTexCoord + water * time * vec2(0.021, 0.013);
                vec4 tex = texture(texture0, uv);
                // texels of alpha 0 are paint: their own colour, not tinted by the mesh
                base.rgb = mix(tex.rgb, base.rgb * tex.rgb, tex.a);
            }
            float glint = 0.0;
            if (water > 0.5)
            {
                // two crossing swells tilt the normal as they roll by: waves without moving a vertex
                vec2 p = fragPosition.xz;
                float a = sin(dot(p, vec2(0.31, 0.17)) + time * 1.7) + 0.5 * sin(dot(p, vec2(-0.73, 0.52)) + time * 2.3);
                float b = sin(dot(p, vec2(-0.23, 0.41)) + time * 1.3) + 0.5 * sin(dot(p, vec2(0.61, 0.67)) + time * 2.9);
                n = normalize(vec3(0.09 * a, 1.0, 0.09 * b));
                vec3 h = normalize(normalize(toEye) - sunDirection);
                glint = pow(max(dot(n, h), 0.0), 60.0);
            }
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.95 + 0.45 * n.y;
            vec3 lit = base.rgb * (ambientColor * sky + sunColor * sun);
            lit += sunColor * glint * 0.7;
            vec3 rgb = mix(base.rgb, lit, lighting);
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambient, _viewPosition, _fogColor, _fogRange, _lighting;
    private readonly int _textured, _water, _time;
    private float _lightingNow = -1f;
    private Surface _surfaceNow = (Surface)(-1);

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
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        _water = Raylib.GetShaderLocation(Shader, "water");
        _time = Raylib.GetShaderLocation(Shader, "time");
    }

    public Shader Shader { get; }

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void BeginFrame(RenderSettings look, Vector3 eye, float time)
    {
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        _surfaceNow = (Surface)(-1);
        SetSurface(Surface.None);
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
        if (v == _lightingNow)
            return;
        _lightingNow = v;
        Raylib.SetShaderValue(Shader, _lighting, v, ShaderUniformDataType.Float);
    }

    /// <summary>Which texture path the next draws take: none samples nothing, water also rolls its waves.</summary>
    public void SetSurface(Surface surface)
    {
        if (surface == _surfaceNow)
            return;
        _surfaceNow = surface;
        Raylib.SetShaderValue(Shader, _textured, surface == Surface.None ? 0f : 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _water, surface == Surface.Water ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
