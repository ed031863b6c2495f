using System.Globalization;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Collection;

public sealed class NetworkTimeReplyTests
{
    [Theory]
    [InlineData("t=0", true)]
    [InlineData("t=1766476800000\n", true)]
    [InlineData("t=", false)]
    [InlineData("t=-5", false)]
    [InlineData("t=1.5e12", false)]
    [InlineData("t=253402300799999", false)]
    [InlineData("t=99999999999999999999999", false)]
    [Trait("Category", "BadInput")]
    public void Only_a_whole_count_of_milliseconds_within_the_calendar_is_a_time(string body, bool read)
    {
        Assert.Equal(read, NetworkTimeReply.TryRead(body, out _, out var problem));
        Assert.Equal(read, problem.Length == 0);
    }

    [Fact]
    public void The_reply_is_the_instant_in_local_time()
    {
        Assert.True(NetworkTimeReply.TryRead("t=1766476800000", out var local, out _));
        Assert.Equal(DateTimeOffset.FromUnixTimeMilliseconds(1766476800000).UtcDateTime, local.ToUniversalTime());
        Assert.Equal(DateTimeKind.Local, local.Kind);
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("ar-SA", "ja-JP")]
    [InlineData("en-US", "fr-FR")]
    public void The_stored_due_time_reads_back_under_other_regional_settings(string written, string read)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            var due = new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Local);
            CultureInfo.CurrentCulture = new CultureInfo(written);
            string text = DueTimeText.Format(due);
            CultureInfo.CurrentCulture = new CultureInfo(read);
            Assert.True(DueTimeText.TryParse(text, out var back));
            Assert.Equal(due, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("2026-12-24T00:00:00.0000000Z")]
    [InlineData("2026-12-24T00:00:00.0000000")]
    [InlineData("2026-12-24T00:00:00.0000000+05:30")]
    public void Every_round_trip_form_reads_as_a_local_time(string text)
    {
        Assert.True(DueTimeText.TryParse(text, out var time));
        Assert.Equal(DateTimeKind.Local, time.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("24.12.2026 00:00:00")]
    [InlineData("12/24/2026 12:00:00 AM")]
    [Trait("Category", "BadInput")]
    public void Other_texts_are_not_a_due_time(string text) => Assert.False(DueTimeText.TryParse(text, out _));
}
