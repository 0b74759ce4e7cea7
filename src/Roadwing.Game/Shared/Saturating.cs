namespace Roadwing.Game.Shared;

/// <summary>
/// Sums of saved amounts (money, stars) that stop at the ends of the int range instead of wrapping: a balance near
/// the top plus a prize must stay the largest balance, never turn negative.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
