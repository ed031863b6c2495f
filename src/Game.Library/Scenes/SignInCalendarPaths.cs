
namespace PebbleRise.Game.Scenes;

/// <summary>
/// The daily sign-in calendar's objects and a day tile's: names for the builder, paths from the calendar (or the
/// tile), <see cref="InScene"/> from the scene.
/// </summary>
public static class SignInCalendarPaths
{
    public const string Name = "AttendanceSheetPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Title = "Title";
    public const string Days = "ItemList";
    public const string CloseButton = "BackButton";
    public const string DayStamp = "GetImage";
    public const string DayCoinsText = "CoinNumText";
    public const string DayCoinIcon = "CoinImage";
    public const string DaySkinIcon = "ModelICO";

    public const string TitlePath = Background + "/" + Title;
    public const string DaysPath = Background + "/" + Days;
    public const string CloseButtonPath = Background + "/" + CloseButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string TitleInScene = InScene + "/" + TitlePath;
}
