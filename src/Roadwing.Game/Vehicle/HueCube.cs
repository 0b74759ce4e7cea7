/*
 * Creates a cube on this component's transform at start, gives each shared-vertex group a colour
 * from HSVtoRGB, then rebuilds the mesh.
 */
using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Kit.Effects;

namespace Roadwing.Game.Vehicle;

/// <summary>A cube whose corners take evenly spaced hues.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class HueCube : Component
{
    private EditableMesh? pb;

    protected override void Start()
    {
        pb = CubeGenerator.CreateCube(Engine, 1f, Transform);
        int n = pb.SharedVertices.Count;
        // The float cast avoids integer division, which would make every hue 0. With n = 8 the
        // hues step by 45 from 0 to 315, so 360, the same red as 0, is not reached.
        for (int i = 0; i < n; i++)
            pb.SetGroupColor(i, HSVtoRGB(i / (float)n * 360f, 1, 1));
        pb.Rebuild();
    }

    public static Color HSVtoRGB(float h, float s, float v)
    {
        if (s == 0)
            return new Color(v, v, v);
        // The whole part of hh picks a sixth of the colour wheel and f is the position inside it.
        // Hue 90 at full s and v gives i = 1, f = 0.5, q = 0.5, hence (0.5, 1, 0).
        float hh = h / 60f;
        int i = (int)MathF.Floor(hh);
        float f = hh - i;
        float p = v * (1 - s);
        float q = v * (1 - s * f);
        float t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
