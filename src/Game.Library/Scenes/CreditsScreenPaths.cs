
namespace PebbleRise.Game.Scenes;

/// <summary>The credits screen's objects: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class CreditsScreenPaths
{
    public const string Name = "CreditsPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Title = "Title";
    public const string View = "Scroll View";
    public const string List = "Grid";
    public const string CloseButton = "CloseButton";

    public const string TitlePath = Background + "/" + Title;
    public const string ViewPath = Background + "/" + View;
    public const string ListPath = ViewPath + "/" + List;
    public const string CloseButtonPath = Background + "/" + CloseButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string CloseButtonInScene = InScene + "/" + CloseButtonPath;
    public const string ListInScene = InScene + "/" + ListPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
    public const string ViewInScene = InScene + "/" + ViewPath;
}
