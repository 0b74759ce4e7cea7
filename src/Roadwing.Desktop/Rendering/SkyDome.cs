using System.Numerics;
using Raylib_cs;
using Roadwing.Engine.Rendering;
using Camera = Roadwing.Engine.Rendering.Camera;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// The sky behind the world, worked out per pixel from the direction the eye looks through it: the look's
/// gradient, a sun with its glow or a moon, soft clouds, stars at night and far silhouettes on a ring. It is
/// one quad on the far plane drawn after the opaque world without writing depth, so it follows the camera, can
/// clip nothing, and shades only the pixels the world left empty (software GL pays for every shaded pixel).
/// </summary>
internal sealed class SkyDome : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        // the quad is given in clip space, on the far plane: only pixels the world left empty pass the depth test
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec2 screen;
        uniform vec3 eyeForward;
        uniform vec3 eyeRight;
        uniform vec3 eyeUp;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        // x: sun disc, y: sun glow, z: moon, w: stars (each 0 to 1)
        uniform vec4 lights;
        uniform vec3 cloudLit;
        uniform vec3 cloudDark;
        // x: cover 0 to 1, y: drift in metres
        uniform vec2 clouds;
        uniform int cloudOctaves;
        uniform int horizonShape;
        uniform vec3 farColor;
        uniform vec3 nearColor;
        uniform float windows;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float hash3(vec3 p)
        {
            p = fract(p * vec3(0.1031, 0.1030, 0.0973));
            p += dot(p, p.yxz + 33.33);
            return fract((p.x + p.y) * p.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0)), f.x), f.y);
        }

        float fbm(vec2 p)
        {
            float sum = 0.0, amp = 0.5, norm = 0.0;
            for (int i = 0; i < 5; i++)
            {
                if (i >= cloudOctaves) break;
                sum += amp * noise(p);
                norm += amp;
                p = p * 2.03 + vec2(17.1, 9.2);
                amp *= 0.5;
            }
            return sum / max(norm, 0.001);
        }

        // peaks where a wave crosses zero: sharp tops, rounded valleys
        float ridge(float a, float k, float phase) { return 1.0 - abs(sin(a * k + phase)); }

        // heights, as the sine of the elevation, of the far (x) and the near (y) ring at azimuth a
        vec2 ring(float a, out float building)
        {
            building = -1.0;
            if (horizonShape == 1)
                return vec2(0.03 + 0.025 * (0.5 + 0.5 * sin(3.0 * a + 1.0)) + 0.012 * sin(7.0 * a + 2.0) + 0.005 * sin(17.0 * a),
                            0.014 + 0.02 * (0.5 + 0.5 * sin(5.0 * a + 4.0)) + 0.008 * sin(11.0 * a + 1.0));
            if (horizonShape == 2)
            {
                float far = 0.5 * ridge(a, 3.0, 0.4) + 0.3 * ridge(a, 7.0, 2.1) + 0.14 * ridge(a, 17.0, 1.3) + 0.06 * ridge(a, 41.0, 0.2);
                float near = 0.55 * ridge(a, 5.0, 2.7) + 0.3 * ridge(a, 11.0, 0.9) + 0.15 * ridge(a, 29.0, 3.1);
                return vec2(0.03 + 0.13 * far * far, 0.01 + 0.07 * near * near);
            }
            if (horizonShape == 3)
            {
                float s = 0.5 + 0.5 * sin(4.0 * a + 0.5);
                float t = 0.5 + 0.5 * sin(9.0 * a + 2.0);
                return vec2(0.012 + 0.02 * s * s + 0.006 * t, 0.006 + 0.014 * t * t);
            }
            if (horizonShape == 4)
            {
                float cells = 160.0;
                float c = floor((a + 3.14159265) / 6.2831853 * cells);
                float h = hash(vec2(c, 3.0));
                float tall = h * h * h;
                building = c;
                float nearCells = 90.0;
                float nc = floor((a + 3.14159265) / 6.2831853 * nearCells);
                float nh = hash(vec2(nc, 8.0));
                // gaps between blocks of towers, so the skyline reads as a city and not a wall
                float gap = step(0.22, hash(vec2(floor(nc / 5.0), 1.0)));
                return vec2(0.012 + 0.075 * tall, (0.004 + 0.035 * nh * nh) * gap);
            }
            return vec2(-1.0);
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screen * 2.0 - 1.0;
            vec3 dir = normalize(eyeForward + ndc.x * tanHalf.x * eyeRight + ndc.y * tanHalf.y * eyeUp);
            float e = dir.y;

            vec3 col = mix(skyHorizon, skyTop, pow(clamp(e, 0.0, 1.0), 0.45));
            col = mix(col, skyGround, smoothstep(0.0, 0.25, -e));

            float s = dot(dir, toSun);
            col += sunColor * lights.y * (0.3 * pow(max(s, 0.0), 8.0) + 0.6 * pow(max(s, 0.0), 90.0));
            col = mix(col, vec3(1.0, 0.99, 0.94) * max(sunColor, vec3(0.9)), lights.x * smoothstep(0.99955, 0.99975, s));

            if (lights.w > 0.0 && e > 0.0)
            {
                vec3 p = dir * 260.0;
                vec3 cell = floor(p);
                float h = hash3(cell);
                vec3 centre = cell + 0.5 + (vec3(hash3(cell + 7.0), hash3(cell + 13.0), hash3(cell + 29.0)) - 0.5) * 0.6;
                float star = step(0.985, h) * smoothstep(0.2, 0.0, length(p - centre)) * (0.4 + 0.6 * fract(h * 91.0));
                col += vec3(0.9, 0.93, 1.0) * star * lights.w * smoothstep(0.0, 0.12, e);
            }

            if (lights.z > 0.0)
            {
                float m = dot(dir, -toSun);
                float disc = smoothstep(0.99925, 0.99945, m);
                vec3 across = dir - (-toSun) * m;
                float maria = noise(across.xz * 900.0) * 0.25 + noise(across.xy * 1700.0) * 0.15;
                col += vec3(0.55, 0.6, 0.75) * lights.z * 0.5 * pow(max(m, 0.0), 400.0);
                col = mix(col, vec3(0.93, 0.93, 0.88) * (1.0 - maria), lights.z * disc);
            }

            if (cloudOctaves > 0 && e > 0.0)
            {
                vec2 uv = dir.xz / (e + 0.06) * 1.4 + vec2(clouds.y * 0.004, clouds.y * 0.0015);
                float d = fbm(uv * vec2(1.0, 1.6));
                float edge = 1.0 - clouds.x;
                float c = smoothstep(edge, edge + 0.28, d) * smoothstep(0.0, 0.18, e);
                vec3 cc = mix(cloudLit, cloudDark, smoothstep(edge + 0.05, edge + 0.5, d));
                cc += sunColor * lights.y * 0.5 * pow(max(s, 0.0), 10.0);
                col = mix(col, cc, c * 0.92);
            }

            float building;
            float a = atan(dir.z, dir.x);
            vec2 h = ring(a, building);
            if (e < h.x)
            {
                vec3 far = farColor;
                if (building >= 0.0 && windows > 0.0)
                {
                    vec2 w = vec2(fract((a + 3.14159265) / 6.2831853 * 160.0 * 5.0), fract(e * 420.0));
                    float lit = step(0.62, hash(floor(vec2((a + 3.14159265) * 800.0, e * 420.0))));
                    float pane = step(0.3, w.x) * step(w.x, 0.75) * step(0.35, w.y) * step(w.y, 0.8);
                    far = mix(far, vec3(1.0, 0.78, 0.42) * 0.75, windows * lit * pane * step(0.004, e));
                }
                // hazier toward the foot, as air thickens toward the horizon
                col = mix(far, skyHorizon, 0.35 * clamp(1.0 - e / max(h.x, 0.001), 0.0, 1.0));
            }
            if (e < h.y)
                col = mix(mix(nearColor, farColor, 0.3 * clamp(1.0 - e / max(h.y, 0.001), 0.0, 1.0)), skyGround, smoothstep(0.0, 0.2, -e));
            finalColor = vec4(col, 1.0);
        }
        """;

    private readonly int _screen, _forward, _right, _up, _tanHalf, _top, _horizon, _ground, _toSun, _sunColor, _lights;
    private readonly int _cloudLit, _cloudDark, _clouds, _octaves, _shape, _far, _near, _windows;

    public SkyDome()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _screen = Raylib.GetShaderLocation(Shader, "screen");
        _forward = Raylib.GetShaderLocation(Shader, "eyeForward");
        _right = Raylib.GetShaderLocation(Shader, "eyeRight");
        _up = Raylib.GetShaderLocation(Shader, "eyeUp");
        _tanHalf = Raylib.GetShaderLocation(Shader, "tanHalf");
        _top = Raylib.GetShaderLocation(Shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _ground = Raylib.GetShaderLocation(Shader, "skyGround");
        _toSun = Raylib.GetShaderLocation(Shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _lights = Raylib.GetShaderLocation(Shader, "lights");
        _cloudLit = Raylib.GetShaderLocation(Shader, "cloudLit");
        _cloudDark = Raylib.GetShaderLocation(Shader, "cloudDark");
        _clouds = Raylib.GetShaderLocation(Shader, "clouds");
        _octaves = Raylib.GetShaderLocation(Shader, "cloudOctaves");
        _shape = Raylib.GetShaderLocation(Shader, "horizonShape");
        _far = Raylib.GetShaderLocation(Shader, "farColor");
        _near = Raylib.GetShaderLocation(Shader, "nearColor");
        _windows = Raylib.GetShaderLocation(Shader, "windows");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Layers of noise in the clouds, 0 for none: the one knob between a cheap sky and a rich one (each layer
    /// costs every sky pixel). Three by default.
    /// </summary>
    public int CloudDetail { get; set; } = 3;

    /// <summary>
    /// Paints the sky seen from <paramref name="camera"/> (straight ahead at the horizon when none) wherever the
    /// depth buffer is still clear; over the whole screen when depth testing is off.
    /// </summary>
    public void Draw(RenderSettings look, Camera? camera, int w, int h, double time)
    {
        var forward = camera?.Transform.Forward ?? Vector3.UnitZ;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        float fov = camera?.FieldOfView ?? 60f;
        var right = Vector3.Cross(forward, up);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        up = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(fov * MathF.PI / 360f);
        var p = SkyPalette.Of(look);

        Set(_screen, new Vector2(w, h));
        Set(_forward, forward);
        Set(_right, right);
        Set(_up, up);
        Set(_tanHalf, new Vector2(tanY * w / Math.Max(h, 1), tanY));
        Set(_top, look.SkyTop.ToVector3());
        Set(_horizon, look.SkyHorizon.ToVector3());
        Set(_ground, p.Ground);
        Set(_toSun, p.ToSun);
        Set(_sunColor, p.SunGlow);
        Raylib.SetShaderValue(Shader, _lights, p.Lights, ShaderUniformDataType.Vec4);
        Set(_cloudLit, p.CloudLit);
        Set(_cloudDark, p.CloudDark);
        Set(_clouds, new Vector2(p.CloudCover, (float)(time % 100_000.0)));
        Raylib.SetShaderValue(Shader, _octaves, Math.Clamp(CloudDetail, 0, 5), ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shape, (int)look.Horizon, ShaderUniformDataType.Int);
        Set(_far, p.Far);
        Set(_near, p.Near);
        Raylib.SetShaderValue(Shader, _windows, p.Windows, ShaderUniformDataType.Float);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private void Set(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    private void Set(int location, Vector2 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec2);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
