using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.Storage;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Tests.Parts;

/// <summary>Ownership and the lottery over a store of their own, no scene: icons stand in for the collection screen's.</summary>
public sealed class SkinCollectionTests : IDisposable
{
    // A draw takes from the random stream of the game it runs in.
    private readonly HeadlessRunner _game = new();
    private static readonly Texture2D Pixel = new("pixel", 1, 1, new byte[4]);

    private readonly MemoryKeyValueStore _store = new();
    private readonly PlayerRecord _record;
    private readonly List<string> _sounds = new();
    private readonly SkinCollection _skins;

    public SkinCollectionTests()
    {
        _record = new PlayerRecord(_store);
        _skins = new SkinCollection(_record, _store, _sounds.Add, static () => false);
        for (int id = 0; id < SkinCollection.SkinCount; id++) _skins.Icons.Add(new Sprite("icon" + id, Pixel, 0f, 0f, 1f, 1f));
    }

    private static string Owning(params int[] owned) =>
        string.Join('*', Enumerable.Range(0, SkinCollection.SkinCount).Select(id => owned.Contains(id) ? "1" : "0"));

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0*1*1", true)]
    [InlineData("garbage", true)]
    [Trait("Category", "BadInput")]
    public void A_collection_that_is_empty_or_lost_skin_0_starts_over_with_skin_0_alone(string? stored, bool warned)
    {
        if (stored is not null) _store.SetString(StoredKeys.OwnedSkins, stored);
        using var log = new LogRecorder();
        _skins.Read();
        Assert.Equal(Owning(0), _store.GetString(StoredKeys.OwnedSkins));
        Assert.Equal(warned, log.Contains("does not own skin 0: it starts over"));
    }

    [Fact]
    public void A_short_collection_gets_not_owned_flags_for_the_skins_added_since()
    {
        _store.SetString(StoredKeys.OwnedSkins, "1*0*1");
        _skins.Read();
        Assert.Equal(Owning(0, 2), _skins.OwnedText);
        Assert.Equal(Owning(0, 2), _store.GetString(StoredKeys.OwnedSkins));
    }

    [Fact]
    public void A_grant_sets_the_flag_counts_it_and_stores_the_text()
    {
        _skins.Read();
        _skins.Grant(5);
        Assert.True(_skins.IsOwned(5));
        Assert.Equal(1, _skins.OwnedCount);
        Assert.Equal(Owning(0, 5), _store.GetString(StoredKeys.OwnedSkins));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(SkinCollection.SkinCount)]
    [Trait("Category", "BadInput")]
    public void A_grant_of_a_skin_without_a_flag_is_refused(int id)
    {
        _skins.Read();
        using var log = new LogRecorder();
        _skins.Grant(id);
        Assert.Contains($"skin {id} has no ownership flag; not granted", log.Messages(LogLevel.Warn));
        Assert.Equal((0, Owning(0)), (_skins.OwnedCount, _store.GetString(StoredKeys.OwnedSkins)));
    }

    [Fact]
    public void A_draw_wins_each_missing_lottery_skin_once_for_its_price_and_then_refuses()
    {
        _skins.Read();
        _record.Coins = SkinCollection.LotteryPrice * SkinCollection.LotterySkinCount;
        var won = new HashSet<int>();
        for (int draw = 1; draw < SkinCollection.LotterySkinCount; draw++)
        {
            int skin = _skins.DrawLottery();
            Assert.InRange(skin, 1, SkinCollection.LotterySkinCount - 1);
            Assert.True(won.Add(skin));
            Assert.Equal(skin, _skins.SelectedSkin);
        }
        Assert.Equal(SkinCollection.LotteryPrice, _record.Coins);
        Assert.Equal(Enumerable.Repeat("normal_button", SkinCollection.LotterySkinCount - 1), _sounds);
        Assert.Equal(-1, _skins.DrawLottery());
        Assert.Equal(("no_button", SkinCollection.LotteryPrice), (_sounds[^1], _record.Coins));
    }

    [Fact]
    public void A_draw_without_the_price_is_refused_and_costs_nothing()
    {
        _skins.Read();
        _record.Coins = SkinCollection.LotteryPrice - 1;
        Assert.Equal(-1, _skins.DrawLottery());
        Assert.Equal((SkinCollection.LotteryPrice - 1, 0), (_record.Coins, _skins.OwnedCount));
        Assert.Equal(["no_button"], _sounds);
    }

    public void Dispose() => _game.Dispose();
}
