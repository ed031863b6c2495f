using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Scenes;

/// <summary>
/// The skins screen "ChangeModelPanel": its title and collection bar, the grid of 28 cells on three pages with
/// their dots, the back, lottery and coin buttons, the notice over the lottery button and the lottery panel.
/// </summary>
internal static class SkinsScreenBuilder
{
    public const int CellsPerPage = 12;
    public const int Columns = 3;
    public const int Pages = 3;
    public static Vector2 ViewSize { get; } = new(860f, 1120f);
    public static Vector2 CellSize { get; } = new(250f, 250f);
    private static readonly Vector2 CellPitch = new(280f, 275f);

    public static SkinsPanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(SkinsScreenPaths.Name, ui);
        var panel = root.AddComponent<SkinsPanel>();
        panel.Wire(parts.Game, parts.Audio, parts.Ads, parts.Skins, parts.Record);
        var bg = UiBuild.Stretch(SkinsScreenPaths.Background, root);
        UiParts.Veil(bg);
        // Centred, and low enough to stay clear of the coin count in the top right corner.
        UiParts.ShadowedLabel(SkinsScreenPaths.Title, bg, new Vector2(0f, 790f), new Vector2(600f, 150f), "Skins", UiParts.TitleSize,
            UiParts.HeadingTracking);
        BuildCollectionBar(bg);
        UiParts.Card(bg, new Vector2(0f, -52f), new Vector2(900f, 1380f));
        var pageView = BuildGrid(bg, parts);
        BuildPageDots(bg, pageView, parts.Record);

        // Back, unlock and coins side by side with even gaps, the row centred under the card.
        UiParts.Button(SkinsScreenPaths.BackButton, bg, new Vector2(-385f, FooterY), "RoundHome", panel.OnBackButtonClick);
        var unlock = UiParts.Button(SkinsScreenPaths.LotteryButton, bg, new Vector2(-76f, FooterY), "ButtonWideCoral", panel.OnUnlockButtonClick,
            "Unlock " + SkinCollection.LotteryPrice);
        WithCoin(unlock, -160f, UiParts.ButtonSize - 8);
        var watch = UiParts.Button(SkinsScreenPaths.AdCoinsButton, bg, new Vector2(313f, FooterY), "ButtonSmallGold", panel.OnWatchAdButtonClick,
            "+" + SkinsPanel.AdCoins);
        WithCoin(watch, -80f, UiParts.ButtonSize);
        var notice = UiParts.Image(SkinsScreenPaths.LotteryNotice, unlock.SceneObject, new Vector2(0f, 150f), "NoticePill").SceneObject;
        UiBuild.Label("Text", notice, Vector2.Zero, new Vector2(560f, 90f), "Not possible now", UiParts.BodySize, Color.White);

