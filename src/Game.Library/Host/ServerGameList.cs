using System.Collections;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Net;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Game.Host;

/// <summary>
/// The cross-promotion list from the game's server, fetched when the list first opens. A list that reads is kept in
/// the data folder as the last good one; when a fetch fails (no reply, a refusal, a reply past the cap or no list
/// document) the last good one is shown instead, and only without one the packaged list. Its icons' addresses
/// resolve against the list's own address, so a relative "icons/x.png" is the server's icon route.
/// </summary>
public sealed class ServerGameList
{
    public const string ListPath = "/api/v1/games/list";

    /// <summary>The last list the server gave that could be read, in the data folder.</summary>
    public const string LastGoodFileName = "game-list.json";

    public static TimeSpan Timeout { get; } = TimeSpan.FromSeconds(10);

    private readonly string? _lastGoodPath;

    /// <param name="dataPath">The data folder; empty: no last good list is kept.</param>
    public ServerGameList(string serverBaseUrl, string dataPath)
    {
        ListUrl = new Uri(serverBaseUrl.TrimEnd('/') + ListPath);
        _lastGoodPath = string.IsNullOrEmpty(dataPath) ? null : Path.Combine(dataPath, LastGoodFileName);
        if (_lastGoodPath is not null) AtomicFile.RemoveLeftover(_lastGoodPath);
    }

    public Uri ListUrl { get; }

    /// <summary>
    /// A routine that hands <paramref name="show"/> the games to show: the server's, the last good list's, or null
    /// when neither can be had (the packaged list is then the caller's).
    /// </summary>
    public IEnumerator Fetch(Action<PromotedGame[]?> show)
    {
        var request = WebRequest.Get(ListUrl.AbsoluteUri, Timeout, BoundedTextFile.MaxBytes);
        yield return request;
        if (request.Error is not null)
        {
            // An unreachable server has had its one warning from the request.
            Log.Write(request.ServerUnreachable ? LogLevel.Info : LogLevel.Warn, $"the game list could not be fetched ({request.Error}); {Instead()}");
        }
        else if (GameListScreen.FirstGroupOf(request.Text, GameListScreen.MaxDownloadedGames) is { } games)
        {
            Log.Info($"the game list came from the server: {games.Length} games");
            if (_lastGoodPath is not null) AtomicFile.WriteAllText(_lastGoodPath, request.Text!);
            show(games);
            yield break;
        }
        else Log.Warn($"the server's game list is not shown; {Instead()}");
        show(LastGood());
    }

    private string Instead() => _lastGoodPath is not null && File.Exists(_lastGoodPath) ? "the last good list is shown" : "the packaged list is shown";

    private PromotedGame[]? LastGood()
    {
        if (_lastGoodPath is null || !File.Exists(_lastGoodPath)) return null;
        try
        {
            return GameListScreen.FirstGroupOf(BoundedTextFile.ReadAllText(_lastGoodPath), GameListScreen.MaxDownloadedGames);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{LastGoodFileName} cannot be read ({e.Message}); the packaged list is shown");
            return null;
        }
    }
}
