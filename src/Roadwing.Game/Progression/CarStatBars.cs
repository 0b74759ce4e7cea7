using Roadwing.Engine.Core;
using Roadwing.Engine.UI;
using Roadwing.Game.Content;

namespace Roadwing.Game.Progression;

/// <summary>The garage's speed, acceleration, handling and flight bars: they follow the car the shop shows.</summary>
public sealed class CarStatBars : Component
{
    private int _shown = -1;

    public CarSelection? Shop { get; set; }

    public Image? Speed { get; set; }

    public Image? Acceleration { get; set; }

    public Image? Handling { get; set; }

    public Image? Flight { get; set; }

    protected override void Update()
    {
        int n = Shop?.Shown ?? 0;
        if (n == _shown)
            return;
        _shown = n;
        var car = CarCatalog.Get(n);
        if (car == null)
            return;
        var r = car.Ratings;
        Set(Speed, r.Speed);
        Set(Acceleration, r.Acceleration);
        Set(Handling, r.Handling);
        Set(Flight, r.Flight);
    }

    private static void Set(Image? bar, float value)
    {
        if (bar != null)
            bar.FillAmount = value;
    }
}
