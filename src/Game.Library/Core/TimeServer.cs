
namespace PebbleRise.Game.Core;

/// <summary>
/// Where the launch asks for the network time. The address is a setting of the program; with none, the game
/// offers no daily sign-in, since the phone's clock alone is not trusted for it.
/// </summary>
public static class TimeServer
{
    public const string RequestPath = "/cgi-bin/gts/time5a.pr";
    public const string RequestQuery = "a=1";

    /// <summary>The reply is a few dozen characters; anything much longer is not a time.</summary>
    public const int MaxReplyBytes = 4096;

    public static TimeSpan DefaultTimeout { get; } = TimeSpan.FromSeconds(5);

    /// <summary>A launch does not wait long for the time: the sign-in simply waits for the next launch.</summary>
    public static TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The service's base address (http or https, no query), or null when none is set.</summary>
    public static string? BaseUrl { get; set; }

    /// <summary>The full request address, or null without a service.</summary>
    public static string? RequestUrl =>
        BaseUrl is null ? null : BaseUrl.TrimEnd('/') + RequestPath + "?" + RequestQuery;
}
