
namespace PebbleRise.Game.Core;

/// <summary>
/// Where a game asks for the network time: a setting of its launch, handed to its scene when the scene is
/// registered. With none, the game offers no daily sign-in, since the phone's clock alone is not trusted for it.
/// </summary>
public sealed class TimeServer(string? baseUrl, TimeSpan? timeout = null)
{
    public const string RequestPath = "/cgi-bin/gts/time5a.pr";
    public const string RequestQuery = "a=1";

    /// <summary>The reply is a few dozen characters; anything much longer is not a time.</summary>
    public const int MaxReplyBytes = 4096;

    /// <summary>A launch does not wait long for the time: the sign-in simply waits for the next launch.</summary>
    public static TimeSpan DefaultTimeout { get; } = TimeSpan.FromSeconds(5);

    /// <summary>No time service: no daily sign-in.</summary>
    public static TimeServer None { get; } = new(null);

    /// <summary>The service's base address (http or https, no query), or null when none is set.</summary>
    public string? BaseUrl { get; } = baseUrl;

    public TimeSpan Timeout { get; } = timeout ?? DefaultTimeout;

    /// <summary>The full request address, or null without a service.</summary>
    public string? RequestUrl =>
        BaseUrl is null ? null : BaseUrl.TrimEnd('/') + RequestPath + "?" + RequestQuery;
}
