
/*
 * Holds the object names that SettingsScreenBuilder gives to what it creates, and joins the same
 * constants into slash-separated lookup paths. Names build paths from the screen, and those follow
 * InScene to give paths from the scene, so a renamed object carries through to both. The nesting
 * is written by hand, though: moving an object to another parent in the builder needs the matching
 * path changed here.
 */
namespace PebbleRise.Game.Scenes;

/// <summary>
/// The settings screen's objects and its erase prompt's: names for the builder, paths from the screen,
/// <see cref="InScene"/> from the scene.
/// </summary>
public static class SettingsScreenPaths
{
    public const string Name = "SettingPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    /// <summary>
    /// Used twice: for the heading under the background and for the one in the erase prompt, so
    /// only the path tells them apart.
    /// </summary>
    public const string Title = "Title";
    public const string Switches = "Switches";
    public const string EraseButton = "EmptyDataButton";
    public const string BackButton = "BackButton";
    public const string NameRow = "NameRow";
    /// <summary>
    /// A prefix rather than a whole object name: the builder's switch row appends "Text", "Off" and
    /// "On" to it.
    /// </summary>
    public const string Online = "Online";
    public const string NameField = "NameField";
    public const string NameNote = "NameNote";
    public const string ErasePrompt = "DeletePanel";
    public const string EraseConfirmButton = "DeleteButton";
    public const string EraseCancelButton = "CancelButton";

    public const string TitlePath = Background + "/" + Title;
    public const string SwitchesPath = Background + "/" + Switches;
    public const string EraseButtonPath = Background + "/" + EraseButton;
    public const string BackButtonPath = Background + "/" + BackButton;
    public const string NameFieldPath = Background + "/" + NameRow + "/" + NameField;
    public const string NameNotePath = Background + "/" + NameRow + "/" + NameNote;
    /// <summary>
    /// The prompt is a child of the screen root, not of the background, so its paths skip "Bg":
    /// this one is "DeletePanel/Title".
    /// </summary>
    public const string ErasePromptTitlePath = ErasePrompt + "/" + Title;
    public const string EraseConfirmButtonPath = ErasePrompt + "/" + EraseConfirmButton;
    public const string EraseCancelButtonPath = ErasePrompt + "/" + EraseCancelButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string BackButtonInScene = InScene + "/" + BackButtonPath;
    public const string NameFieldInScene = InScene + "/" + NameFieldPath;
    /// <summary>
    /// The row hangs directly on the background, not under Switches. The "On" object covers "Off"
    /// while the setting is on, and a click on it turns the setting off.
    /// </summary>
    public const string OnlineOnInScene = InScene + "/" + Background + "/" + Online + "On";
    public const string OnlineOffInScene = InScene + "/" + Background + "/" + Online + "Off";
    public const string NameNoteInScene = InScene + "/" + NameNotePath;
    public const string BackgroundInScene = InScene + "/" + Background;
    public const string EraseButtonInScene = InScene + "/" + EraseButtonPath;
    public const string EraseCancelButtonInScene = InScene + "/" + EraseCancelButtonPath;
    public const string EraseConfirmButtonInScene = InScene + "/" + EraseConfirmButtonPath;
    public const string ErasePromptInScene = InScene + "/" + ErasePrompt;
    public const string ErasePromptTitleInScene = InScene + "/" + ErasePromptTitlePath;
    public const string SwitchesInScene = InScene + "/" + SwitchesPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
}
