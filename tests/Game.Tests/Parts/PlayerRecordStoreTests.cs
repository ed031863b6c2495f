using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Parts;

/// <summary>The player record over a store of its own, no scene.</summary>
public sealed class PlayerRecordStoreTests
{
    private readonly MemoryKeyValueStore _store = new();

    private PlayerRecord Loaded()
    {
        var record = new PlayerRecord(_store);
        record.CountLaunch();
        record.Load();
        return record;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-7, true)]
    [Trait("Category", "BadInput")]
    public void Settings_are_read_inverted_and_other_values_than_0_and_1_leave_them_on(int? stored, bool on)
    {
        if (stored is { } value)
            foreach (var key in new[] { StoredKeys.SoundOff, StoredKeys.VibrationOff, StoredKeys.PersonalisedAdsOff })
                _store.SetInt(key, value);
        var record = Loaded();
        Assert.Equal((on, on, on), (record.IsSound, record.IsVibration, record.IsPersonalisedAds));
        if (stored is { } unchanged) Assert.Equal(unchanged, _store.GetInt(StoredKeys.SoundOff));
    }

    [Fact]
    public void A_setting_turned_off_and_on_is_stored_as_1_and_0()
    {
        var record = Loaded();
        record.IsVibration = false;
        Assert.Equal(1, _store.GetInt(StoredKeys.VibrationOff));
        Assert.False(Loaded().IsVibration);
        record.IsVibration = true;
        Assert.Equal(0, _store.GetInt(StoredKeys.VibrationOff));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(27, 27, false)]
    [InlineData(28, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MaxValue, 0, true)]
    [Trait("Category", "BadInput")]
    public void A_skin_id_out_of_range_is_read_as_skin_0_and_left_in_the_store(int stored, int equipped, bool warned)
    {
        _store.SetInt(StoredKeys.EquippedSkin, stored);
        using var log = new LogRecorder();
        Assert.Equal(equipped, Loaded().EquippedSkin);
        Assert.Equal(warned, log.Contains($"stored skin id {stored} is not one of the 28 skins"));
        Assert.Equal(stored, _store.GetInt(StoredKeys.EquippedSkin));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void A_negative_coin_count_is_kept_and_warned_about()
    {
        _store.SetInt(StoredKeys.Coins, -40);
        using var log = new LogRecorder();
        Assert.Equal(-40, Loaded().Coins);
        Assert.Contains("stored coin count -40 is negative", log.Messages(LogLevel.Warn));
    }

    [Fact]
    public void Each_launch_is_counted_in_the_store()
    {
        Assert.Equal(1, Loaded().LaunchCount);
        Assert.Equal(2, Loaded().LaunchCount);
        Assert.Equal(2, _store.GetInt(StoredKeys.LaunchCount));
    }

    [Fact]
    public void Values_set_are_stored_and_a_lower_best_score_is_not_taken()
    {
        var record = Loaded();
        (record.Coins, record.RunCount, record.PlayerAge, record.EquippedSkin, record.BestScore) = (300, 4, 21, 9, 88);
        record.BestScore = 50;
        var again = Loaded();
        Assert.Equal((300, 4, 21, 9, 88), (again.Coins, again.RunCount, again.PlayerAge, again.EquippedSkin, again.BestScore));
    }

    [Fact]
    public void Erasing_empties_the_store_and_the_values_it_fed()
    {
        var record = Loaded();
        (record.Coins, record.BestScore, record.IsSound, record.IsVibration) = (300, 88, false, false);
        record.Erase();
        Assert.False(_store.HasKey(StoredKeys.LaunchCount));
        Assert.Equal((0, 0, true, true), (record.Coins, record.BestScore, record.IsSound, record.IsVibration));
    }
}
