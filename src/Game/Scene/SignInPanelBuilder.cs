using System.Globalization;
using System.Numerics;
using PebbleRise.Collection;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Scene;

/// <summary>The daily sign-in calendar "AttendanceSheetPanel": seven day cells and the close button.</summary>
public static class SignInPanelBuilder
{
    public const string RootName = "AttendanceSheetPanel";

    /// <summary>The coins of days 1 to 7; the seventh adds its skin, or 140 coins once the four skins are given.</summary>
    public static readonly int[] DayCoins = [20, 30, 40, 50, 60, 80, 100];

    public static SceneObject Build(SceneObject ui)
    {
        var root = SceneObject.Create(RootName, ui);
        ((RectTransform)root.Transform).SizeDelta = CanvasReference.Size;
        var bg = SceneObject.Create("Bg", root);
        ((RectTransform)bg.Transform).SizeDelta = CanvasReference.Size;
        var list = SceneObject.Create("ItemList", bg);
        var items = list.AddComponent<AttendanceSheetItemList>();
        for (int day = 0; day < DayCoins.Length; day++)
            items.attendanceSheetItemList.Add(BuildDay(list, day));
        var back = SceneObject.Create("BackButton", bg);
        back.AddComponent<Image>();
        var panel = root.AddComponent<AttendanceSheetPanel>();
        back.AddComponent<Button>().OnClick.AddListener(panel.HideAttendanceSheetPanel);
        return root;
    }

    private static AttendanceSheetItem BuildDay(SceneObject list, int day)
    {
        var cell = SceneObject.Create("Day" + (day + 1).ToString(CultureInfo.InvariantCulture), list);
        SceneObject.Create("GetImage", cell).AddComponent<Image>();
        SceneObject.Create("CoinImage", cell).AddComponent<Image>();
        SceneObject.Create("CoinNumText", cell).AddComponent<Text>();
        if (day == AttendanceSheetItem.LastDay) SceneObject.Create("ModelICO", cell).AddComponent<Image>();
        var item = cell.AddComponent<AttendanceSheetItem>();
        item.id = day;
        item.coin = DayCoins[day];
        return item;
    }
}
