using System.Globalization;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.Tests;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests.Collection;

[Collection(ProcessWide.Name)]
public sealed class DailySignInTests : IDisposable
{
    private static readonly int[] Coins = SignInPanelBuilder.DayCoins;
    private readonly TimeServerRig _time = new();
    private readonly MemoryKeyValueStore _store = new();

    public void Dispose()
    {
        _time.Dispose();
        _farFuture?.Dispose();
    }

    private GameHarness Launch()
    {
        var game = GameHarness.Boot(_store);
        _time.WaitForTime(game);
        _launched = game;
        return game;
    }

    private GameHarness? _launched;

    /// <summary>The calendar of the latest launch.</summary>
    private SignInCalendarPanel Panel => _launched!.Part<SignInCalendarPanel>();

    /// <summary>Whether the title opened the calendar (and so claimed the day) in this launch.</summary>
    private bool Offered => Panel.Background.ActiveSelf;

    private void AssertClaimed()
    {
        Assert.True(Offered, "the title should have opened the calendar: " + string.Join(" | ", _time.Log.Entries.Select(e => e.Message).Where(m => m.Contains("time"))));
        Assert.False(Panel.IsDue);
    }

    private static DateTime NextNetworkMidnight(DateTimeOffset networkNow) => networkNow.LocalDateTime.Date.AddDays(1);

    [Fact]
    public void First_launch_with_a_time_server_offers_the_sign_in_and_pays_the_first_day()
    {
        var now = DateTimeOffset.UtcNow;
        _time.ReplyTime(now);
        using var game = Launch();

        AssertClaimed();
        Assert.Equal(Coins[0], game.Record.Coins);
        Assert.Equal(1, _store.GetInt(StoredKeys.SignInDay));
        Assert.True(DueTimeText.TryParse(_store.GetString(StoredKeys.SignInDue)!, out var due));
        Assert.Equal(NextNetworkMidnight(now), due);
    }

    [Fact]
    public void The_seventh_claim_gives_the_next_sign_in_skin_and_starts_the_week_again()
    {
        _store.SetInt(StoredKeys.SignInDay, 6);
        using var game = Launch();

        AssertClaimed();
        Assert.Equal(Coins[6], game.Record.Coins);
        Assert.True(game.Skins.IsOwned(24));
        Assert.Equal(2, game.Skins.OwnedCount);
        Assert.Equal(0, _store.GetInt(StoredKeys.SignInDay));
        Assert.Equal(1, _store.GetInt(StoredKeys.SignInSkinsGiven));
        Assert.Contains("*1", _store.GetString(StoredKeys.OwnedSkins));
        var seventh = Panel.DayList.Days[6];
        Assert.Same(game.Skins.Icons[24], seventh.SkinIcon!.Sprite);
        for (int day = 0; day < 6; day++)
            Assert.Equal(1f, Panel.DayList.Days[day].ClaimedImage!.Color.A);
    }

