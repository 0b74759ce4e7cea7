using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Content;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Gives the scene the sky, light and fog of the level whose root carries it, while that level is active; and
/// while the camera that draws is under the level's water, the murk of that water instead (a sky and a fog of
/// the sky's horizon colour would show through it).
/// </summary>
public sealed class LevelAppearance : Component
{
    /// <summary>How far one sees under water.</summary>
    public const float UnderwaterFogEnd = 40f;

    public LevelLook Look = LevelLook.Default;

    /// <summary>The level's water volumes; under one means within its outline and below its surface.</summary>
    public IReadOnlyList<Volume> Water = Array.Empty<Volume>();

    private readonly List<Camera> _cameras = new();
    private bool _underwater;

    /// <summary>Blue-green, darker than the water seen from above.</summary>
    public static Color Murk(Color water) => new(water.R * 0.45f, water.G * 0.7f + 0.06f, water.B * 0.62f);

    protected override void OnEnable()
    {
        _underwater = false;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (Water.Count == 0)
            return;
        var eye = DrawingCamera();
        bool under = eye != null && UnderWater(eye.Transform.Position);
        if (under == _underwater)
            return;
        _underwater = under;
        Apply();
    }

    private void Apply()
    {
        var r = Engine.RenderSettings;
        r.SunDirection = Look.SunDirection;
        r.SunColor = Look.SunColor;
        r.Ambient = Look.AmbientSky;
        r.AmbientGround = Look.AmbientGround;
        r.TimeOfDay = Look.TimeOfDay;
        r.Weather = Look.Weather;
        r.Horizon = _underwater ? Horizon.None : Look.Silhouettes;
        if (_underwater)
        {
            var murk = Murk(Look.Water);
            r.SkyTop = Color.Lerp(murk, Color.Black, 0.35f);
            r.SkyHorizon = murk;
            r.FogColor = murk;
            r.FogStart = 0f;
            r.FogEnd = UnderwaterFogEnd;
            return;
        }
        r.SkyTop = Look.SkyTop;
        r.SkyHorizon = Look.SkyHorizon;
        r.FogColor = Look.Fog;
        r.FogStart = Look.FogStart;
        r.FogEnd = Look.FogEnd;
    }

    private Camera? DrawingCamera() => Camera.Drawing(Engine, _cameras);

    private bool UnderWater(Vector3 p)
    {
        // by index: a foreach over the read-only list would box its enumerator every frame
        for (int i = 0; i < Water.Count; i++)
        {
            var w = Water[i];
            var local = Vector3.Transform(p - w.Position, EulerMath.FromEuler(0, -w.Yaw, 0));
            if (MathF.Abs(local.X) <= w.Size.X / 2 && MathF.Abs(local.Z) <= w.Size.Z / 2 && local.Y <= w.Size.Y / 2)
                return true;
        }
        return false;
    }
}
