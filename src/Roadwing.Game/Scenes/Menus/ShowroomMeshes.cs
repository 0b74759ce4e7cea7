using System.Numerics;
using Roadwing.Engine.Core;
using Roadwing.Engine.Rendering;
using Roadwing.Game.Vehicle;
using Roadwing.Kit.Effects;

namespace Roadwing.Game.Scenes.Menus;

/// <summary>
/// Box-built stand-ins for the menus' 3D backdrops: shared boxes, and the seven cars as distinct block shapes in their
/// catalogue colours. The gameplay car builder replaces the cars once it exists.
/// </summary>
internal sealed class ShowroomMeshes
{
    private readonly Dictionary<Vector3, Mesh> _boxes = new();

    /// <summary>A unit-centred box of <paramref name="size"/>, shared between objects of the same size.</summary>
    public Mesh Box(Vector3 size)
    {
        if (_boxes.TryGetValue(size, out var cached))
            return cached;
        var mesh = PrimitiveMeshes.Box(size);
        _boxes[size] = mesh;
        return mesh;
    }

    public GameObject Block(GameEngine engine, string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color)
    {
        var go = new GameObject(engine, name, parent);
        go.transform.localPosition = localPosition;
        var mesh = Box(size);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.color = color;
        });
        return go;
    }

    /// <summary>Proportions per body style: body length, width, height, cabin length, height, set-back, ride height.</summary>
    private static (float length, float width, float height, float cabinLength, float cabinHeight, float cabinBack, float ride) Proportions(CarStyle style) => style switch
    {
        CarStyle.Coupe => (4.2f, 1.8f, 0.55f, 1.9f, 0.45f, 0.3f, 0.35f),
        CarStyle.Hatch => (3.6f, 1.7f, 0.65f, 2.0f, 0.6f, 0.5f, 0.38f),
        CarStyle.Sports => (4.3f, 1.85f, 0.5f, 1.6f, 0.4f, 0.4f, 0.3f),
        CarStyle.Supercar => (4.5f, 1.95f, 0.45f, 1.4f, 0.35f, 0.2f, 0.26f),
        CarStyle.Limousine => (5.8f, 1.85f, 0.6f, 3.4f, 0.5f, 0.3f, 0.36f),
        CarStyle.Hyper => (4.6f, 2.0f, 0.42f, 1.3f, 0.34f, 0.1f, 0.24f),
        _ => (4.6f, 2.0f, 0.85f, 2.6f, 0.7f, 0.6f, 0.55f),
    };

    /// <summary>A car of the catalogue: body, cabin, glass, four wheels, and the light bar where the car has one.</summary>
    public GameObject Car(GameEngine engine, string name, Transform? parent, CarInfo car, bool active = true)
    {
        var root = new GameObject(engine, name, parent, active);
        var (length, width, height, cabinLength, cabinHeight, cabinBack, ride) = Proportions(car.Style);
        float wheel = car.Style == CarStyle.Suv ? 0.9f : 0.7f;
        Block(engine, "Body", root.transform, new Vector3(0, ride + height / 2, 0), new Vector3(width, height, length), car.Body);
        float cabinY = ride + height + cabinHeight / 2;
        Block(engine, "Cabin", root.transform, new Vector3(0, cabinY, -cabinBack), new Vector3(width * 0.86f, cabinHeight, cabinLength), car.Trim);
        Block(engine, "Windscreen", root.transform, new Vector3(0, cabinY, -cabinBack + cabinLength / 2 + 0.01f),
            new Vector3(width * 0.8f, cabinHeight * 0.8f, 0.04f), Color.FromHex("#9fd3f0"));
        float axle = length / 2 - wheel * 0.9f;
        int i = 0;
        foreach (float z in new[] { axle, -axle })
        {
            foreach (float x in new[] { width / 2, -width / 2 })
                Block(engine, "Wheel" + i++, root.transform, new Vector3(x, wheel / 2, z), new Vector3(0.32f, wheel, wheel), Color.FromHex("#15161a"));
        }
        if (car.PoliceLights)
        {
            Block(engine, "LightRed", root.transform, new Vector3(0.3f, cabinY + cabinHeight / 2 + 0.08f, -cabinBack), new Vector3(0.5f, 0.16f, 0.3f), Color.FromHex("#e0262b"));
            Block(engine, "LightBlue", root.transform, new Vector3(-0.3f, cabinY + cabinHeight / 2 + 0.08f, -cabinBack), new Vector3(0.5f, 0.16f, 0.3f), Color.FromHex("#2457e0"));
        }
        return root;
    }
}
