
namespace PebbleRise.Game.Core;

/// <summary>The base address of a web service the game reaches: http or https, to which paths are appended.</summary>
public static class BaseAddress
{
    /// <summary>Whether <paramref name="url"/> can serve as a base address; says why not otherwise.</summary>
    public static bool IsValid(string url, out string problem)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = "an http or https address is needed";
            return false;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "a base address takes no query or fragment";
            return false;
        }
        problem = "";
        return true;
    }
}
