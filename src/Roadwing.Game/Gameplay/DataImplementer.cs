using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>The same activation with a default of 0, so an empty store leaves the cars as the scene made them.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class DataImplementer : Component
{
    public GameObject? playerCar1, playerCar2, playerCar3, playerCar4, playerCar5, playerCar6, playerCar7;
    public int carSelect;

    protected override void Awake()
    {
        carSelect = Engine.Settings.GetInt(Keys.CarNo, 0);
        CarActivation.ShowOnly(carSelect, playerCar1, playerCar2, playerCar3, playerCar4, playerCar5, playerCar6, playerCar7);
    }
}
