/*
 * Prints how the seventh car's ground sheet, and six variants of it with one or two values
 * changed, hold the 30 m circle at 60 km/h. It asserts nothing, so it fails only when something
 * throws.
 */
using Roadwing.Game.Content;
using Xunit.Abstractions;
namespace Roadwing.Kit.Tests.Vehicles;
public class DebugProbe
{
    private readonly ITestOutputHelper _o;
    public DebugProbe(ITestOutputHelper o) => _o = o;
    [Fact]
    public void Probe()
    {
        var b = CarCatalog.All[0].Sheet.Ground;
        var s = CarCatalog.All[6].Sheet.Ground; foreach (var h in new[] { s, s with { LiftOffSlide = 0 }, s with { FrontGrip = 1.45f, RearGrip = 1.42f }, s with { SteerSpeed = 150 }, s with { SteerLock = 30 }, s with { SteerHalvingKmh = 50 }, s with { PowerHp = 200, PeakTorqueNm = 350 } })
        {
            var c = HandlingRuns.Circle(h, 60);
            _o.WriteLine($"{h} {h.FrontDriveShare} miss {c.miss:0.00} slow {c.slowest:0.0}");
        }
    }
}
