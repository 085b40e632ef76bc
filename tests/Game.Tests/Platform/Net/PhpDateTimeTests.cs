/*
 * Checks the date text that JovApp writes and reads, one static method each way, against fixed
 * literals. Both directions run under several device cultures, and text that cannot be read must
 * give DateTime.MinValue, not an exception.
 */
using System.Globalization;
using Pelmo.Framework.Managers;

namespace Starword.Game.Tests.Platform.Net;

public class PhpDateTimeTests
{
    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("ar-SA")] // Um Al-Qura calendar and Arabic separators
    [InlineData("th-TH")] // Buddhist era year
    [InlineData("tr-TR")]
    [InlineData("fa-IR")] // Persian calendar
    [InlineData("de-DE")] // dots in dates
    public void The_text_is_the_same_in_every_device_culture(string culture)
    {
        // Both cultures would stay set on this thread after the test, so the finally block puts
        // them back even when an assertion throws.
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo beforeUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            var moment = new DateTime(2019, 5, 3, 14, 5, 9, DateTimeKind.Local);

            string text = JovApp.DateTimeToPHPString(moment);

            Assert.Equal("2019-05-03 14:05:09", text);
            // DateTime equality compares ticks and ignores Kind, so this does not show whether the
            // parsed value is local.
            Assert.Equal(moment, JovApp.PHPStringToDateTime(text));
            Assert.Equal(new DateTime(2020, 12, 31, 23, 59, 58), JovApp.PHPStringToDateTime("2020-12-31 23:59:58"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("2019-13-45 99:00:00")]
    public void A_missing_or_unreadable_text_is_the_earliest_moment(string? text)
    {
        // The last case has the right shape but month 13, day 45 and hour 99, so a matching shape
        // is not enough to be read.
        Assert.Equal(DateTime.MinValue, JovApp.PHPStringToDateTime(text));
    }

    [Fact]
    public void Texts_with_fractions_of_a_second_still_read()
    {
        Assert.Equal(new DateTime(2019, 5, 3, 9, 0, 0, 500), JovApp.PHPStringToDateTime("2019-05-03T09:00:00.500"));
    }
}
