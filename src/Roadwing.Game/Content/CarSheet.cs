using Roadwing.Kit.Aircraft;
using Roadwing.Kit.Vehicles;

namespace Roadwing.Game.Content;

/// <summary>
/// A car's handling sheet: how it drives, how it flies, and how many seconds of flying time one second in
/// the air burns (below 1 the tank lasts longer than the clock shows).
/// </summary>
public sealed record CarSheet(CarHandling Ground, FlightHandling Air, float FlyingBurn);
