using PebbleRise.Host;

namespace PebbleRise.Screens;

/// <summary>The screens' analytics events: sent and flushed at once, and only when the host SDK is there.</summary>
internal static class PanelAnalytics
{
    public static void Click(string eventName)
    {
        if (NUVADHelper.Instance().IsEnvReady()) NUVAnalytics.Click(eventName, NUVAnalytics.AnalyticsType.logEventThenFlush);
    }

    public static void Record(string eventName, int value)
    {
        if (NUVADHelper.Instance().IsEnvReady()) NUVAnalytics.ClickRecordInt(eventName, value, NUVAnalytics.AnalyticsType.logEventThenFlush);
    }
}
