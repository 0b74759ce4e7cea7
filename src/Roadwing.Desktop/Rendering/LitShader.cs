using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The sun (or moon), a sky-and-ground hemisphere ambient, a few spot lights and distance fog, over flat colour,
/// a tiling surface texture or rolling water. Flat colours make boxes read as blobs, so even the simplest scene
/// goes through this; unlit renderers use it too, with lighting off, so they fog alike. Software GL runs every line
/// of a shader for every pixel whatever a flag says, so the one source is built as several programs: plain,
/// textured and water, each without spot lights and with up to four in a loop that runs once for each lamp, and
/// with the sun's shadow block only when asked for.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Spot lights lit per fragment at most; each costs every lit pixel, so few.</summary>
    public const int MaxSpots = 4;

    /// <summary>The texture unit the shadow map sits on: clear of the units materials and raylib's batches use.</summary>
    public const int ShadowSlot = 11;

    // what the light is worked out from, in whichever stage works it out
    private const string LightUniforms = """
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lighting;
        """;

    private const string VertexSource = $$"""
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec4 fragColor;
        #if SPOT_COUNT > 0 || !defined(VERTEX_LIT)
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        #ifdef VERTEX_LIT
        // lit at the corners: the pixels only blend what the corners worked out (and add the beams, if any)
        {{LightUniforms}}
        #if defined(TEXTURED) || SPOT_COUNT > 0
        out vec4 fragLight;
        #endif
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        #ifdef SUN_SHADOWS
        uniform mat4 lightViewProjection;
        uniform vec3 sunDirection;
        uniform vec4 shadowInfo;
        out vec3 fragShadow;
        #endif
        void main()
        {
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #ifdef VERTEX_LIT
            vec3 toEye = viewPosition - position;
            vec3 n = dot(normal, toEye) < 0.0 ? -normal : normal;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDirection), 0.0);
            light = mix(vec3(1.0), light, lighting);
            float fog = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            #if defined(TEXTURED) || SPOT_COUNT > 0
            fragLight = vec4(light, fog);
            #else
            // no texture to wait for: the corner's colour is the pixel's, fog and all
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(mix(base.rgb * light, fogColor, fog), base.a);
            #endif
            #if SPOT_COUNT > 0
            // the side facing the eye, as for the sun
            fragPosition = position;
            fragNormal = n;
            #endif
            #else
            fragPosition = position;
            fragNormal = normal;
            #endif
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

    private const string FragmentSource = $$"""
        in vec4 fragColor;
        #if SPOT_COUNT > 0 || !defined(VERTEX_LIT)
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        #if defined(VERTEX_LIT) && (defined(TEXTURED) || SPOT_COUNT > 0)
        in vec4 fragLight;
        #endif
        {{LightUniforms}}
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float time;
        #endif
        #if SPOT_COUNT > 0
        uniform vec3 spotPosition[SPOT_COUNT];
        uniform vec3 spotDirection[SPOT_COUNT];
        uniform vec3 spotColor[SPOT_COUNT];
        // x: 1 / range squared, y: cosine at the cone's rim, z: cosine where the full beam starts
        uniform vec3 spotShape[SPOT_COUNT];
        // how many of them light this draw: the loop runs that many times (a count the same for every pixel is a
        // real loop to software GL), so a draw pays for the beams that reach it, not for the most a frame may have
        uniform int spotCount;
        // what the beams add at this pixel to a surface facing n (turned to the eye)
        vec3 spotLight(vec3 n)
        {
            vec3 light = vec3(0.0);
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
            return light;
        }
        #endif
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
        #ifdef VERTEX_LIT
        #if defined(TEXTURED) || SPOT_COUNT > 0
            vec4 base = fragColor * colDiffuse;
            #ifdef TEXTURED
            vec4 tex = texture(texture0, fragTexCoord);
            base.rgb = mix(tex.rgb, base.rgb * tex.rgb, tex.a);
            #endif
            vec3 light = fragLight.rgb;
            #if SPOT_COUNT > 0
            // the corners' normal as it comes: on the flat faces the beams fall on it is the face's own
            light += spotLight(fragNormal) * lighting;
            #endif
            finalColor = vec4(mix(base.rgb * light, fogColor, fragLight.w), base.a);
        #else
            finalColor = fragColor;
        #endif
        }
        #else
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
            #ifdef SUN_SHADOWS
            if (sun > 0.0 && lighting > 0.5) sun *= sunShadow();
            #endif
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * sun;
            #if SPOT_COUNT > 0
            light += spotLight(n);
            #endif
            vec3 lit = base.rgb * light;
            #ifdef WATER
            lit += sunColor * glint * 0.7;
            #endif
            vec3 rgb = mix(base.rgb, lit, lighting);
            float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        #endif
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
            AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
            ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            Lighting = Raylib.GetShaderLocation(Shader, "lighting");
            Time = Raylib.GetShaderLocation(Shader, "time");
            SpotPosition = Raylib.GetShaderLocation(Shader, "spotPosition");
            SpotDirection = Raylib.GetShaderLocation(Shader, "spotDirection");
            SpotColor = Raylib.GetShaderLocation(Shader, "spotColor");
            SpotShape = Raylib.GetShaderLocation(Shader, "spotShape");
            SpotCount = Raylib.GetShaderLocation(Shader, "spotCount");
            LightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
            ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
            ShadowInfo = Raylib.GetShaderLocation(Shader, "shadowInfo");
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

        public int Time { get; }

        public int SpotPosition { get; }

        public int SpotDirection { get; }

        public int SpotColor { get; }

        public int SpotShape { get; }

        public int SpotCount { get; }

        public int LightViewProjection { get; }

        public int ShadowMap { get; }

        public int ShadowInfo { get; }

        public float LightingNow { get; set; } = -1f;

        /// <summary>The frame's lights this program was last handed (one bit each), -1 for none yet this frame.</summary>
        public int SpotsNow { get; set; } = -1;
    }

    /// <summary>
    /// The plain, textured and water programs (the first index), each without lamps and with one to
    /// <see cref="MaxSpots"/> (the second, 0 or 1; see <see cref="WithLamps"/>). Each is linked at its first use:
    /// software GL keeps over a megabyte per program, and a level needs few of them.
    /// </summary>
    private readonly Program?[,] _programs = new Program?[3, 2];
    private readonly string _shadowDefines;
    private readonly Vector3[] _positions = new Vector3[MaxSpots];
    private readonly Vector3[] _directions = new Vector3[MaxSpots];
    private readonly Vector3[] _colors = new Vector3[MaxSpots];
    private readonly Vector3[] _shapes = new Vector3[MaxSpots];
    // the lights one draw is lit by, picked out of the frame's
    private readonly Vector3[] _somePositions = new Vector3[MaxSpots];
    private readonly Vector3[] _someDirections = new Vector3[MaxSpots];
    private readonly Vector3[] _someColors = new Vector3[MaxSpots];
    private readonly Vector3[] _someShapes = new Vector3[MaxSpots];
    private FrameValues? _frame;
    private (Matrix4x4 lightViewProjection, Vector4 info)? _shadows;

    /// <summary>What <see cref="BeginFrame"/> was given, kept for the programs first linked later in the frame.</summary>
    private readonly record struct FrameValues(RenderSettings Look, Vector3 Sun, Vector3 Eye, int Spots, float Time);

    /// <summary>
    /// With <paramref name="sunShadows"/>, the shadow block is compiled in; <paramref name="softShadows"/> blends four
    /// tests for softer edges; <paramref name="hardwareCompare"/> says the map's texture compares depths itself.
    /// </summary>
    public LitShader(bool sunShadows = false, bool softShadows = false, bool hardwareCompare = false, bool vertexLit = false)
    {
        SunShadows = sunShadows;
        SoftShadows = sunShadows && softShadows;
        HardwareCompare = sunShadows && hardwareCompare;
        VertexLit = vertexLit && !sunShadows;
        _shadowDefines = (SunShadows ? "#define SUN_SHADOWS\n" : "") + (SoftShadows ? "#define SHADOW_SOFT\n" : "")
            + (HardwareCompare ? "#define HARDWARE_COMPARE\n" : "");
    }

    public bool SunShadows { get; }

    public bool SoftShadows { get; }

    public bool HardwareCompare { get; }

    /// <summary>
    /// Sun, ambient and fog worked out at the corners of a triangle, not for each of its pixels (water aside; the spot
    /// beams, shaped within a triangle, are still added per pixel): the same light on flat faces, and far less work for
    /// software GL, which shades every pixel on the processor and sets up every output of a corner for each triangle.
    /// </summary>
    public bool VertexLit { get; }

    /// <summary>
    /// The plain program of this frame, for meshes without a surface; it changes in <see cref="BeginFrame"/>.
    /// Before the first frame, raylib's own program stands in, so asking links nothing.
    /// </summary>
    public unsafe Shader Shader => _programs[0, WithLamps(_frame?.Spots ?? 0)]?.Shader ?? new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>
    /// Sets what stays the same for the whole frame: the look, the eye, the spot lights chosen for it and the water's
    /// clock. A draw may be lit by some of these lights only, or by none (see <see cref="Select"/>).
    /// </summary>
    public void BeginFrame(RenderSettings look, Vector3 eye, IReadOnlyList<SpotLight> spots, float time)
    {
        var dir = look.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        if (spots.Count > 0)
            PackSpots(spots);
        _frame = new FrameValues(look, dir, eye, Math.Min(spots.Count, MaxSpots), time);
        _shadows = null;
        foreach (var p in _programs)
        {
            if (p != null)
                SetFrame(p, _frame.Value);
        }
    }

    private Program Get(int slot, int lamps)
    {
        if (_programs[slot, lamps] is { } built)
            return built;
        // the water's swells are shaped within a triangle, so it stays lit per pixel
        var corners = VertexLit ? "#define VERTEX_LIT\n" : "";
        var p = new Program(_shadowDefines + "#define SPOT_COUNT " + (lamps * MaxSpots) + "\n" + slot switch
        {
            0 => corners,
            1 => corners + "#define TEXTURED\n",
            _ => "#define TEXTURED\n#define WATER\n",
        });
        _programs[slot, lamps] = p;
        if (_frame is { } frame)
            SetFrame(p, frame);
        if (_shadows is { } shadows)
            SetShadows(p, shadows.lightViewProjection, shadows.info);
        return p;
    }

    private void SetFrame(Program p, in FrameValues f)
    {
        var look = f.Look;
        Raylib.SetShaderValue(p.Shader, p.SunDirection, f.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.SunColor, look.SunColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.AmbientSky, look.Ambient.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.AmbientGround, look.AmbientGround.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.ViewPosition, f.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.FogColor, look.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        if (p.Time >= 0)
            Raylib.SetShaderValue(p.Shader, p.Time, f.Time, ShaderUniformDataType.Float);
        p.LightingNow = -1f;
        p.SpotsNow = -1;
    }

    private void PackSpots(IReadOnlyList<SpotLight> spots)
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
    }

    /// <summary>
    /// 1 for the program with lamps, 0 for the one without. A draw no lamp reaches has a program without the beams
    /// (even a loop that never runs costs software GL a tenth of a day level's frame); the other takes one to four
    /// lamps, the count a uniform: software GL keeps every linked program and its draw variants, a megabyte or more
    /// each, and a night level would meet every count.
    /// </summary>
    private static int WithLamps(int count) => count > 0 ? 1 : 0;

    /// <summary>Hands <paramref name="p"/> the frame's lights whose bits are in <paramref name="mask"/>, unless it has them already.</summary>
    private void SetSpots(Program p, int mask, int count)
    {
        if (p.SpotsNow == mask)
            return;
        p.SpotsNow = mask;
        int n = 0;
        for (int i = 0; i < MaxSpots && n < count; i++)
        {
            if ((mask & (1 << i)) == 0)
                continue;
            _somePositions[n] = _positions[i];
            _someDirections[n] = _directions[i];
            _someColors[n] = _colors[i];
            _someShapes[n] = _shapes[i];
            n++;
        }
        Raylib.SetShaderValue(p.Shader, p.SpotCount, n, ShaderUniformDataType.Int);
        if (n == 0)
            return;
        Raylib.SetShaderValueV(p.Shader, p.SpotPosition, _somePositions, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(p.Shader, p.SpotDirection, _someDirections, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(p.Shader, p.SpotColor, _someColors, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(p.Shader, p.SpotShape, _someShapes, ShaderUniformDataType.Vec3, n);
    }

    /// <summary>Hands the frame's shadow map to this frame's programs; the map must be bound on <see cref="ShadowSlot"/>.</summary>
    public void SetShadows(ShadowMap map)
    {
        if (!SunShadows)
            return;
        // in units of the map's depth range: half a texel flat on, more the more the surface slopes from the sun
        float texel = map.TexelMetres;
        var info = new Vector4(1f / map.Size, 0.5f * texel / map.DepthMetres, 0.8f * texel / map.DepthMetres, texel);
        _shadows = (map.LightViewProjection, info);
        foreach (var p in _programs)
        {
            if (p != null)
                SetShadows(p, map.LightViewProjection, info);
        }
    }

    private static void SetShadows(Program p, Matrix4x4 lightViewProjection, Vector4 info)
    {
        Raylib.SetShaderValueMatrix(p.Shader, p.LightViewProjection, lightViewProjection);
        Raylib.SetShaderValue(p.Shader, p.ShadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(p.Shader, p.ShadowInfo, info, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// This frame's program for a surface (<see cref="Surface.None"/>: plain), with lighting set as asked and lit by
    /// the frame's spot lights whose bits are in <paramref name="spots"/> (the first light given to
    /// <see cref="BeginFrame"/> is the lowest bit); every one of them unless told otherwise.
    /// </summary>
    public Shader Select(Surface surface, bool lit, int spots = SpotReach.All)
    {
        int mask = _frame is { } f ? spots & ((1 << f.Spots) - 1) : 0;
        int count = BitOperations.PopCount((uint)mask);
        int lamps = WithLamps(count);
        var p = Get(surface switch
        {
            Surface.None => 0,
            Surface.Water => 2,
            _ => 1,
        }, lamps);
        if (lamps > 0)
            SetSpots(p, mask, count);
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
        foreach (var p in _programs)
        {
            if (p != null)
                Raylib.UnloadShader(p.Shader);
        }
    }
}
