using PebbleRise.Engine.Bridge;

namespace PebbleRise.Game.Host;

/// <summary>Android toasts, shown from the calling thread.</summary>
public static class AndroidToast
{
    // The bridge's names, as the host answers to them.
    private const string ToastClass = "android.widget.Toast";
    private const string GetApplicationContextMethod = "getApplicationContext";
    private const string MakeTextMethod = "makeText";
    private const string ShowMethod = "show";

    /// <summary>Passed unchanged to Android as the toast's duration.</summary>
    public enum ToastLength
    {
        Short = 0,
        Long = 1,
    }

    public static void Toast(string str, ToastLength type)
    {
        var toastClass = new JavaClass(ToastClass);
        var activity = AndroidUtil.CurrentActivity();
        var context = JavaObject.Require(activity, "currentActivity").Call(GetApplicationContextMethod);
        var toast = toastClass.CallStatic(MakeTextMethod, context, str, (int)type).AsObject();
        JavaObject.Require(toast, "toast").Call(ShowMethod);
    }
}
