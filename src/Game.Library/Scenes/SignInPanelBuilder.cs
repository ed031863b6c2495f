using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Collection;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Scenes;

/// <summary>The daily sign-in calendar "AttendanceSheetPanel": six day tiles, the wide seventh day and the close button.</summary>
public static class SignInPanelBuilder
{
    /// <summary>The coins of days 1 to 7; the seventh adds its skin, or 140 coins once the four skins are given.</summary>
    public static int[] DayCoins { get; } = [20, 30, 40, 50, 60, 80, 100];

    internal static SignInCalendarPanel Build(SceneObject ui, GameParts parts)
    {
        var root = UiParts.ScreenRoot(SignInCalendarPaths.Name, ui);
        UiParts.Veil(root);
        var bg = UiBuild.Stretch(SignInCalendarPaths.Background, root);
        UiParts.Card(bg, new Vector2(0f, -20f), new Vector2(920f, 1240f));
        UiParts.Heading(SignInCalendarPaths.Title, bg, new Vector2(0f, 490f), new Vector2(800f, 140f), "Daily reward", UiParts.TitleSize - 40);
        UiBuild.Label("Body", bg, new Vector2(0f, 395f), new Vector2(800f, 60f), "Come back every day for more", UiParts.BodySize, UiParts.Muted);

        var list = UiBuild.Rect(SignInCalendarPaths.Days, bg, new Vector2(0f, -60f), new Vector2(860f, 1000f));
        var items = list.AddComponent<SignInDayList>();
        var days = new List<SignInDay>(DayCoins.Length);
        for (int day = 0; day < DayCoins.Length; day++)
            days.Add(BuildDay(list, day, parts));
        items.Wire(days);

        var panel = root.AddComponent(parts.SignInCalendar);
        panel.Wire(parts.Game, parts.Audio, parts.SignIn);
        // Inside the card's top right corner, clear of its rounding and of the heading.
        UiParts.Button(SignInCalendarPaths.CloseButton, bg, new Vector2(378f, 515f), "RoundClose", panel.HideCalendar);
        return panel;
    }

    private static SignInDay BuildDay(SceneObject list, int day, GameParts parts)
    {
        bool last = day == SignInDay.LastDay;
        var position = last ? new Vector2(0f, -380f) : new Vector2((day % 3 - 1) * 280f, 250f - day / 3 * 310f);
        var cell = UiParts.Image("Day" + (day + 1).ToString(CultureInfo.InvariantCulture), list, position, last ? "DayCellWide" : "DayCell").SceneObject;
        string caption = "Day " + (day + 1).ToString(CultureInfo.InvariantCulture);
        if (last)
        {
            // The caption on the left and the stamp on the right at the same distance from the middle, the prize
            // (the skin, or the coin and its bonus once all skins are given) between them.
            UiBuild.Label("DayText", cell, new Vector2(-270f, 0f), new Vector2(200f, 60f), caption, UiParts.BodySize, UiParts.Ink);
            UiParts.Image(SignInCalendarPaths.DaySkinIcon, cell, new Vector2(0f, 5f), new Vector2(170f, 170f), "CubeICO/25");
            var coin = UiParts.Image(SignInCalendarPaths.DayCoinIcon, cell, new Vector2(-60f, 5f), new Vector2(96f, 96f), "Coin");
            coin.Color = Color.White.WithAlpha(0f);
            var bonus = UiBuild.Label(SignInCalendarPaths.DayCoinsText, cell, new Vector2(60f, 0f), new Vector2(150f, 70f), "140", UiParts.ButtonSize, UiParts.Ink);
            bonus.Color = bonus.Color.WithAlpha(0f);
            UiParts.Image(SignInCalendarPaths.DayStamp, cell, new Vector2(270f, 5f), "Stamp");
        }
        else
        {
            UiBuild.Label("DayText", cell, new Vector2(0f, 100f), new Vector2(230f, 60f), caption, UiParts.BodySize, UiParts.Ink);
            UiParts.Image(SignInCalendarPaths.DayCoinIcon, cell, new Vector2(0f, 5f), new Vector2(96f, 96f), "Coin");
            UiBuild.Label(SignInCalendarPaths.DayCoinsText, cell, new Vector2(0f, -90f), new Vector2(230f, 70f), "0", UiParts.ButtonSize, UiParts.Ink);
            UiParts.Image(SignInCalendarPaths.DayStamp, cell, new Vector2(0f, 5f), "Stamp");
        }
        var item = cell.AddComponent<SignInDay>();
        item.Wire(day, DayCoins[day], parts.SignIn, parts.Record, parts.Skins);
        return item;
    }
}
