using Roadwing.Engine.Core;

namespace Roadwing.Game.Gameplay;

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
