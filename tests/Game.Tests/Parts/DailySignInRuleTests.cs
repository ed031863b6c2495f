using PebbleRise.Engine.Storage;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Parts;

/// <summary>The sign-in rule and the claim over a store of their own, no scene and no time server.</summary>
public sealed class DailySignInRuleTests
{
    private static readonly DateTime NetworkNow = new(2026, 6, 10, 15, 0, 0, DateTimeKind.Local);
    private static readonly string NewPlayer = "1" + string.Concat(Enumerable.Repeat("*0", SkinCollection.SkinCount - 1));

    private readonly MemoryKeyValueStore _store = new();
    private readonly SkinCollection _skins;
    private readonly DailySignIn _signIn;

    public DailySignInRuleTests()
    {
        _skins = new SkinCollection(new PlayerRecord(_store), _store, static _ => { }, static () => false);
        _skins.SplitOwned(NewPlayer);
        _signIn = new DailySignIn(_store, _skins);
    }

    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(null, 1, true)]
    [InlineData(null, -1, true)]
    [InlineData(null, 2, false)]
    [InlineData(null, -3, false)]
    [InlineData(-1, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    public void A_claim_is_due_once_the_due_time_passed_and_the_machine_clock_is_within_two_hours(int? dueInDays, int machineOffHours, bool due)
    {
        if (dueInDays is { } days) _store.SetString(StoredKeys.SignInDue, DueTimeText.Format(NetworkNow.Date.AddDays(days)));
        Assert.Equal(due, _signIn.TakeNetworkTime(NetworkNow, NetworkNow.AddHours(machineOffHours)));
        Assert.Equal(NetworkNow, _signIn.NetworkTime);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_stored_due_time_that_cannot_be_right_gives_way_to_the_network_days_midnight()
    {
        _store.SetString(StoredKeys.SignInDue, DueTimeText.Format(NetworkNow.AddDays(5)));
        Assert.True(_signIn.TakeNetworkTime(NetworkNow, NetworkNow));
        Assert.Equal(NetworkNow.Date, _signIn.Due);
        Assert.Equal(DueTimeText.Format(NetworkNow.AddDays(5)), _store.GetString(StoredKeys.SignInDue));
    }

    [Fact]
    public void A_claim_moves_the_calendar_on_and_makes_the_next_midnight_due()
    {
        _store.SetInt(StoredKeys.SignInDay, 2);
        _signIn.TakeNetworkTime(NetworkNow, NetworkNow);
        _signIn.Claim();
        Assert.Equal(3, _signIn.Day);
        Assert.Equal(3, _store.GetInt(StoredKeys.SignInDay));
        Assert.Equal(NetworkNow.Date.AddDays(1), _signIn.Due);
        Assert.Equal(DueTimeText.Format(NetworkNow.Date.AddDays(1)), _store.GetString(StoredKeys.SignInDue));
        Assert.Equal(0, _skins.OwnedCount);
    }

    [Theory]
    [InlineData(0, 24, 1)]
    [InlineData(3, 27, 4)]
    [InlineData(4, null, 4)]
    public void The_seventh_day_grants_the_next_sign_in_skin_while_one_is_left_and_starts_the_calendar_over(int given, int? granted, int givenAfter)
    {
        _store.SetInt(StoredKeys.SignInDay, SignInDay.LastDay);
        _store.SetInt(StoredKeys.SignInSkinsGiven, given);
        _signIn.TakeNetworkTime(NetworkNow, NetworkNow);
        _signIn.Claim();
        Assert.Equal((0, givenAfter), (_signIn.Day, _signIn.SkinsGiven));
        Assert.Equal(givenAfter, _store.GetInt(StoredKeys.SignInSkinsGiven));
        for (int id = 1; id < SkinCollection.SkinCount; id++) Assert.Equal(id == granted, _skins.IsOwned(id));
    }
}
