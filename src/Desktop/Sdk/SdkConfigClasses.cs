using PebbleRise.Desktop.Android;
using PebbleRise.Engine.Bridge;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Desktop.Sdk;

/// <summary>The maker's analytics utility, library configuration and utility class, on the desktop.</summary>
public static class SdkConfigClasses
{
    public const string AnalyticsUtil = "com.quillory.AnalyticsUtil";
    public const string LibConfig = "com.quillory.LibConfig";
    public const string Utils = "com.quillory.Utils";

    private static readonly string[] AnalyticsMethods =
        { "logEvent", "logEventThenFlush", "logEventBeforeAgree", "logEventThenFlushBeforeAgree" };

    public static void Register(JavaRegistry registry, HostSettings settings, AnalyticsJournal journal, ConsentStore consent)
    {
        var analytics = registry.Define(AnalyticsUtil);
        foreach (var method in AnalyticsMethods)
        {
            analytics.StaticMethod(method, JavaType.Void, [JavaType.Int], a =>
                {
                    journal.Record(method, a[0].AsInt(), null);
                    return JavaValue.Void;
                })
                .StaticMethod(method, JavaType.Void, [JavaType.Int, JavaType.Object], a =>
                {
                    journal.Record(method, a[0].AsInt(), a[1].AsObject() as HostBundle);
                    return JavaValue.Void;
                });
        }

        registry.Define(LibConfig)
            .StaticMethod("onConsentAgree", JavaType.Void, [], _ =>
            {
                Log.Info("consent agreed");
                consent.Agree();
                journal.ReleaseHeld();
                return JavaValue.Void;
            })
            .StaticMethod("setPersonalizedAdAgree", JavaType.Void, [JavaType.Boolean], a =>
            {
                consent.SetPersonalizedAds(a[0].AsBoolean());
                return JavaValue.Void;
            })
            .StaticMethod("isPersonalizedAdAgree", JavaType.Boolean, [], _ => consent.PersonalizedAds)
            .StaticMethod("isEurope", JavaType.Boolean, [], _ => settings.IsEurope);

        var files = new CloudFiles(settings.DataPath);
        registry.Define(Utils)
            .StaticMethod("getCloudFileContent", JavaType.String, [JavaType.String], a => files.Read(a[0].AsString()));
    }
}