        LotteryPanelBuilder.Build(bg, parts);
        return panel;
    }

    private const float FooterY = -855f;

    /// <summary>A coin at <paramref name="coinX"/> on the button, its caption moved right to make room.</summary>
    private static void WithCoin(Button button, float coinX, int captionSize)
    {
        UiParts.Image("Coin", button.SceneObject, new Vector2(coinX, 3f), new Vector2(64f, 64f), "Coin");
        var caption = button.SceneObject.Transform.Find(UiParts.ButtonCaption)!;
        ((RectTransform)caption).AnchoredPosition = new Vector2(36f, 3f);
        caption.SceneObject.GetComponent<Text>()!.FontSize = captionSize;
    }

    private static void BuildCollectionBar(SceneObject bg)
    {
        var track = UiParts.Image(SkinsScreenPaths.CollectionBar, bg, new Vector2(0f, 688f), "BarTrack");
        var fill = UiBuild.Stretch("Fill", track.SceneObject).AddComponent<Image>();
        fill.Sprite = ConsentScreenBuilder.Pill("BarFill");
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = (RectTransform)fill.Transform;
        slider.MinValue = 0f;
        slider.MaxValue = SkinCollection.SkinCount;
        slider.WholeNumbers = true;
        UiBuild.Label(SkinsScreenPaths.CollectionText, track.SceneObject, Vector2.Zero, new Vector2(400f, 56f), "1/28", UiParts.BodySize, UiParts.Ink);
    }

    private static PageView BuildGrid(SceneObject bg, GameParts parts)
    {
        var view = UiBuild.Rect(SkinsScreenPaths.PageView, bg, new Vector2(0f, -2f), ViewSize);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // The page view eases the grid to its page after a release; the view's own coasting would fight it.
        scroll.Inertia = false;
        var viewport = UiBuild.Stretch(SkinsScreenPaths.Viewport, view);
        // The other pages lie beside the card: cut at the view's edges, neither drawn nor tapped there.
        viewport.AddComponent<RectMask>();
        // A transparent plate behind the cells, so a drag between them still reaches the view.
        UiBuild.Stretch("Plate", viewport).AddComponent<Image>().Color = Color.Clear;
        var content = SceneObject.Create(SkinsScreenPaths.Grid, viewport);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0f, 0.5f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.SizeDelta = new Vector2(ViewSize.X * Pages, ViewSize.Y);
        contentRect.AnchoredPosition = Vector2.Zero;
        scroll.Viewport = (RectTransform)viewport.Transform;
        scroll.Content = contentRect;
        var group = content.AddComponent<ToggleGroup>();
        for (int id = 0; id < SkinCollection.SkinCount; id++) BuildCell(content, group, id, parts);
        content.AddComponent<SkinCellGrid>().Wire(parts.Skins);
        return view.AddComponent<PageView>();
    }

    private static void BuildCell(SceneObject content, ToggleGroup group, int id, GameParts parts)
    {
        int page = id / CellsPerPage;
        var (x, y) = CellPlace(id % CellsPerPage, Math.Min(CellsPerPage, SkinCollection.SkinCount - page * CellsPerPage));
        x += page * ViewSize.X + ViewSize.X / 2f;
        var cell = SceneObject.Create(SkinCellGrid.CellName(id), content);
        var rect = (RectTransform)cell.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.SizeDelta = CellSize;
        rect.AnchoredPosition = new Vector2(x, y);
        var frame = UiParts.Image(SkinsScreenPaths.CellFrame, cell, Vector2.Zero, CellSize, "ChangeModelPanel/frame", raycast: true);
        UiParts.Image(SkinsScreenPaths.CellHighlight, cell, new Vector2(0f, 4f), CellSize * 0.72f, "CubeICO/d");
        var toggle = cell.AddComponent<Toggle>();
        toggle.Group = group;
        _ = frame;
        cell.AddComponent<SkinCell>().Wire(id, parts.Skins, parts.Record, parts.Audio);
    }

    /// <summary>
    /// Where the <paramref name="index"/>th of a page's <paramref name="count"/> cells sits, from the page's middle. A
    /// full page is the grid of three columns; a page with fewer cells lays them out in as square a block as they
    /// make, centred both ways, its last row centred too.
    /// </summary>
    public static (float X, float Y) CellPlace(int index, int count)
    {
        int columns = count >= Columns * 2 ? Columns : Math.Min(Columns, (int)MathF.Ceiling(MathF.Sqrt(count)));
        int rows = (count + columns - 1) / columns;
        int row = index / columns;
        int inRow = Math.Min(columns, count - row * columns);
        float x = (index % columns - (inRow - 1) / 2f) * CellPitch.X;
        float y = ((rows - 1) / 2f - row) * CellPitch.Y;
        return (x, y);
    }

    private static void BuildPageDots(SceneObject bg, PageView pageView, PlayerRecord record)
    {
        var dots = UiBuild.Rect("Dots", bg, new Vector2(0f, -662f), new Vector2(300f, 60f));
        var group = dots.AddComponent<ToggleGroup>();
        var on = UiParts.LoadSprite("DotOn");
        var off = UiParts.LoadSprite("DotOff");
        var toggles = new Toggle[Pages];
        var images = new Image[Pages];
        Action<bool>[] moves = [pageView.MoveToPage1, pageView.MoveToPage2, pageView.MoveToPage3];
        for (int page = 0; page < Pages; page++)
        {
            var dot = UiParts.Image("Dot" + (page + 1), dots, new Vector2((page - 1) * 70f, 0f), page == 0 ? "DotOn" : "DotOff");
            var toggle = dot.SceneObject.AddComponent<Toggle>();
            toggle.Interactable = false;
            toggle.SetIsOnWithoutNotify(page == 0);
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(moves[page]);
            toggles[page] = toggle;
            images[page] = dot;
        }
        pageView.Wire(toggles, images, [on, off], record);
    }
}
