using Roadwing.Engine.Core;
using Roadwing.Game.Shared;

namespace Roadwing.Game.Gameplay;

/// <summary>Activates the car stored in "CarNo" (car 1 on a fresh install, which it stores) and hides the other six.</summary>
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

/// <summary>The same activation with a default of 0, so an empty store leaves the cars as the scene made them.</summary>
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

/// <summary>Keeps a car number in an object that survives scene changes; nothing reads it.</summary>
public sealed class DataHandler : Component
{
    public int carSel;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Start() => carSel = 1;

    public void selectCar(int a) => carSel = a;
}

internal static class CarActivation
{
    /// <summary>For a car number 1..7 only that car is active; any other number changes nothing.</summary>
    public static void ShowOnly(int number, params GameObject?[] cars)
    {
        if (number < 1 || number > cars.Length)
            return;
        for (int i = 0; i < cars.Length; i++)
            cars[i]?.SetActive(i == number - 1);
    }
}
