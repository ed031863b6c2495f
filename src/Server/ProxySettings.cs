namespace PebbleRise.Server;

/// <summary>
/// The "Proxy" settings: reverse proxies whose X-Forwarded-For this server believes. None by default, since any
/// client can send that header; with a proxy named, the per-address limit counts the address it forwarded for.
/// </summary>
public sealed class ProxySettings
{
    public const string Section = "Proxy";

    /// <summary>IP addresses of the proxies in front of this server.</summary>
    public string[] KnownProxies { get; set; } = [];
}
