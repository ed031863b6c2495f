using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Collection;

/// <summary>The seven days of the sign-in calendar, in day order.</summary>
public sealed class AttendanceSheetItemList : Component
{
    public List<AttendanceSheetItem> attendanceSheetItemList = new();

    /// <summary>Stamps the days already claimed, then claims day <paramref name="id"/>.</summary>
    public void ShowSignAnim(int id)
    {
        for (int i = 0; i < attendanceSheetItemList.Count; i++) attendanceSheetItemList[i].ShowGetImage();
        if ((uint)id < (uint)attendanceSheetItemList.Count) attendanceSheetItemList[id].PlayAnim();
    }
}
