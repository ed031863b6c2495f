using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop.Sdk;

/// <summary>
/// The SDK's remote files, as copies in the data folder. A name from the game is a plain file name: anything
/// that could reach outside the folder is refused.
/// </summary>
public sealed class CloudFiles
{
    // Log lines, written as they stand, the values going into their braces.
    private const string RemoteFileNameRefusedLine = "remote file name refused: {0}";
    private const string RemoteFileCannotReadLine = "remote file {0} cannot be read ({1})";

    private readonly string _folder;

    public CloudFiles(string dataPath) => _folder = Path.GetFullPath(dataPath);

    /// <summary>The file's text; "" when it is absent, unreadable, over the size cap or its name is refused.</summary>
    public string Read(string? name)
    {
        if (!IsPlainName(name))
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, RemoteFileNameRefusedLine, name ?? "null"));
            return "";
        }
        var path = Path.Combine(_folder, name!);
        try
        {
            return File.Exists(path) ? BoundedTextFile.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, RemoteFileCannotReadLine, name, e.Message));
            return "";
        }
    }

    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name != "." && !name.Contains("..", StringComparison.Ordinal)
        && name.IndexOfAny(new[] { '/', '\\', ':', '\0' }) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !Path.IsPathRooted(name);
}
