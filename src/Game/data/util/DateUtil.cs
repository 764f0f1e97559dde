using System.Globalization;

namespace com.quorvane.ardelle.util;

/// <summary>Wall-clock dates, read as written: no time zone conversion.</summary>
public static class DateUtil
{
    public const string FULL_TIME_FORMAT = "yyyy-MM-dd HH:mm:ss";
    public const string HALF_TIME_FORMAT = "yyyy-MM-dd";
    public const string FULL_TIME_SIGN_FORMAT = "MM/dd/yyyy HH:mm:ss";

    public static readonly DateTime DATE_1970 = new(1970, 1, 1, 0, 0, 0);

    public static double currentTimeMillis() => (DateTime.UtcNow - DATE_1970).TotalMilliseconds;

    public static double currentTimeSeconds() => (DateTime.UtcNow - DATE_1970).TotalSeconds;

    public static DateTime parseDateTime(double millisseconds) => DATE_1970.AddMilliseconds(millisseconds);

    public static double getTotalSeconds(DateTime date) => (date - DATE_1970).TotalSeconds;

    /// <summary>Seconds from <paramref name="date2"/> to <paramref name="date1"/>.</summary>
    public static double getBetweenSeconds(DateTime date1, DateTime date2) => (date1 - date2).TotalSeconds;

    public static bool beforeNow(long seconds) => (long)currentTimeSeconds() >= seconds;

    public static DateTime dayStart(DateTime date) => date.Date;

    /// <summary>Milliseconds until <paramref name="hour"/> o'clock of the same day; -1 once that time has come.</summary>
    public static long getBetweenMilliseconds(DateTime dateStart, int hour)
    {
        DateTime target = dayStart(dateStart).AddHours(hour);
        if (target <= dateStart)
        {
            return -1;
        }

        return (long)(target - dateStart).TotalMilliseconds;
    }

    // the formats are fixed texts, so they must not follow the machine's culture
    public static string halfTimeFormate(DateTime date) => date.ToString(HALF_TIME_FORMAT, CultureInfo.InvariantCulture);

    public static string fullTimeFormate(DateTime date) => date.ToString(FULL_TIME_FORMAT, CultureInfo.InvariantCulture);

    public static string signFullTimeFormate(DateTime date) => date.ToString(FULL_TIME_SIGN_FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Reads a date the way the user's machine writes dates.</summary>
    public static DateTime parse(string dateStr) => DateTime.Parse(dateStr, CultureInfo.CurrentCulture);
}
