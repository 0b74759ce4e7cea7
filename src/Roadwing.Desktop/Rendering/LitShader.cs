using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// One directional light, a hemisphere-weighted ambient and distance fog. Flat colours make boxes read as
/// blobs, so even the simplest scene goes through this. Unlit renderers use it too, with lighting off, so they fog alike.
/// Built with sun shadows, it also darkens the sunlight where the <see cref="ShadowMap"/> says something stands
/// between a pixel and the sun; without, that block is not compiled at all and costs nothing.
/// </summary>
internal sealed class LitShader : IDisposable
{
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
        #ifdef SUN_SHADOWS
        uniform mat4 lightViewProjection;
        uniform vec3 sunDirection;
        uniform vec4 shadowInfo;
        out vec3 fragShadow;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef SUN_SHADOWS
            // looked up off the surface on its sunward side (meshes come with either winding): two and a half texels
            // facing the sun, three where the sun only grazes it and the texels beside it are at nearly its depth
            float facing = dot(fragNormal, sunDirection);
            vec3 sunward = facing < 0.0 ? fragNormal : -fragNormal;
            vec4 s = lightViewProjection * vec4(fragPosition + sunward * shadowInfo.w * (3.0 - 0.5 * abs(facing)), 1.0);
            // the sun's view is orthographic (w is 1): straight into the map's square, with the depth to test
            // lowered by a bias that grows with the slope to the sun; worked out here, not for every pixel
            float c = max(abs(facing), 0.1);
            float slope = min(sqrt(1.0 - c * c) / c, 10.0);
            fragShadow = vec3(s.xy * 0.5 + 0.5, s.z * 0.5 + 0.5 - shadowInfo.y - shadowInfo.z * slope);
        #endif
        }
        """;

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
        #ifdef SUN_SHADOWS
        in vec3 fragShadow;
        // x: one texel in map units, y: depth bias, z: more bias per unit of slope to the sun, w: one texel in metres
        uniform vec4 shadowInfo;
        #ifdef HARDWARE_COMPARE
        // the texture compares and filters 2 x 2 texels itself: one lookup is a bilinear test
        uniform sampler2DShadow shadowMap;
        float shadowTest(vec2 at, float depth) { return texture(shadowMap, vec3(at, depth)); }
        #else
        uniform sampler2D shadowMap;
        float shadowTap(vec2 texel, float depth)
        {
            return depth <= texture(shadowMap, (texel + 0.5) * shadowInfo.x).r ? 1.0 : 0.0;
        }
        float shadowTest(vec2 at, float depth)
        {
            vec2 st = at / shadowInfo.x - 0.5;
            vec2 cell = floor(st);
            vec2 f = st - cell;
            return mix(mix(shadowTap(cell, depth), shadowTap(cell + vec2(1.0, 0.0), depth), f.x),
                       mix(shadowTap(cell + vec2(0.0, 1.0), depth), shadowTap(cell + vec2(1.0, 1.0), depth), f.x), f.y);
        }
        #endif
        // 1 in full sun, 0 in shadow; filtered between texels so edges are soft and do not stair-step
        float sunShadow()
        {
            vec2 edge = abs(fragShadow.xy - 0.5) * 2.0;
            // the map's square fades out towards its rim, so its edge never shows as a line
            float fade = clamp((max(edge.x, edge.y) - 0.8) * 5.0, 0.0, 1.0);
            if (fade >= 1.0 || fragShadow.z >= 1.0) return 1.0;
        #ifdef SHADOW_SOFT
            // four bilinear tests a texel apart: a soft edge about three texels wide
            float d = shadowInfo.x;
            float lit = 0.25 * (shadowTest(fragShadow.xy + vec2(-d, -d), fragShadow.z) + shadowTest(fragShadow.xy + vec2(d, -d), fragShadow.z)
                              + shadowTest(fragShadow.xy + vec2(-d, d), fragShadow.z) + shadowTest(fragShadow.xy + vec2(d, d), fragShadow.z));
        #else
            float lit = shadowTest(fragShadow.xy, fragShadow.z);
        #endif
            return mix(lit, 1.0, fade);
        }
        #endif
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            // meshes come with either winding; light the side that faces the eye
            if (dot(n, toEye) < 0.0) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
        #ifdef SUN_SHADOWS
            if (sun > 0.0 && lighting > 0.5) sun *= sunShadow();
        #endif
            float sky = 0.95 + 0.45 * n.y;
            vec3 lit = base.rgb * (ambientColor * sky + sunColor * sun);
            vec3 rgb = mix(base.rgb, lit, lighting);
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    /// <summary>The texture unit the shadow map sits on: clear of the units materials and raylib's batches use.</summary>
    public const int ShadowSlot = 11;

    private readonly int _sunDirection, _sunColor, _ambient, _viewPosition, _fogColor, _fogRange, _lighting;
    private readonly int _lightViewProjection, _shadowMap, _shadowInfo;
    private float _lightingNow = -1f;

    /// <summary>
    /// With <paramref name="sunShadows"/>, the shadow block is compiled in; <paramref name="softShadows"/> blends four
    /// tests for softer edges; <paramref name="hardwareCompare"/> says the map's texture compares depths itself.
    /// </summary>
    public LitShader(bool sunShadows = false, bool softShadows = false, bool hardwareCompare = false)
    {
        SunShadows = sunShadows;
        SoftShadows = sunShadows && softShadows;
        HardwareCompare = sunShadows && hardwareCompare;
        var defines = (SunShadows ? "#define SUN_SHADOWS\n" : "") + (SoftShadows ? "#define SHADOW_SOFT\n" : "")
            + (HardwareCompare ? "#define HARDWARE_COMPARE\n" : "");
        Shader = Raylib.LoadShaderFromMemory(WithDefines(VertexSource, defines), WithDefines(FragmentSource, defines));
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _shadowInfo = Raylib.GetShaderLocation(Shader, "shadowInfo");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _lighting = Raylib.GetShaderLocation(Shader, "lighting");
    }

    public Shader Shader { get; }

    public bool SunShadows { get; }

    public bool SoftShadows { get; }

    public bool HardwareCompare { get; }

    /// <summary>Hands the frame's shadow map to the shader; the map must be bound on <see cref="ShadowSlot"/>.</summary>
    public void SetShadows(ShadowMap map)
    {
        if (!SunShadows)
            return;
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        // in units of the map's depth range: half a texel flat on, more the more the surface slopes from the sun
        float texel = map.TexelMetres;
        var info = new Vector4(1f / map.Size, 0.5f * texel / map.DepthMetres, 0.8f * texel / map.DepthMetres, texel);
        Raylib.SetShaderValue(Shader, _shadowInfo, info, ShaderUniformDataType.Vec4);
    }

    // the defines go straight after the version line, which must stay first
    private static string WithDefines(string source, string defines)
    {
        int end = source.IndexOf('\n', StringComparison.Ordinal);
        return source[..(end + 1)] + defines + source[(end + 1)..];
    }

    /// <summary>Sets what stays the same for the whole frame.</summary>
    public void BeginFrame(RenderSettings look, Vector3 eye)
    {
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

    public void Dispose() => Raylib.UnloadShader(Shader);
}
