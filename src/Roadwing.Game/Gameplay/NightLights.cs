using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;

namespace Roadwing.Game.Gameplay;

/// <summary>
/// Lights a level's lamps and windows when its look is dusk or night: meshes on objects named "Lamp" and
/// "Window" under the level glow (drawn unlit in a warm colour), and each lamp head gets a spot light shining
/// down under it. By day they stay as their builders made them.
/// </summary>
public sealed class NightLights : Component
{
    public const string LampName = "Lamp";
    public const string WindowName = "Window";

    public static readonly Color LampGlow = new(1f, 0.86f, 0.58f);
    public static readonly Color WindowGlow = new(1f, 0.8f, 0.48f);

    public TimeOfDay TimeOfDay;

    private bool _lit;

    protected override void OnEnable()
    {
        if (_lit || TimeOfDay == TimeOfDay.Day)
            return;
        _lit = true;
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in renderers)
        {
            var name = r.GameObject.Name;
            if (name == LampName)
            {
                Glow(r, LampGlow);
                // a child of its own, turned to shine down whichever way the head was built
                var bulb = new GameObject(Engine, "Lamp Light", r.Transform);
                bulb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                bulb.AddComponent<SpotLight>(s =>
                {
                    s.Color = new Color(1f, 0.8f, 0.55f);
                    s.Range = 18f;
                    s.HalfAngle = 60f;
                    s.Intensity = 1.0f;
                });
            }
            else if (name == WindowName)
            {
                Glow(r, WindowGlow);
            }
        }
    }

    private static void Glow(MeshRenderer r, Color glow)
    {
        r.Unlit = true;
        r.Color = glow with { A = r.Color.A };
    }
}
