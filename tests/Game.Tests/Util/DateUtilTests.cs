/*
 * Checks DateUtil's time arithmetic, epoch conversions and text formats. Most cases use fixed
 * dates with known results; those that read the clock allow a tolerance or compare against an
 * hour's distance.
 */
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Util;

public sealed class DateUtilTests
{
    /// <summary>
    /// The result is the time left until the hour, or -1 once it is reached: 09:00 for hour 9
    /// already gives -1, while 08:30 gives 30 minutes, 1,800,000 ms. Hour 24 is the coming
    /// midnight, one second after 23:59:59.
    /// </summary>
    [Theory]
    [InlineData("2024-05-01 10:00:00", 9, -1L)]
    [InlineData("2024-05-01 09:00:00", 9, -1L)]
    [InlineData("2024-05-01 08:30:00", 9, 1_800_000L)]
    [InlineData("2024-05-01 00:00:00", 0, -1L)]
    [InlineData("2024-05-01 23:59:59", 24, 1_000L)]
    public void Milliseconds_until_an_hour_of_the_same_day(string start, int hour, long expected)
    {
        Assert.Equal(expected, DateUtil.getBetweenMilliseconds(DateUtil.parse(start), hour));
    }

    [Fact]
    public void The_epoch_conversions_agree_with_each_other_and_with_the_clock()
    {
        var date = new DateTime(2024, 5, 1, 8, 30, 15, 250);
        double seconds = DateUtil.getTotalSeconds(date);

        // This is 08:30:15.25 on that day read as UTC, so the result must not depend on the
        // machine's time zone. The quarter second shows that milliseconds survive.
        Assert.Equal(1714552215.25, seconds, 6);
        Assert.Equal(date, DateUtil.parseDateTime(seconds * 1000));
        // The second argument is subtracted from the first, so swapping them flips the sign.
        Assert.Equal(90.0, DateUtil.getBetweenSeconds(date.AddSeconds(90), date));
        Assert.Equal(-90.0, DateUtil.getBetweenSeconds(date, date.AddSeconds(90)));
        Assert.Equal(new DateTime(2024, 5, 1), DateUtil.dayStart(date));

        // against an independent epoch clock, with room for a slow machine
        Assert.InRange(DateUtil.currentTimeMillis() - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), -5000, 5000);
        Assert.InRange(DateUtil.currentTimeSeconds() - DateTimeOffset.UtcNow.ToUnixTimeSeconds(), -5, 5);
    }

    [Fact]
    public void The_current_second_has_come_and_a_later_one_has_not()
    {
        // The cast drops the fraction, so now is not later than the clock.
        long now = (long)DateUtil.currentTimeSeconds();
        Assert.True(DateUtil.beforeNow(now));
        Assert.True(DateUtil.beforeNow(now - 3600));
        Assert.False(DateUtil.beforeNow(now + 3600));
    }

    [Fact]
    public void Dates_are_written_in_the_fixed_formats_whatever_the_culture()
    {
        var date = new DateTime(2024, 3, 5, 7, 8, 9);
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // German dates use dots, and a slash in a .NET format string stands for the culture's
        // separator, so a culture-dependent format would turn 03/05/2024 into 03.05.2024.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("2024-03-05", DateUtil.halfTimeFormate(date));
            Assert.Equal("2024-03-05 07:08:09", DateUtil.fullTimeFormate(date));
            Assert.Equal("03/05/2024 07:08:09", DateUtil.signFullTimeFormate(date));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal(date, DateUtil.parse(DateUtil.fullTimeFormate(date)));
    }
}
