using PebbleRise.Game.Host;

namespace PebbleRise.Game.Screens;

/// <summary>The screens' analytics events: sent and flushed at once, and only when the host SDK is there.</summary>
internal static class PanelAnalytics
{
    public static void Click(AdHelper ads, string eventName)
    {
        if (ads.IsHostReady()) Analytics.Click(eventName, Analytics.AnalyticsType.LogEventThenFlush);
    }

    public static void Record(AdHelper ads, string eventName, int value)
    {
        if (ads.IsHostReady()) Analytics.ClickRecordInt(eventName, value, Analytics.AnalyticsType.LogEventThenFlush);
    }
}
