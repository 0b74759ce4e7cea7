using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;
using Camera = Roadwing.Engine.Rendering.Camera;
using Color = Roadwing.Engine.Rendering.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The sky behind the world: a dome coloured by the look's gradient, the sun's glow and disc or the moon, stars,
/// a sheet of cloud and far silhouettes on a ring. It is all geometry centred on the eye, built once a look and
/// coloured at its corners, so a sky pixel costs a texture read (software GL pays for every shaded pixel). Every
/// layer is pushed onto the far plane and drawn after the opaque world without writing depth: the sky follows
/// the camera, clips nothing and shades only the pixels the world left empty.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    // Five builds of one small program: GRADIENT works out the dome's colour per pixel from the direction (few
    // triangles, a handful of sums), with CLOUDS it lays the cloud sheet over that in the same pass (one layer
    // less for every sky pixel), TEXTURED reads a texture, with UNDER_CLOUDS it lets through only what the cloud
    // sheet leaves uncovered in its direction, and the plain one only passes on its corners' colours.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragDirection;
        void main()
        {
            fragTexCoord = vertexTexCoord + uvOffset;
            fragColor = vertexColor;
            fragDirection = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            // onto the far plane, just inside it: only pixels the world left empty pass the depth test
            p.z = p.w * 0.999999;
            gl_Position = p;
        }
        """;

    private const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragDirection;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 toSun;
        uniform vec3 glowColor;
        #if defined(UNDER_CLOUDS)
        uniform sampler2D texture1;
        uniform vec2 cloudOffset;
        #endif
        out vec4 finalColor;
        void main()
        {
        #if defined(GRADIENT)
            vec3 dir = normalize(fragDirection);
            float e = dir.y;
            vec3 c = mix(skyHorizon, skyTop, sqrt(max(e, 0.0)));
            c = mix(c, skyGround, smoothstep(0.0, 0.06, -e));
            float s = max(dot(dir, toSun), 0.0);
            s *= s;
            s *= s;
            c += glowColor * (s * s);
        #if defined(CLOUDS)
            vec4 cloud = texture(texture0, fragTexCoord);
            c = mix(c, cloud.rgb, cloud.a * fragColor.a);
        #endif
            finalColor = vec4(c, 1.0);
        #elif defined(TEXTURED)
            finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        #if defined(UNDER_CLOUDS)
            // where this direction meets the sheet of cloud, and how much cloud is there (the sheet fades toward
            // its rim with the height of the direction, as its corners do)
            vec2 onSheet = fragDirection.xz / max(fragDirection.y, 0.001);
            float cover = texture(texture1, onSheet * CLOUD_REPEAT + cloudOffset).a
                * smoothstep(0.04, 0.2, fragDirection.y * inversesqrt(dot(fragDirection, fragDirection)));
            finalColor.a *= 1.0 - cover;
        #endif
        #else
            finalColor = fragColor * colDiffuse;
        #endif
        }
        """;

    private const float Radius = 10f;
    // the glow's sprite is kept small (every pixel of it is paid for); the dome carries the wide glow
    private const float SunGlowSize = 0.24f;
    private const float SunDiscSize = 0.032f;
    private const float MoonSize = 0.075f;

    /// <summary>
    /// Below this height the sky is the ground-side colour the frame was cleared with: the world covers it nearly
    /// always, and software GL pays for a covered pixel almost as much as for a drawn one.
    /// </summary>
    public const float GroundFrom = -0.08f;

    /// <summary>Where the dome hands over to the cloud sheet; the sheet reaches down below it, so they overlap.</summary>
    private const float CloudySkyFrom = 0.1f;

    private enum Blend { Alpha, Add }

    private enum Kind { Gradient, CloudySky, Plain, Textured, UnderClouds }

    /// <summary>Texture repeats a unit of the cloud sheet, which lies one unit above the eye.</summary>
    private const float CloudRepeat = 1.4f / 8f;

    private readonly record struct Part(RlMesh Mesh, Kind Kind, Texture2D Texture, Blend Blend, bool Drifts);

    private readonly record struct Key(
        Color Top, Color Horizon, Color Fog, Vector3 Sun, Color SunColor, TimeOfDay Hour, Weather Weather, Horizon Shape, int Detail);

    private readonly Shader _gradient;
    private readonly Shader _plain;
    private readonly Shader _cloudySky;
    private readonly Shader _textured;
    private readonly Shader _underClouds;
    private readonly int _uvOffset, _cloudyUvOffset, _cloudOffset;
    private readonly Texture2D _white;
    private readonly PendingTexture _glow;
    private readonly PendingTexture _disc;
    private readonly PendingTexture _moon;
    private readonly PendingTexture _windows;
    private readonly List<Part> _parts = new();
    private Texture2D _clouds;
    // a sheet of cloud made ahead on the thread pool, and what it was made for
    private (int detail, float cover, Vector3 lit, Vector3 dark, Task<TexturePixels> pixels)? _cloudsAhead;
    private Material _material;
    private Key? _built;

    public SkyDome()
    {
        _gradient = Load("GRADIENT");
        _plain = Load("PLAIN");
        _cloudySky = Load("GRADIENT\n#define CLOUDS");
        _textured = Load("TEXTURED");
        _underClouds = Load("TEXTURED\n#define UNDER_CLOUDS\n#define CLOUD_REPEAT " + CloudRepeat.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        _uvOffset = Raylib.GetShaderLocation(_textured, "uvOffset");
        _cloudyUvOffset = Raylib.GetShaderLocation(_cloudySky, "uvOffset");
        _cloudOffset = Raylib.GetShaderLocation(_underClouds, "cloudOffset");
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _glow = new PendingTexture(SkyTextures.Glow);
        _disc = new PendingTexture(SkyTextures.Disc);
        _moon = new PendingTexture(SkyTextures.Moon);
        _windows = new PendingTexture(SkyTextures.Windows);
    }

    private static Shader Load(string variant) =>
        Raylib.LoadShaderFromMemory("#version 330\n#define " + variant + "\n" + VertexSource, "#version 330\n#define " + variant + "\n" + FragmentSource);

    /// <summary>
    /// Layers of noise in the clouds, 0 for no clouds at all: the one knob between a cheap sky and a rich one.
    /// Three by default.
    /// </summary>
    public int CloudDetail { get; set; } = 3;

    /// <summary>What the frame is cleared to before the world: the sky's colour below the horizon.</summary>
    public static Raylib_cs.Color GroundSide(RenderSettings look)
    {
        var g = SkyPalette.Of(look).Ground;
        return new Color(g.X, g.Y, g.Z).ToRaylib();
    }

    /// <summary>
    /// Draws the sky seen from <paramref name="eye"/> inside the 3D mode the world was drawn in; the sheet of
    /// cloud drifts with <paramref name="time"/> in seconds.
    /// </summary>
    public void Draw(RenderSettings look, Vector3 eye, double time)
    {
        var key = new Key(look.SkyTop, look.SkyHorizon, look.FogColor, look.SunDirection, look.SunColor, look.TimeOfDay, look.Weather,
            look.Horizon, Math.Clamp(CloudDetail, 0, 5));
        if (_built != key)
            Build(look, key.Detail);
        _built = key;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(Radius) * Matrix4x4.CreateTranslation(eye));
        var drift = new Vector2((float)(time * 0.0009 % 1.0), (float)(time * 0.0003 % 1.0));
        Blend? current = null;
        foreach (var part in _parts)
        {
            if (current != part.Blend)
            {
                if (current != null)
                    Raylib.EndBlendMode();
                Raylib.BeginBlendMode(part.Blend == Blend.Add ? BlendMode.Additive : BlendMode.Alpha);
                current = part.Blend;
            }
            _material.Shader = part.Kind switch
            {
                Kind.Gradient => _gradient,
                Kind.CloudySky => _cloudySky,
                Kind.Textured => _textured,
                Kind.UnderClouds => _underClouds,
                _ => _plain,
            };
            if (part.Kind == Kind.Textured)
                Raylib.SetShaderValue(_textured, _uvOffset, part.Drifts ? drift : Vector2.Zero, ShaderUniformDataType.Vec2);
            else if (part.Kind == Kind.CloudySky)
                Raylib.SetShaderValue(_cloudySky, _cloudyUvOffset, drift, ShaderUniformDataType.Vec2);
            else if (part.Kind == Kind.UnderClouds)
                Raylib.SetShaderValue(_underClouds, _cloudOffset, drift, ShaderUniformDataType.Vec2);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = part.Texture;
            // the second unit holds the clouds for what lies behind them, and nothing for the rest
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = part.Kind == Kind.UnderClouds ? _clouds : default;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            Raylib.DrawMesh(part.Mesh, _material, model);
        }
        if (current != null)
            Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void Build(RenderSettings look, int detail)
    {
        Release();
        var p = SkyPalette.Of(look);
        foreach (var shader in new[] { _gradient, _cloudySky })
        {
            Set(shader, "skyTop", look.SkyTop.ToVector3());
            Set(shader, "skyHorizon", look.SkyHorizon.ToVector3());
            Set(shader, "skyGround", p.Ground);
            Set(shader, "toSun", p.ToSun);
            Set(shader, "glowColor", p.SunGlow * (p.Lights.Y * 0.3f));
        }
        // The sheet of cloud is drawn with the dome's gradient in one pass. With stars out (dusk, night) the lights
        // behind the clouds come after it and let through only what the cloud in their direction leaves: for the
        // added stars, glow and sun that is just what a sheet laid over them gives, and the moon, blended, comes out
        // a shade lighter only where thin cloud crosses it. A sheet of its own over them cost every sky pixel twice.
        bool cloudySky = detail > 0;
        var behind = cloudySky && p.Lights.W > 0 ? Kind.UnderClouds : Kind.Textured;
        if (detail > 0)
            _clouds = SkyTextures.Upload(CloudPixels(detail, p));
        Add(Dome(cloudySky ? CloudySkyFrom : 1f), Kind.Gradient, _white, Blend.Alpha);
        if (cloudySky)
            Add(CloudSheet(), Kind.CloudySky, _clouds, Blend.Alpha);
        if (p.Lights.W > 0)
            Add(Stars(p.Lights.W), behind == Kind.UnderClouds ? behind : Kind.Plain, _white, Blend.Add);
        if (p.Lights.Y > 0)
            Add(Sprite(p.ToSun, SunGlowSize, new Vector4(p.SunGlow * (0.55f * p.Lights.Y), 1)), behind, _glow.Texture, Blend.Add);
        if (p.Lights.X > 0)
            Add(Sprite(p.ToSun, SunDiscSize, new Vector4(Vector3.Max(p.SunGlow, new Vector3(0.9f)) * p.Lights.X, 1)), behind, _disc.Texture, Blend.Add);
        if (p.Lights.Z > 0)
            Add(Sprite(-p.ToSun, MoonSize, new Vector4(0.93f, 0.93f, 0.9f, p.Lights.Z)), behind, _moon.Texture, Blend.Alpha);
        var horizon = look.SkyHorizon.ToVector3();
        Add(Silhouettes(look.Horizon, false, p.Far, Vector3.Lerp(p.Far, horizon, 0.35f)), Kind.Plain, _white, Blend.Alpha);
        if (p.Windows > 0 && look.Horizon == Horizon.Skyline)
            Add(Windows(p.Windows), Kind.Textured, _windows.Texture, Blend.Add);
        Add(Silhouettes(look.Horizon, true, p.Near, Vector3.Lerp(p.Near, p.Far, 0.3f)), Kind.Plain, _white, Blend.Alpha);
    }

    /// <summary>
    /// Starts making the sheet of cloud for <paramref name="look"/> at <paramref name="detail"/> on the thread pool, so
    /// the frame that builds the sky for it only uploads it; a sky built for another look makes its own as before.
    /// </summary>
    public void PrepareClouds(RenderSettings look, int detail)
    {
        detail = Math.Clamp(detail, 0, 5);
        if (detail == 0)
            return;
        var p = SkyPalette.Of(look);
        if (_cloudsAhead is { } a && a.detail == detail && a.cover == p.CloudCover && a.lit == p.CloudLit && a.dark == p.CloudDark)
            return;
        _cloudsAhead = (detail, p.CloudCover, p.CloudLit, p.CloudDark, Task.Run(() => SkyTextures.Clouds(detail, p.CloudCover, p.CloudLit, p.CloudDark)));
    }

    private TexturePixels CloudPixels(int detail, SkyPalette p)
    {
        var ahead = _cloudsAhead;
        _cloudsAhead = null;
        if (ahead is { } a && a.detail == detail && a.cover == p.CloudCover && a.lit == p.CloudLit && a.dark == p.CloudDark)
            return a.pixels.GetAwaiter().GetResult();
        return SkyTextures.Clouds(detail, p.CloudCover, p.CloudLit, p.CloudDark);
    }

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    private void Add(SkyMeshBuilder b, Kind kind, Texture2D texture, Blend blend, bool drifts = false)
    {
        if (b.Upload() is { } mesh)
            _parts.Add(new Part(mesh, kind, texture, blend, drifts));
    }

    /// <summary>
    /// The gradient's dome, a coarse ball since its shader works the colour out per pixel, up to the height
    /// <paramref name="top"/> (the cloudy sky takes over above it).
    /// </summary>
    private static SkyMeshBuilder Dome(float top)
    {
        float[] heights = new[] { GroundFrom, 0f, 0.1f, 0.3f, 0.6f, 0.9f, 1f }.Where(h => h <= top).ToArray();
        const int segments = 16;
        var white = Vector4.One;
        var b = new SkyMeshBuilder();
        for (int ring = 0; ring + 1 < heights.Length; ring++)
        {
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                b.Quad(SkyMeshBuilder.Direction(a0, heights[ring]), SkyMeshBuilder.Direction(a1, heights[ring]),
                    SkyMeshBuilder.Direction(a1, heights[ring + 1]), SkyMeshBuilder.Direction(a0, heights[ring + 1]), white, white, white, white);
            }
        }
        return b;
    }

    /// <summary>A square facing the eye, centred on <paramref name="dir"/>, <paramref name="size"/> radians from its middle to an edge.</summary>
    private static SkyMeshBuilder Sprite(Vector3 dir, float size, Vector4 color)
    {
        dir = Vector3.Normalize(dir);
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        side = Vector3.Normalize(side) * size;
        var up = Vector3.Normalize(Vector3.Cross(side, dir)) * size;
        var b = new SkyMeshBuilder();
        b.Quad(dir - side - up, dir + side - up, dir + side + up, dir - side + up, color, color, color, color,
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
        return b;
    }

    /// <summary>A fixed scatter of small, bluish-white points above the horizon, fading toward it.</summary>
    private static SkyMeshBuilder Stars(float strength)
    {
        var b = new SkyMeshBuilder();
        for (int i = 0; i < 500; i++)
        {
            float a = HorizonShapes.Hash(i, 11) * MathF.Tau;
            float e = 0.03f + 0.97f * MathF.Sqrt(HorizonShapes.Hash(i, 12));
            float bright = 0.35f + 0.65f * HorizonShapes.Hash(i, 13) * HorizonShapes.Hash(i, 14);
            float size = 0.0013f + 0.0013f * HorizonShapes.Hash(i, 15);
            var dir = SkyMeshBuilder.Direction(a, e);
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * size;
            var up = Vector3.Normalize(Vector3.Cross(side, dir)) * size;
            float k = bright * strength * SkyTextures.SmoothStep(0.03f, 0.15f, e);
            var c = new Vector4(0.9f * k, 0.93f * k, k, 1);
            b.Quad(dir - side - up, dir + side - up, dir + side + up, dir - side + up, c, c, c, c);
        }
        return b;
    }

    /// <summary>
    /// A round sheet of cloud one unit above the eye, reaching far enough out to meet the horizon, faded out
    /// toward its rim; its texture repeats about every six units.
    /// </summary>
    private static SkyMeshBuilder CloudSheet()
    {
        float[] rings = { 0f, 2f, 5f, 10f, 18f, 28f };
        const int segments = 16;
        const float repeat = CloudRepeat;
        var b = new SkyMeshBuilder();
        Vector3 P(float r, float a) => new(r * MathF.Cos(a), 1, r * MathF.Sin(a));
        Vector4 C(Vector3 p) => new(1, 1, 1, SkyTextures.SmoothStep(0.04f, 0.2f, 1 / p.Length()));
        Vector2 U(Vector3 p) => new(p.X * repeat, p.Z * repeat);
        for (int ring = 0; ring + 1 < rings.Length; ring++)
        {
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                Vector3 p00 = P(rings[ring], a0), p10 = P(rings[ring], a1), p01 = P(rings[ring + 1], a0), p11 = P(rings[ring + 1], a1);
                b.Quad(p00, p10, p11, p01, C(p00), C(p10), C(p11), C(p01), U(p00), U(p10), U(p11), U(p01));
            }
        }
        return b;
    }

    /// <summary>One ring of silhouettes: the top in <paramref name="top"/>, hazier at the horizon.</summary>
    private static SkyMeshBuilder Silhouettes(Horizon shape, bool near, Vector3 top, Vector3 foot)
    {
        var b = new SkyMeshBuilder();
        var t = new Vector4(top, 1);
        var f = new Vector4(foot, 1);
        var spans = HorizonShapes.Layer(shape, near);
        if (spans.Count == 0)
            return b;
        foreach (var s in spans)
        {
            Vector3 a0 = SkyMeshBuilder.Direction(s.From, s.FromHeight), a1 = SkyMeshBuilder.Direction(s.To, s.ToHeight);
            // a little below the horizon, so no seam of sky shows under the ring
            Vector3 h0 = SkyMeshBuilder.Direction(s.From, -0.01f), h1 = SkyMeshBuilder.Direction(s.To, -0.01f);
            b.Quad(h0, h1, a1, a0, f, f, t, t);
        }
        return b;
    }

    /// <summary>
    /// Lit windows on the far skyline's towers: each tower's face again, with a sheet of panes added over it,
    /// five panes across and one floor every <c>floor</c> of height, from a place in the sheet of its own.
    /// </summary>
    private static SkyMeshBuilder Windows(float strength)
    {
        const float floor = 0.0024f;
        const float columns = 5;
        int cells = HorizonShapes.SkylineTowers;
        float cellWidth = MathF.Tau / cells;
        var lit = new Vector4(strength, 0.8f * strength, 0.46f * strength, 1);
        var b = new SkyMeshBuilder();
        for (int c = 0; c < cells; c++)
        {
            float h = HorizonShapes.SkylineHeight(c, false);
            float a0 = c * cellWidth, a1 = (c + 1) * cellWidth;
            float u0 = MathF.Floor(HorizonShapes.Hash(c, 21) * SkyTextures.WindowColumns) / SkyTextures.WindowColumns;
            float v0 = MathF.Floor(HorizonShapes.Hash(c, 22) * SkyTextures.WindowFloors) / SkyTextures.WindowFloors;
            float u1 = u0 + columns / SkyTextures.WindowColumns;
            float v1 = v0 + (h - 0.006f) / floor / SkyTextures.WindowFloors;
            if (h < 0.01f)
                continue;
            b.Quad(SkyMeshBuilder.Direction(a0, 0.004f), SkyMeshBuilder.Direction(a1, 0.004f), SkyMeshBuilder.Direction(a1, h - 0.002f),
                SkyMeshBuilder.Direction(a0, h - 0.002f), lit, lit, lit, lit,
                new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
        }
        return b;
    }

    private void Release()
    {
        foreach (var part in _parts)
            Raylib.UnloadMesh(part.Mesh);
        _parts.Clear();
        if (_clouds.Id != 0)
            Raylib.UnloadTexture(_clouds);
        _clouds = default;
    }

    public void Dispose()
    {
        Release();
        _glow.Dispose();
        _disc.Dispose();
        _moon.Dispose();
        _windows.Dispose();
        // the white texture is raylib's default and the shader is unloaded here: only the map array is the material's own
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_gradient);
        Raylib.UnloadShader(_plain);
        Raylib.UnloadShader(_cloudySky);
        Raylib.UnloadShader(_textured);
        Raylib.UnloadShader(_underClouds);
    }
}
