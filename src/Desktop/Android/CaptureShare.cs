using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop.Android;

/// <summary>The share chooser on the desktop: the shared capture is kept as a file in the data folder.</summary>
public sealed class CaptureShare
{
    // Log lines, written as they stand, the values going into their braces.
    private const string ShareRefusedLine = "share refused: the stream {0} is not a local file";
    private const string ShareFailedLine = "share of {0} failed: {1}";

    public const string FolderName = "shared";
    private readonly string _dataPath;

    public CaptureShare(string dataPath) => _dataPath = dataPath;

    /// <summary>Copies the intent's stream file to the shared folder and says where; null when nothing was saved.</summary>
    public string? Save(HostIntent send)
    {
        var stream = send.Extra(HostIntent.ExtraStream).AsObject()?.ToString() ?? "";
        string text = send.Extra(HostIntent.ExtraText).AsString() ?? "";
        string title = send.Extra(HostIntent.ExtraTitle).AsString() ?? "";
        if (!Uri.TryCreate(stream, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ShareRefusedLine, stream));
            return null;
        }
        var target = Path.Combine(_dataPath, FolderName,
            "capture-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + Path.GetExtension(uri.LocalPath));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            FileWrites.Copy(uri.LocalPath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ShareFailedLine, uri.LocalPath, FileWrites.Describe(e)));
            return null;
        }
        Log.Info($"shared capture saved to {target} (text: {text}, title: {title})");
        return target;
    }
}
