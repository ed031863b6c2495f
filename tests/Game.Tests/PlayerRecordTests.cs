using PebbleRise.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Game.Tests;

public class PlayerRecordTests
{
    private static readonly string[] RecordKeys =
    {
        GameManager.LaunchCountKey, GameManager.RunCountKey, GameManager.BestScoreKey,
        GameManager.CoinsKey, GameManager.EquippedSkinKey, GameManager.PlayerAgeKey, GameManager.SoundOffKey,
        GameManager.VibrationOffKey, GameManager.PersonalisedAdsOffKey, GameManager.OwnedSkinsKey,
        GameManager.SignInDueKey, GameManager.SignInDayKey, GameManager.SignInSkinsGivenKey,
    };

    [Fact]
    public void First_launch_on_an_empty_store_has_the_defaults_and_logs_its_count_and_skin()
    {
        using var log = new LogRecorder();
        using var game = GameHarness.Boot();
        var gm = game.Game;
        Assert.Equal((1, 0, 0, 0, 0, 0), (gm.LaunchCount, gm.RunCount, gm.BestScore, gm.Coins, gm.EquippedSkin, gm.PlayerAge));
        Assert.True(gm.IsSound && gm.IsVibration && gm.IsPersonalisedAds);
        Assert.Equal(GameState.Start1, gm.State);
        Assert.Equal(1, game.Store.GetInt(GameManager.LaunchCountKey));
        Assert.Contains("启动游戏的次数:1", log.Messages(LogLevel.Info));
        Assert.Contains("进入游戏时玩家的模型ID:0", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Each_launch_counts_and_the_record_survives_a_relaunch()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        gm.Coins = 300;
        gm.RunCount = 4;
        gm.PlayerAge = 21;
        gm.BestScore = 88;
        gm.IsVibration = false;
        game.Relaunch();
        gm = game.Game;
        Assert.Equal((2, 4, 88, 300, 21), (gm.LaunchCount, gm.RunCount, gm.BestScore, gm.Coins, gm.PlayerAge));
        Assert.False(gm.IsVibration);
        Assert.True(gm.IsSound);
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
            store.SetInt(GameManager.SoundOffKey, v);
            store.SetInt(GameManager.VibrationOffKey, v);
            store.SetInt(GameManager.PersonalisedAdsOffKey, v);
        }
        using var game = GameHarness.Boot(store);
        Assert.Equal((on, on, on), (game.Game.IsSound, game.Game.IsVibration, game.Game.IsPersonalisedAds));
    }

    [Fact]
    public void Turning_sound_off_stores_1_and_stays_off_after_a_relaunch()
    {
        using var game = GameHarness.Boot();
        game.Game.IsSound = false;
        Assert.Equal(1, game.Store.GetInt(GameManager.SoundOffKey));
        game.Relaunch();
        Assert.False(game.Game.IsSound);
        game.Game.IsSound = true;
        Assert.Equal(0, game.Store.GetInt(GameManager.SoundOffKey));
    }

    [Fact]
    public void Erasing_the_record_empties_the_store_and_the_next_launch_is_a_first_launch()
    {
        var store = new MemoryKeyValueStore();
        foreach (var key in RecordKeys) store.SetInt(key, 1);
        store.SetInt(GameManager.LaunchCountKey, 9);
        store.SetInt(GameManager.CoinsKey, 500);
        using var game = GameHarness.Boot(store);
        var gm = game.Game;
        gm.Score = 12;
        gm.OwnedSkinCount = 5;

        gm.EraseRecord();

        foreach (var key in RecordKeys) Assert.False(store.HasKey(key), key);
        Assert.Equal((0, 0, 0, 0), (gm.Score, gm.BestScore, gm.Coins, gm.OwnedSkinCount));
        Assert.True(gm.IsSound && gm.IsVibration);

        game.Relaunch();
        gm = game.Game;
        Assert.Equal((1, 0, 0), (gm.LaunchCount, gm.Coins, gm.RunCount));
        Assert.True(gm.IsSound && gm.IsVibration && gm.IsPersonalisedAds);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void Stored_values_out_of_range_are_read_safely_and_left_in_the_store()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.EquippedSkinKey, 999);
        store.SetInt(GameManager.CoinsKey, -40);
        // A phone to tell the title's failed game-services sign-in on.
        using var phone = new Host.FakeJavaHost(withSdk: false);
        using var log = new LogRecorder();
        using var game = GameHarness.Boot(store);
        game.Step(3);

        Assert.Equal(0, game.Game.EquippedSkin);
        Assert.Equal(999, store.GetInt(GameManager.EquippedSkinKey));
        Assert.Equal(-40, game.Game.Coins);
        Assert.Equal("-40", game.Game.CoinLabel!.Value);
        Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("999"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(GameManager.SkinCount)]
    [InlineData(int.MinValue)]
    [Trait("Category", "BadInput")]
    public void A_skin_id_outside_the_skins_equips_skin_0(int stored)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.EquippedSkinKey, stored);
        using var game = GameHarness.Boot(store);
        Assert.Equal(0, game.Game.EquippedSkin);
    }
}
