using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The sun (or moon), a sky-and-ground hemisphere ambient, a few spot lights and distance fog. Flat colours make
/// boxes read as blobs, so even the simplest scene goes through this. Unlit renderers use it too, with lighting
/// off, so they fog alike.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Spot lights lit per fragment at most; each costs every lit pixel, so few.</summary>
    public const int MaxSpots = 4;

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

    // compiled twice, with and without SPOTS: software GL pays for the spot loop on every pixel even when it runs
    // no times, so a frame without spot lights draws with the shader that has none
    private const string FragmentSource = """
        #define MAX_SPOTS 4
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lighting;
        #ifdef SPOTS
        uniform int spotCount;
        uniform vec3 spotPosition[MAX_SPOTS];
        uniform vec3 spotDirection[MAX_SPOTS];
        uniform vec3 spotColor[MAX_SPOTS];
        // x: 1 / range squared, y: cosine at the cone's rim, z: cosine where the full beam starts
        uniform vec3 spotShape[MAX_SPOTS];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            // meshes come with either winding; light the side that faces the eye
            if (dot(n, toEye) < 0.0) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * sun;
            #ifdef SPOTS
            for (int i = 0; i < spotCount; i++)
            {
                vec3 d = fragPosition - spotPosition[i];
                float dd = dot(d, d);
                vec3 l = d * inversesqrt(max(dd, 1e-6));
                float cone = smoothstep(spotShape[i].y, spotShape[i].z, dot(l, spotDirection[i]));
                // squared falloff without a square root: full at the lamp, nothing at its range
                float fall = max(1.0 - dd * spotShape[i].x, 0.0);
                // a little wrap so the road seen at a grazing angle still catches the beam
                float facing = clamp(0.2 - 0.8 * dot(n, l), 0.0, 1.0);
                light += spotColor[i] * (cone * fall * fall * facing);
            }
            #endif
            vec3 rgb = mix(base.rgb, base.rgb * light, lighting);
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    /// <summary>One compiled shader and where its uniforms are.</summary>
    private sealed class Variant
    {
        public Variant(bool spots)
        {
            Shader = Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n" + (spots ? "#define SPOTS\n" : "") + FragmentSource);
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
            ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            Lighting = Raylib.GetShaderLocation(Shader, "lighting");
            SpotCount = Raylib.GetShaderLocation(Shader, "spotCount");
            SpotPosition = Raylib.GetShaderLocation(Shader, "spotPosition");
            SpotDirection = Raylib.GetShaderLocation(Shader, "spotDirection");
            SpotColor = Raylib.GetShaderLocation(Shader, "spotColor");
            SpotShape = Raylib.GetShaderLocation(Shader, "spotShape");
        }

        public Shader Shader { get; }

        public int SunDirection { get; }

        public int SunColor { get; }

        public int AmbientSky { get; }

        public int AmbientGround { get; }

        public int ViewPosition { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public int Lighting { get; }

        public int SpotCount { get; }

        public int SpotPosition { get; }

        public int SpotDirection { get; }

        public int SpotColor { get; }

        public int SpotShape { get; }
    }

    private readonly Variant _plain = new(spots: false);
    private readonly Variant _spotlit = new(spots: true);
    private readonly Vector3[] _positions = new Vector3[MaxSpots];
    private readonly Vector3[] _directions = new Vector3[MaxSpots];
    private readonly Vector3[] _colors = new Vector3[MaxSpots];
    private readonly Vector3[] _shapes = new Vector3[MaxSpots];
    private Variant _now;
    private float _lightingNow = -1f;

    public LitShader() => _now = _plain;

    /// <summary>The shader to draw this frame with: it changes in <see cref="BeginFrame"/>, so set it on the material after.</summary>
    public Shader Shader => _now.Shader;

    /// <summary>Sets what stays the same for the whole frame: the look, the eye and the spot lights chosen for it.</summary>
    public void BeginFrame(RenderSettings look, Vector3 eye, IReadOnlyList<SpotLight> spots)
    {
        _now = spots.Count > 0 ? _spotlit : _plain;
        var v = _now;
        var dir = look.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(v.Shader, v.SunDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.SunColor, look.SunColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.AmbientSky, look.Ambient.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.AmbientGround, look.AmbientGround.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.ViewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.FogColor, look.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.FogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        if (spots.Count > 0)
            SetSpots(v, spots);
        _lightingNow = -1f;
        SetLighting(true);
    }

    private void SetSpots(Variant v, IReadOnlyList<SpotLight> spots)
    {
        int count = Math.Min(spots.Count, MaxSpots);
        for (int i = 0; i < count; i++)
        {
            var s = spots[i];
            var t = s.Transform;
            float half = Math.Clamp(s.HalfAngle, 1f, 180f) * MathF.PI / 180f;
            // the beam fades over its outer fifth, so its edge is soft
            _positions[i] = t.Position;
            _directions[i] = t.Forward;
            _colors[i] = s.Color.ToVector3() * s.Intensity;
            _shapes[i] = new Vector3(1f / MathF.Max(s.Range * s.Range, 0.01f), MathF.Cos(half), MathF.Cos(half * 0.8f));
        }
        Raylib.SetShaderValue(v.Shader, v.SpotCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(v.Shader, v.SpotPosition, _positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(v.Shader, v.SpotDirection, _directions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(v.Shader, v.SpotColor, _colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(v.Shader, v.SpotShape, _shapes, ShaderUniformDataType.Vec3, count);
    }

    public void SetLighting(bool on)
    {
        float v = on ? 1f : 0f;
        if (v == _lightingNow)
            return;
        _lightingNow = v;
        Raylib.SetShaderValue(_now.Shader, _now.Lighting, v, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_spotlit.Shader);
    }
}
