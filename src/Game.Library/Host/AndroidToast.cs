using PebbleRise.Engine.Bridge;

namespace PebbleRise.Host;

/// <summary>Android toasts, shown from the calling thread.</summary>
public static class AndroidToast
{
    /// <summary>Passed unchanged to Android as the toast's duration.</summary>
    public enum ToastLength
    {
        Short = 0,
        Long = 1,
    }

    public static void Toast(string str, ToastLength type)
    {
        var toastClass = new JavaClass("android.widget.Toast");
        var activity = new JavaClass(JavaClass.PlayerActivity).GetStatic("currentActivity").AsObject();
        var context = JavaObject.Require(activity, "currentActivity").Call("getApplicationContext");
        var toast = toastClass.CallStatic("makeText", context, str, (int)type).AsObject();
        JavaObject.Require(toast, "toast").Call("show");
    }
}
