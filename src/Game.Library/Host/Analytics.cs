using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Game.Host;

/// <summary>
/// Game events to the host SDK's analytics utility: the parameters go into a new Bundle and the static method
/// named by the <see cref="AnalyticsType"/> sends it. Callers test readiness first; nothing here catches.
/// </summary>
public static class Analytics
{
    // Log lines, written as they stand.
    private const string ClickLinePrefix = "----------Click(AnalyticsType type)";
    private const string NamedClickLinePrefix = "----------Click(string name, AnalyticsType type)name:";
    private const string IntRecordLinePrefix = "----------ClickRecordInt(string name, int value, AnalyticsType type)name:";
    private const string StringRecordLinePrefix = "----------ClickRecordString(string name, string value, AnalyticsType type)name:";
    private const string ValueLinePart = " value:";
    private const string TypeLinePart = " type:";

    // The bridge's names, as the host answers to them.
    private const string PutIntMethod = "putInt";
    private const string PutStringMethod = "putString";

    // Kept per game thread: a handle belongs to the bridge of the game that made it.
    [ThreadStatic] public static JavaClass? AnalyticsClass;

    /// <summary>How an event is sent; <see cref="MethodOf"/> names the Java method that sends it.</summary>
    public enum AnalyticsType
    {
        LogEvent = 0,
        LogEventThenFlush = 1,
        LogEventBeforeAgree = 2,
        LogEventThenFlushBeforeAgree = 3,
    }

    public const string LogEventMethod = "logEvent";
    public const string LogEventThenFlushMethod = "logEventThenFlush";
    public const string LogEventBeforeAgreeMethod = "logEventBeforeAgree";
    public const string LogEventThenFlushBeforeAgreeMethod = "logEventThenFlushBeforeAgree";

    /// <summary>The analytics utility's static method for a way of sending.</summary>
    public static string MethodOf(AnalyticsType type) => type switch
    {
        AnalyticsType.LogEvent => LogEventMethod,
        AnalyticsType.LogEventThenFlush => LogEventThenFlushMethod,
        AnalyticsType.LogEventBeforeAgree => LogEventBeforeAgreeMethod,
        AnalyticsType.LogEventThenFlushBeforeAgree => LogEventThenFlushBeforeAgreeMethod,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such way of sending"),
    };

    /// <summary>The analytics utility class of the current bridge.</summary>
    public static JavaClass UtilityClass() => JavaClass.Keep(ref AnalyticsClass, SdkNames.AnalyticsUtilClassName);

    public static void Click(AnalyticsType type)
    {
        Log.Info(ClickLinePrefix + MethodOf(type));
        UtilityClass().CallStatic(MethodOf(type), SdkNames.ClickEvent);
    }

    public static void Click(string name, AnalyticsType type)
    {
        Log.Info(NamedClickLinePrefix + name + TypeLinePart + MethodOf(type));
        Click(new[] { new KeyValuePair<string, string>(SdkNames.ClickNameKey, name) }, type);
    }

    public static void Click(KeyValuePair<string, string>[] pairs, AnalyticsType type) =>
        Send(type, SdkNames.ClickEvent, BundleOf(pairs));

    public static void ClickRecordInt(string name, int value, AnalyticsType type)
    {
        Log.Info(IntRecordLinePrefix + name + ValueLinePart + value + TypeLinePart + MethodOf(type));
        SendRecord(name, PutIntMethod, SdkNames.ClickPositionXKey, value, type);
    }

    public static void ClickRecordString(string name, string value, AnalyticsType type)
    {
        Log.Info(StringRecordLinePrefix + name + ValueLinePart + value + TypeLinePart + MethodOf(type));
        SendRecord(name, PutStringMethod, SdkNames.ClickFlagKey, value, type);
    }

    public static void Show(AnalyticsType type) => UtilityClass().CallStatic(MethodOf(type), SdkNames.ShowEvent);

    public static void Show(KeyValuePair<string, string>[] pairs, AnalyticsType type) =>
        Send(type, SdkNames.ShowEvent, BundleOf(pairs));

    private static JavaObject NewBundle() => new JavaClass(AndroidClassNames.Bundle).New();

    private static JavaObject BundleOf(KeyValuePair<string, string>[] pairs)
    {
        var bundle = NewBundle();
        foreach (var pair in pairs) bundle.Call(PutStringMethod, pair.Key, pair.Value);
        return bundle;
    }

    /// <summary>A click carrying its name and one recorded value.</summary>
    private static void SendRecord(string name, string put, string key, JavaValue value, AnalyticsType type)
    {
        var bundle = NewBundle();
        bundle.Call(PutStringMethod, SdkNames.ClickNameKey, name);
        bundle.Call(put, key, value);
        Send(type, SdkNames.ClickEvent, bundle);
    }

    private static void Send(AnalyticsType type, int kind, JavaObject bundle)
    {
        UtilityClass().CallStatic(MethodOf(type), kind, bundle);
    }
}
