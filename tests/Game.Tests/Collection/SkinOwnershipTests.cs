using PebbleRise.Engine.Storage;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Collection;

public sealed class SkinOwnershipTests
{
    private static readonly string NewPlayer = "1" + string.Concat(Enumerable.Repeat("*0", 27));

    private static string Flags(params int[] owned)
    {
        var flags = new string[SkinCollection.SkinCount];
        for (int i = 0; i < flags.Length; i++) flags[i] = owned.Contains(i) ? "1" : "0";
        return string.Join('*', flags);
    }

    private static GameHarness Boot(string? ownership = null, int coins = 0)
    {
        var store = new MemoryKeyValueStore();
        if (ownership is not null) store.SetString(StoredKeys.OwnedSkins, ownership);
        store.SetInt(StoredKeys.Coins, coins);
        return GameHarness.Boot(store);
    }

    [Fact]
    public void A_new_player_owns_skin_0_alone()
    {
        using var game = Boot();
        Assert.Equal(NewPlayer, game.Store.GetString(StoredKeys.OwnedSkins));
        Assert.Equal(1, game.Skins.OwnedCount);
        var cells = game.Skins.Cells;
        Assert.Equal(SkinCollection.SkinCount, cells.Count);
        Assert.Same(game.Skins.Icons[0], cells[0].IconImage.Sprite);
        for (int id = 1; id < cells.Count; id++)
        {
            Assert.False(cells[id].IsOwned);
            Assert.Same(game.Part<SkinCellGrid>().LockedIcon, cells[id].IconImage.Sprite);
        }
    }

    [Theory]
    [InlineData("", "new", 1)]
    [InlineData("0*1*1", "new", 1)]
    [InlineData("*1*1", "new", 1)]
    [InlineData("1*1*0", "1*1*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0*0", 2)]
    public void A_damaged_or_short_collection_is_repaired(string stored, string repaired, int owned)
    {
        using var game = Boot(stored);
        Assert.Equal(repaired == "new" ? NewPlayer : repaired, game.Store.GetString(StoredKeys.OwnedSkins));
        Assert.Equal(owned, game.Skins.OwnedCount);
    }

    [Fact]
    public void Flags_beyond_the_skins_are_kept_and_ignored()
    {
        string stored = NewPlayer + "*1*1";
        using var game = Boot(stored);
        Assert.Equal(stored, game.Store.GetString(StoredKeys.OwnedSkins));
        Assert.Equal(1, game.Skins.OwnedCount);
    }

    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void The_lottery_costs_250_coins(int coins, bool draws)
    {
        using var game = Boot(coins: coins);
        game.Sounds.Mark();
        int won = game.Skins.DrawLottery();
        if (!draws)
        {
            Assert.Equal(-1, won);
            Assert.Equal(coins, game.Store.GetInt(StoredKeys.Coins));
            Assert.Equal(1, game.Skins.OwnedCount);
            Assert.Equal(["no_button"], game.Sounds.SinceMark);
            return;
        }
        Assert.InRange(won, 1, 23);
        Assert.Equal(0, game.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(2, game.Skins.OwnedCount);
        Assert.Equal(won, game.Skins.SelectedSkin);
        Assert.Equal(0, game.Record.EquippedSkin);
        Assert.Equal(Flags(0, won), game.Store.GetString(StoredKeys.OwnedSkins));
        Assert.Same(game.Skins.Icons[won], game.Skins.Cells[won].IconImage.Sprite);
    }

    [Fact]
    public void The_lottery_refuses_at_24_skins_owned_even_with_lottery_skins_missing()
    {
        var owned = Enumerable.Range(0, 20).Concat(Enumerable.Range(24, 4)).ToArray();
        using var game = Boot(Flags(owned), coins: 1000);
        Assert.Equal(24, game.Skins.OwnedCount);
        Assert.Equal(-1, game.Skins.DrawLottery());
        Assert.Equal(1000, game.Record.Coins);
    }

    [Fact]
    public void Draws_never_give_an_owned_skin_until_the_pool_is_won()
    {
        using var game = Boot(Flags(0, 5, 17), coins: 250 * 30);
        var won = new HashSet<int> { 0, 5, 17 };
        for (int draw = 0; draw < 21; draw++)
        {
            int skin = game.Skins.DrawLottery();
            Assert.InRange(skin, 0, 23);
            Assert.True(won.Add(skin), $"skin {skin} was drawn although owned");
        }
        Assert.Equal(24, game.Skins.OwnedCount);
        Assert.Equal(-1, game.Skins.DrawLottery());
        Assert.Equal(250 * 9, game.Record.Coins);
    }
}
