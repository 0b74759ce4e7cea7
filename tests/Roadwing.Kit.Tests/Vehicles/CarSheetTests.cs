/*
 * Judges the figures that the MeasuredCars fixture holds for the cars; nothing is driven in these
 * tests. xunit builds the fixture once and hands the same instance to each test, so the tests must
 * leave it unchanged. One test per named figure checks a fixed range, two compare the figures with
 * the cars' prices, and one compares them with the ratings shown in the garage. The last turns the
 * figures into the README table through HandlingTable and checks the file against it, rewriting
 * the file first when an environment variable asks for it.
 */
using Xunit.Abstractions;

namespace Roadwing.Kit.Tests.Vehicles;

/// <summary>The seven cars' handling sheets, measured: arcade ranges, dearer cars quicker, and the kit README's table true.</summary>
public class CarSheetTests : IClassFixture<MeasuredCars>
{
    private readonly MeasuredCars _cars;
    private readonly ITestOutputHelper _out;

    public CarSheetTests(MeasuredCars cars, ITestOutputHelper output)
    {
        _cars = cars;
        _out = output;
    }

    /// <summary>
    /// The key names the test case, is the lookup key in the test and heads the failure message.
    /// Each entry holds the way to read the figure from a car and its lowest and highest allowed
    /// value, both inclusive.
    /// </summary>
    private static readonly Dictionary<string, (Func<CarFigures, double> value, double low, double high)> Ranges = new()
    {
        ["0-100 km/h, s"] = (f => f.ZeroToHundred, 3.5, 6.5),
        ["top speed, km/h"] = (f => f.TopSpeed, 150, 260),
        // A road car on good tyres needs about 38 m.
        ["stop from 100 km/h, units"] = (f => f.Stop, 15, 33),
        ["30 m turn at 60 km/h: widest miss, units"] = (f => f.TurnMiss, 0, 3.5),
        ["30 m turn at 60 km/h: slowest, km/h"] = (f => f.TurnSlowest, 55, 66),
        // Above a road car's 0.9 g.
        ["cornering grip, g"] = (f => f.Grip, 1.1, 2.5),
        ["lift off into a bend at 80 km/h: widest slide, degrees"] = (f => f.LiftOffSlide, 2.5, 35),
        ["handbrake turn at 60 km/h: widest slide, degrees"] = (f => f.HandbrakeSlide, 15, 100),
        ["full lock at 100 km/h: widest slide, degrees"] = (f => f.FullLockSlide, 0, 30),
        ["after any slide: slide once straightened, degrees"] = (f => f.SlideAfter, 0, 3),
        ["turn at full lock over half lock at 100 km/h"] = (f => f.SteeringResponse, 1.2, 3),
        ["15 degree ramp at 70 km/h: seconds in the air"] = (f => f.RampAir, 0.3, 3),
        ["15 degree ramp at 70 km/h: lowest up after landing"] = (f => f.RampLowestUp, 0.9, 1),
        ["flying: climb in 3 s of full pitch, units"] = (f => f.Climb, 15, 150),
        ["flying: 180 degree turn at 45 degrees of bank, s"] = (f => f.HalfCircle, 2, 9),
        ["flying: top speed, km/h"] = (f => f.FlyingTop, 120, 260),
    };

    /// <summary>
    /// Only the names go to xunit, which can show plain strings as separate cases; the test fetches
    /// the delegate and the bounds again by name.
    /// </summary>
    public static TheoryData<string> Figures => new(Ranges.Keys);

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_car_meets_its_target(string figure)
    {
        var (value, low, high) = Ranges[figure];
        // Misses are gathered over the whole loop, so one failure lists each car that is out of
        // range, not just the first.
        var misses = new List<string>();
        foreach (var f in _cars.All)
        {
            double v = value(f);
            _out.WriteLine($"{f.Car.Name}: {v:0.00}");
            // Written as a negated range so that NaN, which fails both comparisons, counts as a
            // miss. An infinite time, as from a car that never reaches 100 km/h, misses too.
            if (!(v >= low && v <= high))
                misses.Add($"{f.Car.Name} {v:0.00}");
        }
        Assert.True(misses.Count == 0, $"{figure} outside {low}..{high}: {string.Join(", ", misses)}");
    }

