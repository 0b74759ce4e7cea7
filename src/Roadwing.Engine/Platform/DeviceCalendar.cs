namespace Roadwing.Engine.Platform;

/// <summary>The device's local date; game code asks this instead of the system clock so tests can set the day.</summary>
public interface IDeviceCalendar
{
    DateTime Today { get; }
}

/// <summary>The machine's local date.</summary>
public sealed class SystemCalendar : IDeviceCalendar
{
    public DateTime Today => DateTime.Now.Date;
}

/// <summary>A date set by hand (tests, a replay).</summary>
public sealed class FixedCalendar : IDeviceCalendar
{
    public FixedCalendar(DateTime today) => Today = today.Date;

    public DateTime Today { get; set; }
}
