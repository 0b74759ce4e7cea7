using System.Numerics;
using Roadwing.Engine.Rendering;

namespace Roadwing.Desktop.Rendering;

/// <summary>
/// What the sky dome draws for a look, worked out once a frame from the hour and the weather: which of sun,
/// glow, moon and stars show (<see cref="Lights"/>, each 0 to 1), how much cloud and in what light, and the
/// colours of the far and near silhouettes (hazed toward the fog, as far land is).
/// </summary>
internal readonly record struct SkyPalette(
    Vector3 ToSun, Vector3 SunGlow, Vector4 Lights, float CloudCover, Vector3 CloudLit, Vector3 CloudDark,
    Vector3 Ground, Vector3 Far, Vector3 Near, float Windows)
{
    public static SkyPalette Of(RenderSettings look)
    {
        var sun = look.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(look.SunDirection) : -Vector3.UnitY;
        var top = look.SkyTop.ToVector3();
        var horizon = look.SkyHorizon.ToVector3();
        var fog = look.FogColor.ToVector3();
        var sunColor = look.SunColor.ToVector3();
        bool overcast = look.Weather is Weather.Rain or Weather.Snow;
        var grey = new Vector3(Luma(horizon));

        var (lights, cover, lit, dark) = look.TimeOfDay switch
        {
            TimeOfDay.Night => (new Vector4(0, 0, 1, 1), 0.3f, horizon * 1.25f + new Vector3(0.03f), top * 1.6f + new Vector3(0.02f)),
            TimeOfDay.Dusk => (new Vector4(1, 1.3f, 0, 0.15f), 0.42f,
                Vector3.Lerp(sunColor, new Vector3(1f, 0.72f, 0.7f), 0.35f), Vector3.Lerp(top, new Vector3(0.35f, 0.25f, 0.4f), 0.5f)),
            _ => (new Vector4(1, 0.8f, 0, 0), 0.34f, Vector3.Lerp(Vector3.One, horizon, 0.1f), Vector3.Lerp(top, new Vector3(0.8f, 0.83f, 0.88f), 0.72f)),
        };
        if (overcast)
        {
            // the sun and stars are lost behind a grey lid; the moon still glows through a little
            lights = new Vector4(0.05f, lights.Y * 0.25f, lights.Z * 0.3f, 0);
            cover = 0.85f;
            lit = Vector3.Lerp(lit, grey * 1.1f, 0.6f);
            dark = Vector3.Lerp(dark, grey * 0.6f, 0.6f);
        }
        else if (look.Weather == Weather.Dust)
        {
            lights = new Vector4(0.7f, lights.Y * 1.3f, lights.Z, lights.W * 0.4f);
            cover = 0.18f;
            lit = Vector3.Lerp(lit, horizon, 0.5f);
        }

        bool night = look.TimeOfDay == TimeOfDay.Night;
        var far = night ? top * 0.7f + fog * 0.35f : Vector3.Lerp(fog, fog * 0.45f + top * 0.4f, 0.5f);
        var near = night ? top * 0.35f + fog * 0.15f : Vector3.Lerp(fog, fog * 0.4f + top * 0.22f, 0.75f);
        float windows = look.Horizon != Horizon.Skyline ? 0 : night ? 1f : look.TimeOfDay == TimeOfDay.Dusk ? 0.5f : 0;
        return new SkyPalette(-sun, sunColor, lights, cover, lit, dark, fog * 0.78f, far, near, windows);
    }

    private static float Luma(Vector3 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
}
