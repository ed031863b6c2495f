using System.Globalization;
using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Scene;

/// <summary>The daily sign-in calendar "AttendanceSheetPanel": six day tiles, the wide seventh day and the close button.</summary>
public static class SignInPanelBuilder
{
    public const string RootName = "AttendanceSheetPanel";

    /// <summary>The coins of days 1 to 7; the seventh adds its skin, or 140 coins once the four skins are given.</summary>
    public static int[] DayCoins { get; } = [20, 30, 40, 50, 60, 80, 100];

    internal static SignInCalendarPanel Build(SceneObject ui)
    {
        var root = UiParts.ScreenRoot(RootName, ui);
        UiParts.Veil(root);
        var bg = UiParts.Stretch("Bg", root);
        UiParts.Image("Card", bg, "PanelSignIn", new Vector2(0f, -20f));
        UiParts.Heading("Title", bg, "Daily reward", UiParts.TitleSize - 20, new Vector2(0f, 490f), new Vector2(800f, 140f));
        UiParts.Label("Body", bg, "Come back every day for more", UiParts.BodySize, UiParts.Muted, new Vector2(0f, 395f), new Vector2(800f, 60f));

        var list = UiParts.Rect("ItemList", bg, new Vector2(0f, -60f), new Vector2(860f, 1000f));
        var items = list.AddComponent<SignInDayList>();
        for (int day = 0; day < DayCoins.Length; day++)
            items.Days.Add(BuildDay(list, day));

        var panel = root.AddComponent<SignInCalendarPanel>();
        UiParts.Button("BackButton", bg, "RoundClose", new Vector2(400f, 560f), panel.HideCalendar);
        return panel;
    }

    private static SignInDay BuildDay(SceneObject list, int day)
    {
        bool last = day == SignInDay.LastDay;
        var position = last ? new Vector2(0f, -380f) : new Vector2((day % 3 - 1) * 280f, 250f - day / 3 * 310f);
        var cell = UiParts.Image("Day" + (day + 1).ToString(CultureInfo.InvariantCulture), list, last ? "DayCellWide" : "DayCell", position).SceneObject;
        string caption = "Day " + (day + 1).ToString(CultureInfo.InvariantCulture);
        if (last)
        {
            UiParts.Label("DayText", cell, caption, UiParts.BodySize, UiParts.Ink, new Vector2(-250f, 0f), new Vector2(240f, 60f));
            UiParts.Image("ModelICO", cell, "CubeICO/25", new Vector2(40f, 5f), new Vector2(170f, 170f));
            // The skin, or the coins once all are given, in the middle; the stamp of a claim beside them, not over them.
            var coin = UiParts.Image("CoinImage", cell, "Coin", new Vector2(0f, 5f), new Vector2(96f, 96f));
            coin.Color = Color.White.WithAlpha(0f);
            var bonus = UiParts.Label("CoinNumText", cell, "140", UiParts.ButtonSize, UiParts.Ink, new Vector2(130f, 0f), new Vector2(150f, 70f));
            bonus.Color = bonus.Color.WithAlpha(0f);
            UiParts.Image("GetImage", cell, "Stamp", new Vector2(300f, 5f));
        }
        else
        {
            UiParts.Label("DayText", cell, caption, UiParts.BodySize, UiParts.Ink, new Vector2(0f, 100f), new Vector2(230f, 60f));
            UiParts.Image("CoinImage", cell, "Coin", new Vector2(0f, 5f), new Vector2(96f, 96f));
            UiParts.Label("CoinNumText", cell, "0", UiParts.ButtonSize, UiParts.Ink, new Vector2(0f, -90f), new Vector2(230f, 70f));
            UiParts.Image("GetImage", cell, "Stamp", new Vector2(0f, 5f));
        }
        var item = cell.AddComponent<SignInDay>();
        item.Wire(day, DayCoins[day]);
        return item;
    }
}
