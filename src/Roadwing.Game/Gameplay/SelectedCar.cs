using System.Diagnostics.CodeAnalysis;
using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Activates the car stored in "CarNo" (car 1 on a fresh install, which it stores) and hides the other six.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The game's own required names")]
public sealed class SelectedCar : Component
{
    public GameObject? firstCar, SecondCar, thirdCar, fourthCar, fifthCar, sixthCar, seventhCar;
    public int carSelect;

    protected override void Awake()
    {
        carSelect = Engine.Settings.GetInt(Keys.CarNo, 1);
        if (carSelect == 1)
            Engine.Settings.SetInt(Keys.CarNo, 1);
        CarActivation.ShowOnly(carSelect, firstCar, SecondCar, thirdCar, fourthCar, fifthCar, sixthCar, seventhCar);
    }
}