    [Fact]
    public void Dearer_cars_are_quicker_off_the_line_with_at_most_one_swap()
    {
        // Counts the pairs in which the dearer car is slower. Times of 6.0, 5.0, 5.5 and 4.0 s
        // from cheapest to dearest hold one such pair (5.0 before 5.5) and pass; 5.0, 5.5, 6.0
        // hold three and fail. Equal times are no swap.
        var byPrice = _cars.All.OrderBy(f => f.Car.Price).ToList();
        int swaps = 0;
        for (int i = 0; i < byPrice.Count; i++)
        {
            for (int j = i + 1; j < byPrice.Count; j++)
            {
                if (byPrice[j].ZeroToHundred > byPrice[i].ZeroToHundred)
                    swaps++;
            }
        }
        Assert.True(swaps <= 1, "0-100 by price: " + string.Join(", ", byPrice.Select(f => $"{f.Car.Name} {f.ZeroToHundred:0.00}")));
    }

    [Fact]
    public void The_top_car_is_the_fastest_on_the_ground_and_in_the_air()
    {
        var top = _cars.All.MaxBy(f => f.Car.Price)!;
        Assert.Equal(top, _cars.All.MaxBy(f => f.TopSpeed));
        Assert.Equal(top, _cars.All.MinBy(f => f.ZeroToHundred));
        Assert.Equal(top, _cars.All.MaxBy(f => f.FlyingTop));
    }

    [Fact]
    public void The_garage_bars_rank_the_cars_as_the_road_and_the_air_do()
    {
        var wrong = new List<string>();
        // Looks at each pair in both orders. Where a beats b by more than clearGap, its bar must
        // be strictly higher; closer pairs may rank either way. With a gap of 2, 200 against 197
        // km/h needs a higher bar, 200 against 199 does not. A car paired with itself never
        // exceeds the gap.
        void Check(string bar, Func<CarFigures, double> measured, Func<CarFigures, float> shown, double clearGap)
        {
            foreach (var a in _cars.All)
            {
                foreach (var b in _cars.All)
                {
                    if (measured(a) > measured(b) + clearGap && shown(a) <= shown(b))
                        wrong.Add($"{bar}: {a.Car.Name} ({measured(a):0.00}) not above {b.Car.Name} ({measured(b):0.00})");
                }
            }
        }

        Check("speed", f => f.TopSpeed, f => f.Car.Ratings.Speed, 2);
        // The time is negated because less is better: 4.0 s against 4.5 s becomes -4.0 > -4.4, so
        // the quicker car needs the higher bar.
        Check("acceleration", f => -f.ZeroToHundred, f => f.Car.Ratings.Acceleration, 0.1);
        Check("handling", f => f.Grip, f => f.Car.Ratings.Handling, 0.1);
        // Flight blends speed with endurance: five seconds of tank weigh as much as 1 km/h, so 200
        // km/h with 60 s scores 212.
        Check("flight", f => f.FlyingTop + f.TankSeconds / 5, f => f.Car.Ratings.Flight, 10);
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void The_kit_readme_shows_the_measured_table()
    {
        string table = HandlingTable.Write(_cars.All);
        _out.WriteLine(table);
        var readme = HandlingTable.Readme();
        // The rewrite must come before the comparison, which reads the file again and so checks
        // what was just written.
        if (Environment.GetEnvironmentVariable(HandlingTable.RewriteVariable) == "1")
            readme.Replace(table);
        var mismatch = HandlingTable.Compare(readme.Current(), table);
        Assert.True(mismatch == null, $"{readme.Path} is out of date ({mismatch}); run the kit tests with {HandlingTable.RewriteVariable}=1 to rewrite it");
    }
}