    [Fact]
    public void Four_weeks_of_sign_ins_give_the_four_skins_and_then_extra_coins_on_the_seventh_day()
    {
        var now = DateTimeOffset.UtcNow.AddMinutes(5);
        _time.ReplyTime(now);
        for (int claim = 0; claim < 35; claim++)
        {
            // One launch a day. The network time must stay within a week of the machine's clock, which a test
            // cannot move, so the night between two launches is the stored due time turned back to this midnight.
            if (claim > 0)
            {
                Assert.Equal(DueTimeText.Format(NextNetworkMidnight(now)), _store.GetString(StoredKeys.SignInDue));
                _store.SetString(StoredKeys.SignInDue, DueTimeText.Format(now.LocalDateTime.Date));
            }
            int before = _store.GetInt(StoredKeys.Coins) ?? 0;
            using var game = Launch();
            AssertClaimed();
            int paid = game.Record.Coins - before;
            int day = claim % 7;
            Assert.Equal(claim < 28 || day != 6 ? Coins[day] : Coins[6] + SignInDay.LastDayBonusCoins, paid);
            if (claim == 34)
            {
                var seventh = Panel.DayList.Days[6];
                Assert.Equal(0f, seventh.SkinIcon!.Color.A);
                Assert.Equal(1f, seventh.CoinIcon!.Color.A);
                Assert.Equal("140", seventh.CoinLabel!.Value);
            }
        }
        Assert.Equal(4, _store.GetInt(StoredKeys.SignInSkinsGiven));
        using var last = GameHarness.Boot(_store);
        for (int skin = 24; skin < 28; skin++) Assert.True(last.Skins.IsOwned(skin));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 3)]
    [InlineData(6, 1)]
    [InlineData(2, 4)]
    [InlineData(6, 4)]
    public void The_seventh_day_shows_the_prize_it_will_give_whatever_day_is_claimed(int day, int skinsGiven)
    {
        _store.SetInt(StoredKeys.SignInDay, day);
        _store.SetInt(StoredKeys.SignInSkinsGiven, skinsGiven);
        using var game = Launch();

        AssertClaimed();
        var seventh = Panel.DayList.Days[SignInDay.LastDay];
        T Part<T>(string path) where T : class => seventh.Transform.Find(path)!.SceneObject.GetComponent<T>()!;
        var skinIcon = Part<Engine.UI.Image>("ModelICO");
        var coinNumber = Part<Engine.UI.Text>("CoinNumText");
        bool skin = skinsGiven < SkinCollection.SignInSkinCount;
        Assert.Equal(skin ? 1f : 0f, skinIcon.Color.A);
        Assert.Equal(skin ? 0f : 1f, Part<Engine.UI.Image>("CoinImage").Color.A);
        Assert.Equal(skin ? 0f : 1f, coinNumber.Color.A);
        Assert.Equal("140", coinNumber.Value);
        if (skin) Assert.Same(game.Skins.Icons[SkinCollection.FirstSignInSkin + skinsGiven], skinIcon.Sprite);
    }

    [Fact]
    public void A_second_launch_on_the_same_network_day_offers_nothing()
    {
        var now = DateTimeOffset.UtcNow;
        _time.ReplyTime(now);
        using (var first = Launch()) AssertClaimed();

        using var second = Launch();
        Assert.False(Offered);
        Assert.Equal(Coins[0], second.Record.Coins);
    }

    [Theory]
    [InlineData(3 * 60, false)]
    [InlineData(25 * 60, true)]
    [InlineData(-90, true)]
    [InlineData(-150, false)]
    [InlineData(-6 * 24 * 60 - 30, true)]
    [InlineData(6 * 24 * 60 + 30, true)]
    [InlineData(-8 * 24 * 60 - 30, false)]
    [InlineData(8 * 24 * 60, false)]
    public void The_sign_in_needs_the_phone_clock_to_agree_with_the_network_in_its_hours_and_within_a_week(int phoneAheadMinutes, bool offered)
    {
        _time.ReplyTime(DateTimeOffset.UtcNow.AddMinutes(-phoneAheadMinutes));
        using var game = Launch();
        Assert.Equal(offered, Offered);
    }

    public static TheoryData<string> BadReplies => new()
    {
        "unreachable", "empty", "one character", "not a number", "too large for a date", "slow", "5 MB",
        "eight days ahead", "eight days behind", "the year 9999", "a redirect to the year 9999",
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    [Trait("Category", "BadInput")]
    public void A_failed_time_read_offers_no_sign_in_and_leaves_the_stored_state_as_it_was(string reply)
    {
        string due = DueTimeText.Format(DateTime.Now.AddDays(-3));
        _store.SetString(StoredKeys.SignInDue, due);
        _store.SetInt(StoredKeys.SignInDay, 3);
        _store.SetInt(StoredKeys.SignInSkinsGiven, 2);
        switch (reply)
        {
            case "unreachable": TimeServer.BaseUrl = "http://127.0.0.1:" + LoopbackPorts.Closed().ToString(CultureInfo.InvariantCulture); break;
            case "empty": _time.ReplyBody(""); break;
            case "one character": _time.ReplyBody("t"); break;
            case "not a number": _time.ReplyBody("t=twelve o'clock"); break;
            case "too large for a date": _time.ReplyBody("t=" + long.MaxValue.ToString(CultureInfo.InvariantCulture)); break;
            case "slow": _time.Server.On(TimeServer.RequestPath, async (_, token) => await Task.Delay(TimeSpan.FromSeconds(30), token)); break;
            case "5 MB": _time.ReplyBytes(new byte[5 * 1024 * 1024]); break;
            case "eight days ahead": _time.ReplyTime(DateTimeOffset.UtcNow.AddDays(8)); break;
            case "eight days behind": _time.ReplyTime(DateTimeOffset.UtcNow.AddDays(-8)); break;
            case "the year 9999": _time.ReplyTime(YearNineThousand); break;
            case "a redirect to the year 9999": _time.RedirectTo(FarFutureServer().Url(FarFuturePath)); break;
        }

        using var game = Launch();

        Assert.False(Offered);
        Assert.False(Panel.IsDue);
        Assert.Equal(0, game.SignIn.Day);
        Assert.Equal(DateTime.MinValue, game.SignIn.Due);
        Assert.Equal(due, _store.GetString(StoredKeys.SignInDue));
        Assert.Equal(3, _store.GetInt(StoredKeys.SignInDay));
        Assert.Equal(2, _store.GetInt(StoredKeys.SignInSkinsGiven));
    }

    private static readonly DateTimeOffset YearNineThousand = new(9999, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private const string FarFuturePath = "/time";
    private LoopbackHttpServer? _farFuture;

    private LoopbackHttpServer FarFutureServer()
    {
        _farFuture = new LoopbackHttpServer();
        _farFuture.Reply(FarFuturePath, 200, "text/plain",
            System.Text.Encoding.ASCII.GetBytes("t=" + YearNineThousand.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)));
        return _farFuture;
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_redirect_is_followed_and_what_it_leads_to_must_still_be_within_a_week_of_the_clock()
    {
        _time.RedirectTo(FarFutureServer().Url(FarFuturePath));
        using (var game = Launch())
        {
            Assert.False(Offered);
            Assert.Equal(1, _farFuture!.Requests);
            Assert.True(_time.Log.Contains("network time refused: the reply 9999-06-01"));
        }

        // The same redirect to a truthful service is just a moved service.
        _farFuture.Reply(FarFuturePath, 200, "text/plain",
            System.Text.Encoding.ASCII.GetBytes("t=" + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)));
        using var next = Launch();
        AssertClaimed();
    }

    public static TheoryData<string, bool> StoredDueTimes => new()
    {
        { "not a time", true },
        { "the year 9999", true },
        { "three days ahead", true },
        { "the day after tomorrow", false },
    };

    [Theory]
    [MemberData(nameof(StoredDueTimes))]
    [Trait("Category", "BadInput")]
    public void A_stored_due_time_that_is_unreadable_or_too_far_ahead_gives_way_to_the_network_midnight(string kind, bool replaced)
    {
        var now = DateTimeOffset.UtcNow;
        _time.ReplyTime(now);
        string stored = kind switch
        {
            "not a time" => "next Tuesday",
            "the year 9999" => "9999-06-02T00:00:00.0000000",
            "three days ahead" => DueTimeText.Format(now.LocalDateTime.Date.AddDays(3)),
            _ => DueTimeText.Format(now.LocalDateTime.Date.AddDays(2)),
        };
        _store.SetString(StoredKeys.SignInDue, stored);
        _store.SetInt(StoredKeys.SignInDay, 3);
        using var game = Launch();

        Assert.Equal(replaced, _time.Log.Contains("stored sign-in due time"));
        if (replaced)
        {
            AssertClaimed();
            Assert.Equal(4, _store.GetInt(StoredKeys.SignInDay));
            Assert.Equal(DueTimeText.Format(NextNetworkMidnight(now)), _store.GetString(StoredKeys.SignInDue));
        }
        else
        {
            Assert.False(Offered);
            Assert.Equal(stored, _store.GetString(StoredKeys.SignInDue));
        }
    }

    [Fact]
    public void The_due_time_survives_a_change_of_the_regional_settings()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            var now = DateTimeOffset.UtcNow;
            _time.ReplyTime(now);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using (var first = Launch()) AssertClaimed();

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            _time.ReplyTime(now.AddDays(1).AddMinutes(5));
            using var next = Launch();
            AssertClaimed();
            Assert.Equal(NextNetworkMidnight(now).AddDays(1), next.SignIn.Due);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Without_a_time_server_the_log_says_so_and_no_sign_in_is_offered()
    {
        TimeServer.BaseUrl = null;
        using var log = new LogRecorder();
        using var game = GameHarness.Boot(_store);
        _launched = game;
        game.Step(30);
        Assert.False(Offered);
        Assert.Single(log.Messages(Engine.Diagnostics.LogLevel.Info), m => m.StartsWith("no time server", StringComparison.Ordinal));
        Assert.Equal(0, _time.Server.Requests);
    }

    [Fact]
    public void The_request_goes_to_the_fixed_path_and_query_under_the_base_address()
    {
        TimeServer.BaseUrl = "https://time.example.org/";
        Assert.Equal("https://time.example.org/cgi-bin/gts/time5a.pr?a=1", TimeServer.RequestUrl);
    }

}
