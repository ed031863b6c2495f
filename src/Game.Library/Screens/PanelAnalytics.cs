using PebbleRise.Host;

namespace PebbleRise.Screens;

/// <summary>The screens' analytics events: sent and flushed at once, and only when the host SDK is there.</summary>
internal static class PanelAnalytics
{
    public static void Click(string eventName)
    {
        if (AdHelper.Instance().IsHostReady()) Analytics.Click(eventName, Analytics.AnalyticsType.LogEventThenFlush);
    }

    public static void Record(string eventName, int value)
    {
        if (AdHelper.Instance().IsHostReady()) Analytics.ClickRecordInt(eventName, value, Analytics.AnalyticsType.LogEventThenFlush);
    }
}
