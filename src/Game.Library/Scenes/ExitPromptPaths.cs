
namespace PebbleRise.Game.Scenes;

/// <summary>The exit prompt's objects: names for the builder, paths from the prompt, <see cref="InScene"/> from the scene.</summary>
public static class ExitPromptPaths
{
    public const string Name = "ExitedPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Title = "Title";
    public const string YesButton = "YesButton";
    public const string NoButton = "NoButton";

    public const string TitlePath = Background + "/" + Title;
    public const string YesButtonPath = Background + "/" + YesButton;
    public const string NoButtonPath = Background + "/" + NoButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string BackgroundInScene = InScene + "/" + Background;
    public const string NoButtonInScene = InScene + "/" + NoButtonPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
    public const string YesButtonInScene = InScene + "/" + YesButtonPath;
}
