using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// One directional light, a hemisphere-weighted ambient and distance fog. Flat colours make boxes read as
/// blobs, so even the simplest scene goes through this. Unlit renderers use it too, with lighting off, so they fog alike.
/// It is built three times from one source: plain, textured, and textured water with rolling waves. Software GL
/// runs every line of a shader for every pixel whatever a flag says, so the plain meshes keep a plain program.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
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
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float time;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            // meshes come with either winding; light the side that faces the eye
            if (dot(n, toEye) < 0.0) n = -n;
            #ifdef TEXTURED
            vec2 uv = fragTexCoord;
            #ifdef WATER
            uv += time * vec2(0.021, 0.013);
            #endif
            vec4 tex = texture(texture0, uv);
            // texels of alpha 0 are paint: their own colour, not tinted by the mesh
            base.rgb = mix(tex.rgb, base.rgb * tex.rgb, tex.a);
            #endif
            #ifdef WATER
            // two crossing swells tilt the normal as they roll by: waves without moving a vertex
            vec2 p = fragPosition.xz;
            float a = sin(dot(p, vec2(0.31, 0.17)) + time * 1.7) + 0.5 * sin(dot(p, vec2(-0.73, 0.52)) + time * 2.3);
            float b = sin(dot(p, vec2(-0.23, 0.41)) + time * 1.3) + 0.5 * sin(dot(p, vec2(0.61, 0.67)) + time * 2.9);
            n = normalize(vec3(0.09 * a, 1.0, 0.09 * b));
            vec3 h = normalize(normalize(toEye) - sunDirection);
            float glint = pow(max(dot(n, h), 0.0), 60.0);
            #endif
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.95 + 0.45 * n.y;
            vec3 lit = base.rgb * (ambientColor * sky + sunColor * sun);
            #ifdef WATER
            lit += sunColor * glint * 0.7;
            #endif
            vec3 rgb = mix(base.rgb, lit, lighting);
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    /// <summary>One build of the source, with where its uniforms live.</summary>
    private sealed class Program
    {
        public Program(string defines)
        {
            string head = "#version 330\n" + defines;
            Shader = Raylib.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            Lighting = Raylib.GetShaderLocation(Shader, "lighting");
            Time = Raylib.GetShaderLocation(Shader, "time");
        }

        public Shader Shader { get; }

        public int SunDirection { get; }

        public int SunColor { get; }

        public int Ambient { get; }

        public int ViewPosition { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public int Lighting { get; }

        public int Time { get; }

        public float LightingNow { get; set; } = -1f;
    }

    private readonly Program _plain = new("");
    private readonly Program _textured = new("#define TEXTURED\n");
    private readonly Program _water = new("#define TEXTURED\n#define WATER\n");

    /// <summary>The plain program, for meshes without a surface.</summary>
    public Shader Shader => _plain.Shader;

    private IEnumerable<Program> All => [_plain, _textured, _water];

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void BeginFrame(RenderSettings look, Vector3 eye, float time)
    {
        var dir = look.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        foreach (var p in All)
        {
            Raylib.SetShaderValue(p.Shader, p.SunDirection, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.SunColor, look.SunColor.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Ambient, look.Ambient.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.ViewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogColor, look.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
            if (p.Time >= 0)
                Raylib.SetShaderValue(p.Shader, p.Time, time, ShaderUniformDataType.Float);
            p.LightingNow = -1f;
        }
        SetLighting(true);
    }

    /// <summary>Lighting on or off for the plain program.</summary>
    public void SetLighting(bool on) => SetLighting(_plain, on);

    /// <summary>The program for a surface (<see cref="Surface.None"/>: plain), with lighting set as asked.</summary>
    public Shader Select(Surface surface, bool lit)
    {
        var p = surface switch
        {
            Surface.None => _plain,
            Surface.Water => _water,
            _ => _textured,
        };
        SetLighting(p, lit);
        return p.Shader;
    }

    private static void SetLighting(Program p, bool on)
    {
        float v = on ? 1f : 0f;
        if (v == p.LightingNow)
            return;
        p.LightingNow = v;
        Raylib.SetShaderValue(p.Shader, p.Lighting, v, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        foreach (var p in All)
            Raylib.UnloadShader(p.Shader);
    }
}
