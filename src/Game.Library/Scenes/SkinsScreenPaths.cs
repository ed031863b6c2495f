
/*
 * Holds the object names SkinsScreenBuilder uses while building the skins screen, and joins them
 * into paths that find the same objects again, first from the screen and then, behind InScene,
 * from the scene. Each path repeats the parent chain the builder makes, so a change of nesting
 * there must be repeated here.
 */
namespace PebbleRise.Game.Scenes;

/// <summary>The skins screen's objects: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class SkinsScreenPaths
{
    public const string Name = "ChangeModelPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    /// <summary>
    /// Upper case, unlike the "Bg" of a cell's frame: the two constants are not interchangeable.
    /// </summary>
    public const string Background = "BG";
    public const string Title = "Title";
    public const string CollectionBar = "CollectNum";
    public const string CollectionText = "Text";
    public const string PageView = "PageView";
    public const string Viewport = "Viewport";
    public const string Grid = "Content";
    public const string BackButton = "BackBtn";
    public const string LotteryButton = "UnlockBtn";
    public const string LotteryNotice = "NO GET";
    public const string AdCoinsButton = "WatchADBtn";
    public const string Lottery = "LotteryPanel";
    /// <summary>
    /// The frame and highlight repeat in each cell, so they have no path here; the cell's own name
    /// comes from SkinCellGrid.CellName.
    /// </summary>
    public const string CellFrame = "Bg";
    public const string CellHighlight = "choose";

    public const string TitlePath = Background + "/" + Title;
    public const string CollectionBarPath = Background + "/" + CollectionBar;
    public const string CollectionTextPath = CollectionBarPath + "/" + CollectionText;
    public const string PageViewPath = Background + "/" + PageView;
    /// <summary>
    /// The cells' parent lies two levels below the page view, since the masked viewport stands
    /// between them: "BG/PageView/Viewport/Content".
    /// </summary>
    public const string GridPath = PageViewPath + "/" + Viewport + "/" + Grid;
    public const string BackButtonPath = Background + "/" + BackButton;
    public const string LotteryButtonPath = Background + "/" + LotteryButton;
    /// <summary>
    /// The notice is a child of the lottery button, not of the background, so its path runs through
    /// the button's.
    /// </summary>
    public const string LotteryNoticePath = LotteryButtonPath + "/" + LotteryNotice;
    public const string AdCoinsButtonPath = Background + "/" + AdCoinsButton;
    public const string LotteryPath = Background + "/" + Lottery;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string AdCoinsButtonInScene = InScene + "/" + AdCoinsButtonPath;
    public const string BackButtonInScene = InScene + "/" + BackButtonPath;
    public const string CollectionBarInScene = InScene + "/" + CollectionBarPath;
    public const string CollectionTextInScene = InScene + "/" + CollectionTextPath;
    public const string GridInScene = InScene + "/" + GridPath;
    public const string LotteryButtonInScene = InScene + "/" + LotteryButtonPath;
    public const string LotteryInScene = InScene + "/" + LotteryPath;
    public const string LotteryNoticeInScene = InScene + "/" + LotteryNoticePath;
    public const string PageViewInScene = InScene + "/" + PageViewPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
}
