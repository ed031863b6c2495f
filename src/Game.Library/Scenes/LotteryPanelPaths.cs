
namespace PebbleRise.Game.Scenes;

/// <summary>
/// The lottery panel's objects, on the skins screen: names for the builder, paths from the panel,
/// <see cref="InScene"/> from the scene.
/// </summary>
public static class LotteryPanelPaths
{
    public const string InScene = SkinsScreenPaths.LotteryInScene;

    public const string Background = "Bg";
    public const string Title = "Title";
    public const string Item = "Item";
    public const string SpinAnimation = "LoadAnim";
    public const string WinAnimation = "GetAnim";
    public const string EquipButton = "ChangeBtn";
    public const string CloseButton = "CloseBtn";

    public const string TitlePath = Background + "/" + Title;
    public const string ItemPath = Background + "/" + Item;
    public const string SpinAnimationPath = Background + "/" + SpinAnimation;
    public const string WinAnimationPath = Background + "/" + WinAnimation;
    public const string EquipButtonPath = Background + "/" + EquipButton;
    public const string CloseButtonPath = Background + "/" + CloseButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string CloseButtonInScene = InScene + "/" + CloseButtonPath;
    public const string EquipButtonInScene = InScene + "/" + EquipButtonPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
}
