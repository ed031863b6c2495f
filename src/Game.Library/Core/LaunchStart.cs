using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Game.Feedback;
using PebbleRise.Game.Host;

namespace PebbleRise.Game.Core;

/// <summary>
/// What a launch does once, before any other component's creation: counts the launch, sends its event, reads the
/// player record and tells the services what the record says (online, vibration).
/// </summary>
public sealed class LaunchStart : Component
{
    // Analytics events, sent as they stand.
    private const string LaunchEvent = "0001 Lanch Game";

    private PlayerRecord _record = null!;
    private AdHelper _ads = null!;

    /// <summary>The record to read and the host SDK's readiness for the launch event, given by the builder.</summary>
    public void Wire(PlayerRecord record, AdHelper ads)
    {
        _record = record;
        _ads = ads;
    }

    protected override void OnCreate()
    {
        Application.TargetFrameRate = -1;

        _record.CountLaunch();
        if (_ads.IsHostReady())
            Analytics.Click(LaunchEvent, Analytics.AnalyticsType.LogEventThenFlushBeforeAgree);

        Application.SleepTimeout = Application.SleepNever;

        _record.Load();
        GameServices.Client.SetOnline(_record.IsOnline);
        Vibration.PrepareService(_record);
    }
}
