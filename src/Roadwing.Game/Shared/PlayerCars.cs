using Roadwing.Engine.Core;

namespace Roadwing.Game.Shared;

/// <summary>
/// The scene's player cars, handed by the builder to our own parts that follow whichever of them is switched on;
/// filled once the cars are built, so parts made before the cars can be handed it too.
/// </summary>
public sealed class PlayerCars
{
    private readonly List<GameObject> _cars = new();

    public IReadOnlyList<GameObject> All => _cars;

    public void Add(IEnumerable<GameObject> cars) => _cars.AddRange(cars);

    /// <summary>The car that is the player's now, or null before the cars are built or when none is on.</summary>
    public GameObject? Active
    {
        get
        {
            foreach (var car in _cars)
            {
                if (!car.IsDestroyed && car.ActiveInHierarchy)
                    return car;
            }
            return null;
        }
    }

    public T? ActiveComponent<T>() where T : class => Active?.GetComponent<T>();
}
