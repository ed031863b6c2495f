using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Screens;

namespace PebbleRise.Game.Tests;

public class PlayerRecordTests
{
    private static readonly string[] RecordKeys =
    {
        StoredKeys.LaunchCount, StoredKeys.RunCount, StoredKeys.BestScore,
        StoredKeys.Coins, StoredKeys.EquippedSkin, StoredKeys.PlayerAge, StoredKeys.SoundOff,
        StoredKeys.VibrationOff, StoredKeys.PersonalisedAdsOff, StoredKeys.OwnedSkins,
        StoredKeys.SignInDue, StoredKeys.SignInDay, StoredKeys.SignInSkinsGiven,
    };

    [Fact]
    public void First_launch_on_an_empty_store_has_the_defaults_and_logs_its_count_and_skin()
    {
        using var log = new LogRecorder();
        using var game = GameHarness.Boot();
        var gm = game.Game;
        Assert.Equal((1, 0, 0, 0, 0, 0), (game.Record.LaunchCount, game.Record.RunCount, game.Record.BestScore, game.Record.Coins, game.Record.EquippedSkin, game.Record.PlayerAge));
        Assert.True(game.Record.IsSound && game.Record.IsVibration && game.Record.IsPersonalisedAds);
        Assert.Equal(GameState.Title, gm.State);
        Assert.Equal(1, game.Store.GetInt(StoredKeys.LaunchCount));
        Assert.Contains("启动游戏的次数:1", log.Messages(LogLevel.Info));
        Assert.Contains("进入游戏时玩家的模型ID:0", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Each_launch_counts_and_the_record_survives_a_relaunch()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        game.Record.Coins = 300;
        game.Record.RunCount = 4;
        game.Record.PlayerAge = 21;
        game.Record.BestScore = 88;
        game.Record.IsVibration = false;
        game.Relaunch();
        gm = game.Game;
        Assert.Equal((2, 4, 88, 300, 21), (game.Record.LaunchCount, game.Record.RunCount, game.Record.BestScore, game.Record.Coins, game.Record.PlayerAge));
        Assert.False(game.Record.IsVibration);
        Assert.True(game.Record.IsSound);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    public void Settings_are_stored_inverted_and_only_0_and_1_are_understood(int? stored, bool on)
    {
        var store = new MemoryKeyValueStore();
        if (stored is { } v)
        {
            store.SetInt(StoredKeys.SoundOff, v);
            store.SetInt(StoredKeys.VibrationOff, v);
            store.SetInt(StoredKeys.PersonalisedAdsOff, v);
        }
        using var game = GameHarness.Boot(store);
        Assert.Equal((on, on, on), (game.Record.IsSound, game.Record.IsVibration, game.Record.IsPersonalisedAds));
    }

    [Fact]
    public void Turning_sound_off_stores_1_and_stays_off_after_a_relaunch()
    {
        using var game = GameHarness.Boot();
        game.Record.IsSound = false;
        Assert.Equal(1, game.Store.GetInt(StoredKeys.SoundOff));
        game.Relaunch();
        Assert.False(game.Record.IsSound);
        game.Record.IsSound = true;
        Assert.Equal(0, game.Store.GetInt(StoredKeys.SoundOff));
    }

    [Fact]
    public void Erasing_the_record_empties_the_store_and_the_next_launch_is_a_first_launch()
    {
        var store = new MemoryKeyValueStore();
        foreach (var key in RecordKeys) store.SetInt(key, 1);
        store.SetInt(StoredKeys.LaunchCount, 9);
        store.SetInt(StoredKeys.Coins, 500);
        using var game = GameHarness.Boot(store);
        var gm = game.Game;
        game.Scoring.Score = 12;
        game.Skins.OwnedCount = 5;

        game.Part<ErasePromptPanel>().EraseRecord();

        foreach (var key in RecordKeys) Assert.False(store.HasKey(key), key);
        Assert.Equal((0, 0, 0, 0), (game.Scoring.Score, game.Record.BestScore, game.Record.Coins, game.Skins.OwnedCount));
        Assert.True(game.Record.IsSound && game.Record.IsVibration);

        game.Relaunch();
        gm = game.Game;
        Assert.Equal((1, 0, 0), (game.Record.LaunchCount, game.Record.Coins, game.Record.RunCount));
        Assert.True(game.Record.IsSound && game.Record.IsVibration && game.Record.IsPersonalisedAds);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void Stored_values_out_of_range_are_read_safely_and_left_in_the_store()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.EquippedSkin, 999);
        store.SetInt(StoredKeys.Coins, -40);
        // A phone to tell the title's failed game-services sign-in on.
        using var phone = new Host.FakeJavaHost(withSdk: false);
        using var log = new LogRecorder();
        using var game = GameHarness.Boot(store);
        game.Step(3);

        Assert.Equal(0, game.Record.EquippedSkin);
        Assert.Equal(999, store.GetInt(StoredKeys.EquippedSkin));
        Assert.Equal(-40, game.Record.Coins);
        Assert.Equal("-40", game.Coins.Label!.Value);
        Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("999"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(SkinCollection.SkinCount)]
    [InlineData(int.MinValue)]
    [Trait("Category", "BadInput")]
    public void A_skin_id_outside_the_skins_equips_skin_0(int stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.EquippedSkin, stored);
        using var game = GameHarness.Boot(store);
        Assert.Equal(0, game.Record.EquippedSkin);
    }
}
