using System.Globalization;

namespace Roadwing.Game.Shell;

/// <summary>The age arithmetic of the age gate, apart from any scene so every date can be checked.</summary>
public static class AgeGate
{
    public static readonly string[] MonthNames = { "Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec" };

    public const int FirstYear = 1950;
    public const int LastYear = 2019;

    /// <summary>Reads "Mar/7/2004"; false for text that is not such a date or names a day the month does not have.</summary>
    public static bool TryParse(string dob, out DateTime date) =>
        DateTime.TryParseExact(dob, "MMM/d/yyyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>
    /// Whole years from <paramref name="dob"/> to <paramref name="today"/>. Months count as 31 days and a year as
    /// 12 of them, which gives completed years exactly; the calendar check after it only bites when the birth
    /// date lies after today (a device clock set back). Such a date counts as age 0 rather than a negative age.
    /// </summary>
    public static int AgeOn(DateTime dob, DateTime today)
    {
        dob = dob.Date;
        today = today.Date;
        int age = ((today.Year - dob.Year) * 372 + (today.Month - dob.Month) * 31 + (today.Day - dob.Day)) / 372;
        if (dob > Shift(today, years: -age) && dob > Shift(today, months: -age) && dob > today.AddDays(-age))
            age--;
        return dob > today ? 0 : age;
    }

    /// <summary>Calendar subtraction that lands on the month's last day when the day does not exist there.</summary>
    private static DateTime Shift(DateTime from, int years = 0, int months = 0)
    {
        try
        {
            return from.AddYears(years).AddMonths(months);
        }
        catch (ArgumentOutOfRangeException)
        {
            return years + months < 0 ? DateTime.MinValue : DateTime.MaxValue;
        }
    }

    /// <summary>Whether day <paramref name="day"/> exists in the month; with no year chosen yet, 29 February counts.</summary>
    public static bool DayExists(int month, int day, int? year)
    {
        if (month < 1 || month > 12 || day < 1)
            return false;
        return day <= DateTime.DaysInMonth(year ?? 2000, month);
    }
}
