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
    public const int MaxSpots = 6;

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

    private const string FragmentSource = """
        #version 330
        #define MAX_SPOTS 6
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
        uniform int spotCount;
        uniform vec3 spotPosition[MAX_SPOTS];
        uniform vec3 spotDirection[MAX_SPOTS];
        uniform vec3 spotColor[MAX_SPOTS];
        // x: 1 / range, y: cosine at the cone's rim, z: cosine where the full beam starts
        uniform vec3 spotShape[MAX_SPOTS];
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
            for (int i = 0; i < spotCount; i++)
            {
                vec3 d = fragPosition - spotPosition[i];
                float dist = length(d);
                vec3 l = d / max(dist, 0.001);
                float cone = smoothstep(spotShape[i].y, spotShape[i].z, dot(l, spotDirection[i]));
                float fall = clamp(1.0 - dist * spotShape[i].x, 0.0, 1.0);
                // a little wrap so the road seen at a grazing angle still catches the beam
                float facing = clamp(dot(n, -l) * 0.8 + 0.2, 0.0, 1.0);
                light += spotColor[i] * (cone * fall * fall * facing);
            }
            vec3 rgb = mix(base.rgb, base.rgb * light, lighting);
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _viewPosition, _fogColor, _fogRange, _lighting;
    private readonly int _spotCount, _spotPosition, _spotDirection, _spotColor, _spotShape;
    private readonly Vector3[] _positions = new Vector3[MaxSpots];
    private readonly Vector3[] _directions = new Vector3[MaxSpots];
    private readonly Vector3[] _colors = new Vector3[MaxSpots];
    private readonly Vector3[] _shapes = new Vector3[MaxSpots];
    private float _lightingNow = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lighting = Raylib.GetShaderLocation(Shader, "lighting");
        _spotCount = Raylib.GetShaderLocation(Shader, "spotCount");
        _spotPosition = Raylib.GetShaderLocation(Shader, "spotPosition");
        _spotDirection = Raylib.GetShaderLocation(Shader, "spotDirection");
        _spotColor = Raylib.GetShaderLocation(Shader, "spotColor");
        _spotShape = Raylib.GetShaderLocation(Shader, "spotShape");
    }

    public Shader Shader { get; }

    /// <summary>Sets what stays the same for the whole frame: the look, the eye and the spot lights chosen for it.</summary>
    public void BeginFrame(RenderSettings look, Vector3 eye, IReadOnlyList<SpotLight> spots)
    {
        var dir = look.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _sunDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, look.SunColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, look.Ambient.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, look.AmbientGround.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, look.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        SetSpots(spots);
        _lightingNow = -1f;
        SetLighting(true);
    }

    private void SetSpots(IReadOnlyList<SpotLight> spots)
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
            _shapes[i] = new Vector3(1f / MathF.Max(s.Range, 0.1f), MathF.Cos(half), MathF.Cos(half * 0.8f));
        }
        Raylib.SetShaderValue(Shader, _spotCount, count, ShaderUniformDataType.Int);
        if (count == 0)
            return;
        Raylib.SetShaderValueV(Shader, _spotPosition, _positions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _spotDirection, _directions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _spotColor, _colors, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _spotShape, _shapes, ShaderUniformDataType.Vec3, count);
    }

    public void SetLighting(bool on)
    {
        float v = on ? 1f : 0f;
        if (v == _lightingNow)
            return;
        _lightingNow = v;
        Raylib.SetShaderValue(Shader, _lighting, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
