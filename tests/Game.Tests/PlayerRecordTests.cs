using PebbleRise.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Game.Tests;

public class PlayerRecordTests
{
    private static readonly string[] RecordKeys =
    {
        GameManager.LanchGameNumName, GameManager.PlayGameNumName, GameManager.MaxCountKeyName,
        GameManager.JinBiCountkeyName, GameManager.NowModeIDName, GameManager.PlayerAgeName, GameManager.IsSoundName,
        GameManager.IsVibrateName, GameManager.IsPreADName, GameManager.GetModelInfoKeyName,
        GameManager.NextSignTimeName, GameManager.GetGiftIDName, GameManager.GetWeakModelIDName,
    };

    [Fact]
    public void First_launch_on_an_empty_store_has_the_defaults_and_logs_its_count_and_skin()
    {
        using var log = new LogRecorder();
        using var game = GameHarness.Boot();
        var gm = game.Game;
        Assert.Equal((1, 0, 0, 0, 0, 0), (gm.LanchGameNum, gm.PlayGameNum, gm.GameBestScore, gm.JinBiCount, gm.nowModelID, gm.PlayerAge));
        Assert.True(gm.IsSound && gm.IsVibrate && gm.IsPreAD);
        Assert.Equal(GameState.Start1, gm.gameState);
        Assert.Equal(1, game.Store.GetInt(GameManager.LanchGameNumName));
        Assert.Contains("启动游戏的次数:1", log.Messages(LogLevel.Info));
        Assert.Contains("进入游戏时玩家的模型ID:0", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Each_launch_counts_and_the_record_survives_a_relaunch()
    {
        using var game = GameHarness.Boot();
        var gm = game.Game;
        gm.JinBiCount = 300;
        gm.PlayGameNum = 4;
        gm.PlayerAge = 21;
        gm.GameBestScore = 88;
        gm.IsVibrate = false;
        game.Relaunch();
        gm = game.Game;
        Assert.Equal((2, 4, 88, 300, 21), (gm.LanchGameNum, gm.PlayGameNum, gm.GameBestScore, gm.JinBiCount, gm.PlayerAge));
        Assert.False(gm.IsVibrate);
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
            store.SetInt(GameManager.IsSoundName, v);
            store.SetInt(GameManager.IsVibrateName, v);
            store.SetInt(GameManager.IsPreADName, v);
        }
        using var game = GameHarness.Boot(store);
        Assert.Equal((on, on, on), (game.Game.IsSound, game.Game.IsVibrate, game.Game.IsPreAD));
    }

    [Fact]
    public void Turning_sound_off_stores_1_and_stays_off_after_a_relaunch()
    {
        using var game = GameHarness.Boot();
        game.Game.IsSound = false;
        Assert.Equal(1, game.Store.GetInt(GameManager.IsSoundName));
        game.Relaunch();
        Assert.False(game.Game.IsSound);
        game.Game.IsSound = true;
        Assert.Equal(0, game.Store.GetInt(GameManager.IsSoundName));
    }

    [Fact]
    public void Erasing_the_record_empties_the_store_and_the_next_launch_is_a_first_launch()
    {
        var store = new MemoryKeyValueStore();
        foreach (var key in RecordKeys) store.SetInt(key, 1);
        store.SetInt(GameManager.LanchGameNumName, 9);
        store.SetInt(GameManager.JinBiCountkeyName, 500);
        using var game = GameHarness.Boot(store);
        var gm = game.Game;
        gm.nowScore = 12;
        gm.getModelCount = 5;

        gm.DeletePlayerInfo();

        foreach (var key in RecordKeys) Assert.False(store.HasKey(key), key);
        Assert.Equal((0, 0, 0, 0), (gm.nowScore, gm.GameBestScore, gm.JinBiCount, gm.getModelCount));
        Assert.True(gm.IsSound && gm.IsVibrate);

        game.Relaunch();
        gm = game.Game;
        Assert.Equal((1, 0, 0), (gm.LanchGameNum, gm.JinBiCount, gm.PlayGameNum));
        Assert.True(gm.IsSound && gm.IsVibrate && gm.IsPreAD);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void Stored_values_out_of_range_are_read_safely_and_left_in_the_store()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GameManager.NowModeIDName, 999);
        store.SetInt(GameManager.JinBiCountkeyName, -40);
        // A phone to tell the title's failed game-services sign-in on.
        using var phone = new Host.FakeJavaHost(withSdk: false);
        using var log = new LogRecorder();
        using var game = GameHarness.Boot(store);
        game.Step(3);

        Assert.Equal(0, game.Game.nowModelID);
        Assert.Equal(999, store.GetInt(GameManager.NowModeIDName));
        Assert.Equal(-40, game.Game.JinBiCount);
        Assert.Equal("-40", game.Game.jinBiCountText!.Value);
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
        store.SetInt(GameManager.NowModeIDName, stored);
        using var game = GameHarness.Boot(store);
        Assert.Equal(0, game.Game.nowModelID);
    }
}
