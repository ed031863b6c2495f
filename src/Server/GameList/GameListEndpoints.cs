using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using PebbleRise.Server.Api;

namespace PebbleRise.Server.GameList;

/// <summary>
/// The cross-promotion list and its icons, from a folder an operator fills. Icon addresses in the document may be
/// relative ("icons/x.png"): they resolve against the list's own address to the icon route here.
/// </summary>
public static partial class GameListEndpoints
{
    public const string DocumentFileName = "GameCenterList.json";
    public const string IconFolderName = "icons";
    public const string ListPath = "/api/v1/games/list";
    public const string IconPath = "/api/v1/games/icons/{file}";

    /// <summary>The document's array of groups, as the game reads it.</summary>
    public const string GroupsKey = "data";

    /// <summary>Bigger than any list of games; a file past it is not the list.</summary>
    public const long MaxDocumentBytes = 1 << 20;

    public const long MaxIconBytes = 1 << 20;

    private static readonly string PackagedDocument = Path.Combine(AppContext.BaseDirectory, "GameCenter", DocumentFileName);

    public static void Map(IEndpointRouteBuilder app, string folder, ILogger logger)
    {
        app.MapGet(ListPath, () => Results.Bytes(ReadDocument(folder, logger), "application/json")).WithName("GameList")
            .WithSummary("The cross-promotion list document (an object whose \"data\" is an array of groups)")
            .Produces<JsonObject>(StatusCodes.Status200OK, "application/json");
        app.MapGet(IconPath, (string file) =>
        {
            // Only plain names: nothing in the path can climb out of the icons folder.
            if (!IconName().IsMatch(file)) return Problems.NoSuchFile();
            var icon = new FileInfo(Path.Combine(folder, IconFolderName, file));
            if (!icon.Exists || icon.Length > MaxIconBytes) return Problems.NoSuchFile();
            return Results.File(icon.FullName, "image/png");
        }).WithName("GameIcon").WithSummary("An icon of the games folder's icons/")
            .Produces(StatusCodes.Status200OK, contentType: "image/png").WithProblems(404);
    }

    /// <summary>The folder's document if it is a list document, else the game's packaged one (with a log line why).</summary>
    private static byte[] ReadDocument(string folder, ILogger logger)
    {
        var file = new FileInfo(Path.Combine(folder, DocumentFileName));
        if (file.Exists)
        {
            string? problem = null;
            try
            {
                if (file.Length > MaxDocumentBytes) problem = $"it is larger than {MaxDocumentBytes} bytes";
                else
                {
                    byte[] bytes = File.ReadAllBytes(file.FullName);
                    problem = ListDocumentProblem(bytes);
                    if (problem is null) return bytes;
                }
            }
            catch (IOException failure)
            {
                problem = failure.Message;
            }
            logger.LogWarning("Game list {File} not served, the packaged list instead: {Problem}", file.FullName, problem);
        }
        return File.ReadAllBytes(PackagedDocument);
    }

    /// <summary>Null for a document the game can read: an object whose "data" is an array.</summary>
    private static string? ListDocumentProblem(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(GroupsKey, out var data) || data.ValueKind != JsonValueKind.Array)
                return $"it has no \"{GroupsKey}\" array";
            return null;
        }
        catch (JsonException failure)
        {
            return "it is not JSON: " + failure.Message;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,63}\\.png$")]
    private static partial Regex IconName();
}
