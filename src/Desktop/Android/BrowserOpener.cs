using System.Globalization;
using System.ComponentModel;
using System.Diagnostics;
using PebbleRise.Engine.Diagnostics;

namespace PebbleRise.Desktop.Android;

/// <summary>
/// Opens web links in the desktop's browser. Only http and https links pass, and only without characters a
/// shell would act on; the link goes to the opener program as one argument, never through a shell.
/// </summary>
public sealed class BrowserOpener
{
    // Log lines, written as they stand, the values going into their braces.
    private const string LinkNotOpenedLine = "link not opened ({0}): {1}";
    private const string ProgramNotStartedLine = "{0} could not be started ({1}); the link stays unopened";

    // Legal in few real links and meaningful to shells; '&' stays allowed for query strings.
    private const string ShellCharacters = "`$;|\\\"'<>";
    private readonly Func<ProcessStartInfo, bool> _start;

    public BrowserOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    /// <summary>The program that hands a link to the desktop's browser.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string link)
    {
        if (!TryCheck(link, out var url, out var reason))
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, LinkNotOpenedLine, reason, Printable(link)));
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        Log.Info($"opening {url} with {OpenerProgram}");
        return _start(start);
    }

    /// <summary>The link as it goes to the browser, or why it does not.</summary>
    public static bool TryCheck(string link, out string url, out string reason)
    {
        url = "";
        reason = "";
        foreach (char c in link)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) reason = "spaces or control characters";
            else if (ShellCharacters.Contains(c)) reason = $"the character {c}";
            if (reason.Length > 0) return false;
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            reason = "not an absolute web address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"scheme {uri.Scheme} is not http or https";
            return false;
        }
        url = uri.AbsoluteUri;
        return true;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ProgramNotStartedLine, start.FileName, e.Message));
            return false;
        }
    }

    private static string Printable(string link)
    {
        var chars = link.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
