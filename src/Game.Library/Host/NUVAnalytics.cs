using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Host;

/// <summary>
/// Game events to the host SDK's analytics utility: the parameters go into a new Bundle and the static method
/// named by the <see cref="AnalyticsType"/> sends it. Callers test readiness first; nothing here catches.
/// </summary>
public static class NUVAnalytics
{
    public static JavaClass? AnalyticsUtil;

    /// <summary>How an event is sent; each name is the Java method that sends it.</summary>
    public enum AnalyticsType
    {
        logEvent = 0,
        logEventThenFlush = 1,
        logEventBeforeAgree = 2,
        logEventThenFlushBeforeAgree = 3,
    }

    public static JavaClass Instance() => JavaClass.Keep(ref AnalyticsUtil, NUVConst.package_NUVAnalyticsUtil);

    public static void Click(AnalyticsType type)
    {
        Log.Info("----------Click(AnalyticsType type)" + type);
        Instance().CallStatic(type.ToString(), NUVConst.NUVEX_CLICK);
    }

    public static void Click(string name, AnalyticsType type)
    {
        Log.Info("----------Click(string name, AnalyticsType type)name:" + name + " type:" + type);
        Click(new[] { new KeyValuePair<string, string>(NUVConst.NUVEX_CLICK_NAME_STRING, name) }, type);
    }

    public static void Click(KeyValuePair<string, string>[] pairs, AnalyticsType type) =>
        Send(type, NUVConst.NUVEX_CLICK, BundleOf(pairs));

    public static void ClickRecordInt(string name, int value, AnalyticsType type)
    {
        Log.Info("----------ClickRecordInt(string name, int value, AnalyticsType type)name:" + name + " value:" + value + " type:" + type);
        SendRecord(name, "putInt", NUVConst.NUVEX_CLICK_POSITION_X_INT, value, type);
    }

    public static void ClickRecordString(string name, string value, AnalyticsType type)
    {
        Log.Info("----------ClickRecordString(string name, string value, AnalyticsType type)name:" + name + " value:" + value + " type:" + type);
        SendRecord(name, "putString", NUVConst.NUVEX_CLICK_FLAG_STRING, value, type);
    }

    public static void Show(AnalyticsType type) => Instance().CallStatic(type.ToString(), NUVConst.NUVEX_SHOW);

    public static void Show(KeyValuePair<string, string>[] pairs, AnalyticsType type) =>
        Send(type, NUVConst.NUVEX_SHOW, BundleOf(pairs));

    private static JavaObject NewBundle() => new JavaClass(AndroidConst.package_bundle).New();

    private static JavaObject BundleOf(KeyValuePair<string, string>[] pairs)
    {
        var bundle = NewBundle();
        foreach (var pair in pairs) bundle.Call("putString", pair.Key, pair.Value);
        return bundle;
    }

    /// <summary>A click carrying its name and one recorded value.</summary>
    private static void SendRecord(string name, string put, string key, JavaValue value, AnalyticsType type)
    {
        var bundle = NewBundle();
        bundle.Call("putString", NUVConst.NUVEX_CLICK_NAME_STRING, name);
        bundle.Call(put, key, value);
        Send(type, NUVConst.NUVEX_CLICK, bundle);
    }

    private static void Send(AnalyticsType type, int kind, JavaObject bundle)
    {
        var method = type.ToString();
        Instance().CallStatic(method, kind, bundle);
    }
}
