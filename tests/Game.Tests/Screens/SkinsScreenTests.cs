using System.Numerics;
using PebbleRise.Engine.Storage;
using PebbleRise.Engine.Tweening;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Tests.Playfield;

namespace PebbleRise.Game.Tests.Screens;

public sealed class SkinsScreenTests
{
    private const string SkinsButton = TitleScreenPaths.SkinsButtonInScene;
    private const string Unlock = SkinsScreenPaths.LotteryButtonInScene;
    private const string Notice = SkinsScreenPaths.LotteryNoticeInScene;
    private const string Lottery = LotteryPanelPaths.InScene;
    private const string Equip = Lottery + "/Bg/ChangeBtn";
    private const string Grid = SkinsScreenPaths.GridInScene + "/";

    private static ScreenDriver OpenSkins(int coins, string? ownership = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Coins, coins);
        if (ownership is not null) store.SetString(StoredKeys.OwnedSkins, ownership);
        var game = new ScreenDriver(store: store);
        game.Click(SkinsButton);
        game.Step();
        Assert.Equal(GameState.Skins, game.State);
        return game;
    }

    [Fact]
    public void The_screen_shows_the_collection_count()
    {
        using var game = OpenSkins(0);
        Assert.Equal("1/28", game.Get<Text>(SkinsScreenPaths.CollectionTextInScene).Value);
        Assert.Equal(1f, game.Get<Slider>(SkinsScreenPaths.CollectionBarInScene).Value);
    }

    [Fact]
    public void Without_enough_coins_the_lottery_shows_the_rising_notice_and_changes_nothing()
    {
        using var game = OpenSkins(249);
        game.Click(Unlock);
        Assert.Equal(["normal_button", "no_button"], game.SoundsSinceClick());
        Assert.True(game.Find(Notice).ActiveSelf);
        Assert.False(game.Find(Lottery).ActiveSelf);
        float early = game.Find(Notice).Transform.LocalPosition.Y;
        game.StepSeconds(0.3f);
        Assert.True(game.Find(Notice).Transform.LocalPosition.Y > early);
        game.StepSeconds(0.3f);
        Assert.False(game.Find(Notice).ActiveSelf);
        Assert.Equal(249, game.Record.Coins);
        Assert.Equal(1, game.Skins.OwnedCount);
    }

    [Fact]
    public void The_icon_spins_through_the_skins_and_stops_on_the_one_won()
    {
        using var game = OpenSkins(250);
        game.Click(Unlock);
        var panel = game.Get<LotteryPanel>(Lottery);
        int won = panel.WonSkin;
        Assert.InRange(won, 1, 23);
        Assert.False(panel.EquipButton.Enabled);
        Assert.False(panel.CloseButton.Enabled);
        Assert.True(game.Find(Lottery + "/Bg/LoadAnim").ActiveSelf);

        var seen = new HashSet<int>();
        for (int frame = 0; frame < 60 && !panel.EquipButton.Enabled; frame++)
        {
            seen.Add(game.Skins.Icons.IndexOf(panel.SkinIcon.Sprite!));
            game.Step();
        }
        Assert.True(panel.EquipButton.Enabled);
        Assert.Same(game.Skins.Icons[won], panel.SkinIcon.Sprite);
        Assert.True(seen.Count > 1 || won == 1, "the icon should run through the skins");
        Assert.Equal(["normal_button", "normal_button", "unlock_bullet"], game.SoundsSinceClick());
        Assert.False(game.Find(Lottery + "/Bg/LoadAnim").ActiveSelf);
        Assert.True(game.Find(Lottery + "/Bg/GetAnim").ActiveSelf);
        Assert.Equal(0, game.Record.EquippedSkin);
    }

    [Fact]
    public void Equipping_the_win_wears_it_and_returns_to_the_title()
    {
        using var game = OpenSkins(250);
        game.Click(Unlock);
        int won = game.Get<LotteryPanel>(Lottery).WonSkin;
        game.StepSeconds(1.1f);

        game.Click(Equip);

        Assert.Equal(GameState.Title, game.State);
        Assert.Equal(won, game.Record.EquippedSkin);
        Assert.Equal(won, game.Harness.Store.GetInt(StoredKeys.EquippedSkin));
        Assert.True(game.Skins.BallModels[won].ActiveSelf);
        Assert.False(game.Skins.BallModels[0].ActiveSelf);
        Assert.Same(game.Skins.Cells[won], game.Skins.SelectedCell);
        Assert.Contains("0010 BtnClick Equip", game.Events());
        Assert.False(game.Find(Lottery).ActiveSelf);
    }

    [Fact]
    public void A_tap_on_an_owned_cell_equips_it_and_on_a_locked_one_only_answers_no()
    {
        using var game = OpenSkins(0, "1*0*0*1" + string.Concat(Enumerable.Repeat("*0", 24)));
        game.Click(Grid + "shpere (2)");
        Assert.Equal(["no_button"], game.SoundsSinceClick());
        Assert.Equal(0, game.Record.EquippedSkin);

        game.Click(Grid + "shpere (3)");
        Assert.Equal(3, game.Record.EquippedSkin);
        Assert.Equal(3, game.Harness.Store.GetInt(StoredKeys.EquippedSkin));
        Assert.Contains("0039 Equip BallId", game.Events());
        Assert.Equal(GameState.Skins, game.State);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void The_back_key_with_the_lottery_open_closes_it_and_the_skin_won_stays_owned(float secondsIntoTheSpin)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Coins, 250);
        using var game = new ScreenDriver(store: store);
        var sounds = new SoundLog(game.Harness.Platform);
        game.Click(SkinsButton);
        game.Step();
        game.Click(Unlock);
        int won = game.Get<LotteryPanel>(Lottery).WonSkin;
        game.StepSeconds(secondsIntoTheSpin);

        sounds.Mark();
        game.PressBack();
        Assert.Equal(GameState.Title, game.State);
        game.StepSeconds(2f);

        Assert.Empty(sounds.SinceMark);
        Assert.False(game.Find(Lottery).ActiveSelf);
        Assert.False(Tween.IsTweening(game.Find(Lottery)));
        Assert.True(game.Skins.IsOwned(won));
        Assert.Equal("1", store.GetString(StoredKeys.OwnedSkins)!.Split('*')[won]);
        Assert.Equal(0, game.Record.EquippedSkin);

        game.Click(SkinsButton);
        game.Step();
        Assert.Equal(GameState.Skins, game.State);
        Assert.False(game.Find(Lottery).ActiveSelf);
        Assert.Equal("2/28", game.Get<Text>(SkinsScreenPaths.CollectionTextInScene).Value);
        var cell = game.Skins.Cells[won];
        Assert.True(cell.IsOwned);
        Assert.Same(game.Skins.Icons[won], cell.IconImage.Sprite);
    }

    [Fact]
    public void Equipping_a_win_of_the_locked_skin_just_tapped_moves_the_highlight_and_the_choice_to_it()
    {
        // Skin 5 is the only one the lottery can draw.
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Coins, 250);
        store.SetString(StoredKeys.OwnedSkins, string.Join("*", Enumerable.Range(0, 28).Select(id => id < 24 && id != 5 ? "1" : "0")));
        using var game = new ScreenDriver(store: store);
        var sounds = new SoundLog(game.Harness.Platform);
        game.Click(SkinsButton);
        game.Step();
        var equipped = game.Skins.Cells[0];
        var won = game.Skins.Cells[5];

        sounds.Mark();
        game.Click(Grid + "shpere (5)");
        Assert.Equal(["no_button"], sounds.SinceMark);
        game.Click(Unlock);
        Assert.Equal(5, game.Get<LotteryPanel>(Lottery).WonSkin);
        game.StepSeconds(1.1f);

        sounds.Mark();
        game.Click(Equip);

        Assert.Equal(GameState.Title, game.State);
        Assert.Equal(["normal_button", "normal_button", "normal_button"], sounds.SinceMark);
        Assert.Equal(5, game.Record.EquippedSkin);
        Assert.Equal(5, game.Skins.SelectedSkin);
        Assert.Same(won, game.Skins.SelectedCell);
        Assert.Same(won.HighlightFrame, won.FrameImage.Sprite);
        Assert.Same(equipped.PlainFrame, equipped.FrameImage.Sprite);
        Assert.True(won.Toggle.IsOn);
    }

    [Fact]
    public void The_page_shown_draws_all_its_cells_unfaded_and_the_next_page_beside_the_card_is_neither_drawn_nor_hit()
    {
        using var game = OpenSkins(0);
        game.StepSeconds(1f);
        var content = game.Find(Grid.TrimEnd('/')).Transform;
        var viewport = game.Harness.Platform.ViewportSize;
        var list = new UiDrawList();
        list.Collect(game.Harness.Scene, null, viewport);
        var drawn = new SortedSet<string>();
        foreach (var g in list.Graphics)
        {
            var cell = g.Transform;
            while (cell.Parent is { } parent && parent != content) cell = parent;
            if (cell.Parent != content) continue;
            drawn.Add(cell.SceneObject.Name);
            Assert.Equal(1f, g.GroupAlpha);
        }
        Assert.Equal(Enumerable.Range(0, SkinsScreenBuilder.CellsPerPage).Select(SkinCellGrid.CellName).Order(), drawn);

        // The next page's first cell reaches onto the screen to the right of the view.
        var next = (RectTransform)game.Find(Grid + SkinCellGrid.CellName(SkinsScreenBuilder.CellsPerPage)).Transform;
        var bounds = next.GetScreenRect(viewport);
        Assert.True(bounds.XMin + 10f < viewport.X);
        var hit = EventSystem.Current!.Raycast(new Vector2(bounds.XMin + 10f, bounds.Center.Y));
        for (var t = hit?.Transform; t is not null; t = t.Parent) Assert.NotSame(next, t);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.2f, 0)]
    [InlineData(0.8f, 2)]
    public void A_drag_settles_on_the_nearest_page_with_one_light_vibration(float dragPages, int page)
    {
        using var game = GameHarness.Boot();
        game.Step();
        game.Game.State = GameState.Skins;
        game.Step(2);
        using var phone = new SoundAndVibrationTests.FakeVibrator();
        var view = game.Scene.FindPath(SkinsScreenPaths.PageViewInScene)!;
        var pageView = view.GetComponent<PageView>()!;
        var screen = ((RectTransform)view.Transform).GetScreenRect(game.Platform.ViewportSize);
        float scroll = screen.Width * 2f * dragPages;
        var start = new Vector2(screen.XMax - 20f, screen.Center.Y);

        game.Platform.TouchDown(start);
        game.Step();
        for (int i = 1; i <= 10; i++)
        {
            game.Platform.TouchMove(start - new Vector2(scroll * i / 10f, 0f));
            game.Step();
        }
        game.Platform.TouchUp();
        game.Step();
        game.Runner.StepSeconds(3f);

        Assert.Equal(page, pageView.Index);
        Assert.Equal(pageView.PagePositions[page], view.GetComponent<ScrollRect>()!.HorizontalNormalizedPosition, 2);
        Assert.True(pageView.PageToggles[page].IsOn);
        Assert.Same(pageView.PageSprites[0], pageView.PageImages[page].Sprite);
        // The dot of the page it settles on is switched on anew, even when it is the same page.
        Assert.Equal([15L], phone.Buzzes);
    }

    [Theory]
    // A full page: three columns of four rows, as the grid always was.
    [InlineData(0, 12, -280f, 412.5f)]
    [InlineData(11, 12, 280f, -412.5f)]
    // The last page's four cells: a block of two by two in the middle.
    [InlineData(0, 4, -140f, 137.5f)]
    [InlineData(3, 4, 140f, -137.5f)]
    // Five cells: three over two, the short row centred.
    [InlineData(3, 5, -140f, -137.5f)]
    [InlineData(0, 1, 0f, 0f)]
    public void A_page_s_cells_are_centred_in_the_card_however_few_there_are(int index, int count, float x, float y)
    {
        var place = SkinsScreenBuilder.CellPlace(index, count);
        Assert.Equal((x, y), place);
    }
}
