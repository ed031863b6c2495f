using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using PebbleRise.Desktop.Overlays;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Net;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.Storage;

namespace PebbleRise.Desktop.Services;

/// <summary>
/// The game's own leaderboard server, spoken to from the game services' thread (never the game's): each call
/// waits at most <see cref="Timeout"/> for a reply of at most <see cref="MaxReplyBytes"/>. A best is kept in
/// "online.json" until the server has taken it, so one made offline is sent once it is reachable again, and
/// one it took is never sent again. The id and token are never logged, nor any address with its query.
/// </summary>
public sealed class OnlineLeaderboard : IDisposable
{
    // Log lines, written as they stand, the values going into their braces.
    private const string NameLaterLine = "online leaderboard: the server cannot take the new name now (HTTP {0}); it is sent later";
    private const string NameRefusedLine = "online leaderboard: the server did not take the new name (HTTP {0}); the next score carries it";
    private const string ScoreLaterLine = "online leaderboard: the server cannot take the score now (HTTP {0}); it is sent later";
    private const string ScoreRefusedLine = "online leaderboard: the server refused score {0} (HTTP {1}); it stays on this machine's leaderboard";
    private const string CannotDeleteLine = "{0} cannot be deleted ({1})";
    private const string DeletionLaterLine = "online leaderboard: the server cannot delete the player now (HTTP {0}); asked again later";
    private const string DeletionRefusedLine = "online leaderboard: the server refused to delete the player (HTTP {0})";

    public const string FileName = "online.json";

    /// <summary>Players erased here whose deletion the server has not confirmed yet, with their tokens.</summary>
    public const string ForgetFileName = "online-forget.json";

    /// <summary>The token is the player's secret: only they may read the file.</summary>
    public const UnixFileMode PrivateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const int MaxReplyBytes = 64 * 1024;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private const string ScoresPath = "api/v1/leaderboards/{0}/scores";
    private const string VerifiedScoresPath = "api/v2/leaderboards/{0}/scores";
    private const string PlayerPath = "api/v1/players/{0}";
    private const string DailyPath = "api/v2/daily";
    private const string NamePath = "api/v1/players/{0}/name";
    private const string ReplayDownloadPath = "api/v2/leaderboards/{0}/players/{1}/replay";
    private const string ReplayRefusedLine = "online leaderboard: the replay to watch was refused (HTTP {0})";
    private const string ReplayTooLargeLine = "online leaderboard: the replay to watch is over {0} bytes; it is not played";
    private const string ReplayNoReplyLine = "online leaderboard: the replay to watch got no reply ({0})";

    /// <summary>A refusal's reason is the server's own fixed text; past this it is not one of those.</summary>
    public const int MaxReasonLength = 120;

    /// <summary>The largest replay sent, as the server's default takes: an hour of play is about 1.7 MB.</summary>
    public const int MaxReplayBytes = 2 * 1024 * 1024;

    /// <summary>Where the replays of the bests still to be sent wait, in the data folder.</summary>
    public const string ReplayFolderName = "online-replays";

    private const string ReplaySuffix = ".replay";

    /// <summary>A verified refusal's "reason" is one of the server's short codes; past this it is not one of those.</summary>
    private const int MaxReasonCodeLength = 32;

    public const string EmptyNameReason = "A name needs something in it that can be seen";
    public const string RefusedNameReason = "The server refused this name";

    private readonly HttpClient _http;
    private readonly string _path;
    private readonly string _dataPath;

    // Until the server says otherwise (a 404 on the verified route), scores go with their replays.
    private volatile bool _verifiedOffered = true;

    // The replays of this launch's unsent bests, so that one whose file could not be written still goes with its best.
    private readonly Dictionary<string, byte[]> _replaysKept = new(StringComparer.Ordinal);
    private readonly string _forgetPath;
    private readonly List<OnlineIdentity> _toForget;
    private volatile OnlineIdentity? _identity;

    // Chosen now so the settings can show it, kept only once the player has a score or a name of their own.
    private readonly string _madeUpName = "Player " + RandomNumberGenerator.GetInt32(0, 10000).ToString("D4", CultureInfo.InvariantCulture);

    public OnlineLeaderboard(string serverBaseUrl, string dataPath)
    {
        _http = new HttpClient { BaseAddress = new Uri(serverBaseUrl.TrimEnd('/') + "/"), Timeout = Timeout, MaxResponseContentBufferSize = MaxReplyBytes };
        _dataPath = Path.GetFullPath(dataPath);
        _path = Path.Combine(dataPath, FileName);
        AtomicFile.RemoveLeftover(_path);
        _identity = Read(_path, HostJsonTypes.Default.OnlineIdentity, static i => i.IsWhole, "a new player is made at the next score");
        _forgetPath = Path.Combine(dataPath, ForgetFileName);
        AtomicFile.RemoveLeftover(_forgetPath);
        _toForget = Read(_forgetPath, HostJsonTypes.Default.ListOnlineIdentity, static list => list.TrueForAll(static i => i is { IsWhole: true, Token: not null }),
            "the players it named stay on the server") ?? new List<OnlineIdentity>();
    }

    /// <summary>The best this player has sent to the board or keeps to send, or null when there is none.</summary>
    public long? KnownBest(string board)
    {
        var identity = _identity;
        if (identity is null) return null;
        long best = Math.Max(identity.Sent.GetValueOrDefault(board, -1), identity.Unsent.GetValueOrDefault(board, -1));
        return best < 0 ? null : best;
    }

    /// <summary>
    /// Keeps <paramref name="score"/> to be sent when it beats every best of this player on the board, with its run's
    /// replay (null when there is none), kept beside online.json until the score is taken.
    /// </summary>
    public void Keep(string board, long score, byte[]? replay)
    {
        var identity = Identity();
        long known = Math.Max(identity.Sent.GetValueOrDefault(board, -1), identity.Unsent.GetValueOrDefault(board, -1));
        if (score <= known) return;
        identity.Unsent[board] = score;
        if (replay is not null) _replaysKept[board] = replay;
        else _replaysKept.Remove(board);
        if (replay is not null && KeepReplay(board, replay) is { } file) identity.UnsentReplays[board] = file;
        else identity.UnsentReplays.Remove(board);
        Save();
    }

    /// <summary>The replay written whole to its file of the data folder, named as online.json keeps it; null (logged) when it cannot be.</summary>
    private string? KeepReplay(string board, byte[] replay)
    {
        // A board's name becomes a file name: only the letters a board may have on the server.
        if (board.Length is 0 or > 64 || !board.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') || board[0] == '.') return null;
        string file = Path.Combine(ReplayFolderName, board + ReplaySuffix);
        string path = Path.Combine(_dataPath, file);
        string temp = path + AtomicFile.TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.Combine(_dataPath, ReplayFolderName));
            File.WriteAllBytes(temp, replay);
            File.Move(temp, path, overwrite: true);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteFile(temp);
            Log.Warn($"online leaderboard: the replay of the new best cannot be kept ({FileWrites.Describe(e)}); a later launch sends the score unverified");
            return null;
        }
    }

    private void DropReplay(string board)
    {
        _replaysKept.Remove(board);
        if (_identity!.UnsentReplays.Remove(board, out string? file) && ReplayPath(file) is { } path) DeleteFile(path);
    }

    /// <summary>The full path of a replay file named in online.json, or null when the name leads outside the replays' folder.</summary>
    private string? ReplayPath(string file)
    {
        string folder = Path.Combine(_dataPath, ReplayFolderName) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(_dataPath, file));
        return path.StartsWith(folder, StringComparison.Ordinal) ? path : null;
    }

    private static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{Path.GetFileName(path)} cannot be deleted ({e.Message})");
        }
    }

    /// <summary>Whether the token may go to <paramref name="serverBaseUrl"/>: over https, or plain http on this machine's loopback.</summary>
    public static bool KeepsTokenPrivate(string serverBaseUrl) =>
        Uri.TryCreate(serverBaseUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>
    /// Asks again for the deletions and sends the bests the server has not taken yet; what it cannot take now waits
    /// for the next try.
    /// </summary>
    public void CatchUp()
    {
        if (!DeletePlayers()) return;
        if (_identity is { NameUnsent: true, Token: not null } && SendName(_identity.Name) is { Kept: false }) return;
        SendUnsent(mayRenewId: true);
    }

    /// <summary>The name the boards show for this player (the one still to be sent, when it waits).</summary>
    public string Name => _identity?.Name ?? _madeUpName;

    /// <summary>
    /// A new name, sent at once when the server knows the player and may be reached (signed in); one it cannot hear
    /// now waits for the next try, and a player the server does not know yet takes it with the first score.
    /// </summary>
    public NameChange Rename(string name, bool sendNow)
    {
        string trimmed = name.Trim();
        if (trimmed.Length == 0) return new NameChange(false, name, EmptyNameReason);
        var identity = Identity();
        if (identity.Token is null || !sendNow)
        {
            _identity = identity with { Name = trimmed, NameUnsent = identity.Token is not null };
            Save();
            return new NameChange(true, trimmed, "");
        }
        return SendName(trimmed) ?? new NameChange(true, trimmed, "");
    }

    /// <summary>Null when the server could not hear it now: the name is kept and waits for the next try.</summary>
    private NameChange? SendName(string name)
    {
        var identity = _identity!;
        using var request = new HttpRequestMessage(HttpMethod.Put, Address(NamePath, identity.Player))
        {
            Content = new StringContent(JsonSerializer.Serialize(new NewName(name), ServerJsonTypes.Default.NewName), Encoding.UTF8, "application/json"),
        };
        Authorize(request);
        var reply = Send(request, "the new name");
        var status = reply?.Status;
        if (reply is null || status is HttpStatusCode.TooManyRequests || (int)status! >= 500)
        {
            if (reply is not null) Log.Warn(string.Format(CultureInfo.InvariantCulture, NameLaterLine, (int)status!));
            _identity = identity with { Name = name, NameUnsent = true };
            Save();
            return null;
        }
        if (status == HttpStatusCode.BadRequest)
        {
            Log.Info("online leaderboard: the server refused the new name");
            if (identity.NameUnsent)
            {
                // A waiting name the server will never take goes; the boards keep the one they had.
                _identity = identity with { NameUnsent = false };
                Save();
            }
            return new NameChange(false, name, ReasonOf(reply.Value.Body));
        }
        // Taken; or refused for the player (gone from the server, not ours), whose next score carries the name instead.
        string shown = status == HttpStatusCode.OK ? ShownName(reply.Value.Body) ?? name : name;
        if (status != HttpStatusCode.OK) Log.Warn(string.Format(CultureInfo.InvariantCulture, NameRefusedLine, (int)status));
        else Log.Info("online leaderboard: the new name is taken");
        _identity = identity with { Name = shown, NameUnsent = false };
        Save();
        return new NameChange(true, shown, "");
    }

    private static string ReasonOf(string body)
    {
        try
        {
            var problem = JsonSerializer.Deserialize(body, ServerJsonTypes.Default.JsonElement);
            if (problem.ValueKind == JsonValueKind.Object && problem.TryGetProperty("detail", out var detail) && detail.ValueKind == JsonValueKind.String
                && detail.GetString() is { Length: > 0 and <= MaxReasonLength } words)
                return words.TrimEnd('.');
        }
        catch (JsonException)
        {
            // Not the server's problem reply: the plain refusal below says enough.
        }
        return RefusedNameReason;
    }

    private static string? ShownName(string body)
    {
        try
        {
            var reply = JsonSerializer.Deserialize(body, ServerJsonTypes.Default.JsonElement);
            return reply.ValueKind == JsonValueKind.Object && reply.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
                && !string.IsNullOrWhiteSpace(name.GetString()) ? name.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void SendUnsent(bool mayRenewId)
    {
        if (_identity is null) return;
        foreach (var (board, score) in _identity.Unsent.ToArray())
        {
            var reply = SendScore(board, score);
            if (reply is null) return;
            if (reply.Value.Status is HttpStatusCode.OK or HttpStatusCode.Created)
            {
                string? token = ReadToken(reply.Value.Body);
                _identity = _identity with { Token = _identity.Token ?? token };
                _identity.Sent[board] = Math.Max(score, _identity.Sent.GetValueOrDefault(board));
                Log.Info($"online leaderboard: score {score} taken");
            }
            else if (reply.Value.Status is HttpStatusCode.TooManyRequests || (int)reply.Value.Status >= 500)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, ScoreLaterLine, (int)reply.Value.Status));
                return;
            }
            else if (reply.Value.Status == HttpStatusCode.Unauthorized && _identity.Token is null && mayRenewId)
            {
                // The reply that carried this id's token never arrived: the id is spent, a new one takes the bests.
                _identity = _identity with { Player = Guid.NewGuid().ToString(), Sent = new Dictionary<string, long>() };
                Save();
                Log.Warn("online leaderboard: the server holds this player under a token never received here; a new player is made");
                SendUnsent(mayRenewId: false);
                return;
            }
            else
            {
                // A refusal stays one: sending it again would only be refused again.
                Log.Warn(string.Format(CultureInfo.InvariantCulture, ScoreRefusedLine, score, (int)reply.Value.Status));
            }
            _identity.Unsent.Remove(board);
            DropReplay(board);
            Save();
        }
    }

    /// <summary>The day's run the server offers, or null (said in the log) where it offers none, cannot be reached or answers nonsense.</summary>
    public DailyRunOffer? DailyRun()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, DailyPath);
        if (Send(request, "the daily run's request") is not { } reply) return null;
        if (reply.Status != HttpStatusCode.OK)
        {
            Log.Info($"online leaderboard: the server offers no daily run (HTTP {(int)reply.Status})");
            return null;
        }
        try
        {
            var json = JsonSerializer.Deserialize(reply.Body, ServerJsonTypes.Default.JsonElement);
            string? day = json.GetProperty("day").GetString();
            string? board = json.GetProperty("board").GetString();
            int seed = json.GetProperty("seed").GetInt32();
            var ends = json.GetProperty("ends").GetDateTimeOffset();
            if (day is { Length: 10 } && board is { Length: > 0 and <= 64 })
            {
                Log.Info($"online leaderboard: the daily run of {day} is offered");
                return new DailyRunOffer(day, seed, board, ends);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException) { }
        Log.Warn("online leaderboard: the server's daily run is not one the game can read; no daily run is offered");
        return null;
    }

    /// <summary>A daily run's score with its replay, sent now to the day's verified board: the player's rank there, or null (said in the log).</summary>
    public long? SubmitDaily(string board, long score, byte[] replay)
    {
        var identity = Identity();
        var reply = Post(VerifiedScoresPath, board,
            JsonSerializer.Serialize(new VerifiedScoreSubmission(identity.Player, identity.Name, score, replay), ServerJsonTypes.Default.VerifiedScoreSubmission),
            "the daily run's submission");
        if (reply is not { } answer) return null;
        if (answer.Status is not (HttpStatusCode.OK or HttpStatusCode.Created))
        {
            Log.Warn($"online leaderboard: the day's board did not take score {score} (HTTP {(int)answer.Status}, {RefusalCodeOf(answer.Body)})");
            return null;
        }
        if (identity.Token is null && ReadToken(answer.Body) is { } token)
        {
            _identity = identity with { Token = token };
            Save();
        }
        Log.Info($"online leaderboard: daily score {score} taken");
        return ReadRank(answer.Body);
    }

    private static long? ReadRank(string body) => ReplyField(body, "rank") is { ValueKind: JsonValueKind.Number } rank && rank.TryGetInt64(out long value) ? value : null;

    /// <summary>
    /// The score with its replay to the verified board while the server offers one, else (or when it could not
    /// verify the replay, or there is no replay to send) the score alone, unverified, as before.
    /// </summary>
    private (HttpStatusCode Status, string Body)? SendScore(string board, long score)
    {
        var identity = _identity!;
        if (_verifiedOffered && ReplayOf(board, score) is { } replay)
        {
            var verified = Post(VerifiedScoresPath, board, JsonSerializer.Serialize(new VerifiedScoreSubmission(identity.Player, identity.Name, score, replay), ServerJsonTypes.Default.VerifiedScoreSubmission), "the verified score's submission");
            if (verified is not { } answer) return null;
            if (answer.Status == HttpStatusCode.NotFound)
            {
                _verifiedOffered = false;
                Log.Info("online leaderboard: the server does not verify scores; they are sent unverified");
            }
            else if (answer.Status is HttpStatusCode.UnprocessableEntity or HttpStatusCode.RequestEntityTooLarge)
                Log.Warn($"online leaderboard: the server did not verify score {score} ({RefusalCodeOf(answer.Body)}); it is sent unverified");
            else return answer;
        }
        return Post(ScoresPath, board, JsonSerializer.Serialize(new ScoreSubmission(identity.Player, identity.Name, score), ServerJsonTypes.Default.ScoreSubmission), "the score's submission");
    }

    private (HttpStatusCode Status, string Body)? Post(string pattern, string board, string json, string what)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Address(pattern, board))
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        Authorize(request);
        return Send(request, what);
    }

    /// <summary>The bytes of the replay kept for the board's unsent best, or null (said in the log) when there are none to send.</summary>
    private byte[]? ReplayOf(string board, long score)
    {
        if (_replaysKept.TryGetValue(board, out var kept)) return kept;
        if (!_identity!.UnsentReplays.TryGetValue(board, out string? file))
        {
            Log.Info($"online leaderboard: score {score} has no replay; it is sent unverified");
            return null;
        }
        // The name comes from a file on disk: it may only lead to a replay this leaderboard kept.
        if (ReplayPath(file) is not { } path)
        {
            Log.Warn($"online leaderboard: the replay named for score {score} is not one kept here; it is sent unverified");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length is 0 or > MaxReplayBytes)
            {
                Log.Warn($"online leaderboard: the replay of score {score} has {stream.Length} bytes, not 1 to {MaxReplayBytes}; it is sent unverified");
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"online leaderboard: the replay of score {score} cannot be read ({e.Message}); it is sent unverified");
            return null;
        }
    }

    /// <summary>The short code of a verified refusal ("score-differs"), or a plain word when the reply has none.</summary>
    private static string RefusalCodeOf(string body)
    {
        try
        {
            var problem = JsonSerializer.Deserialize(body, ServerJsonTypes.Default.JsonElement);
            if (problem.ValueKind == JsonValueKind.Object && problem.TryGetProperty("reason", out var reason) && reason.ValueKind == JsonValueKind.String
                && reason.GetString() is { Length: > 0 and <= MaxReasonCodeLength } code && code.All(c => char.IsAsciiLetterLower(c) || c == '-'))
                return code;
        }
        catch (JsonException)
        {
            // Not the server's problem reply: the plain word below says enough.
        }
        return "refused";
    }

    /// <summary>This player's id on the server, or null while they have sent nothing.</summary>
    public string? PlayerId => _identity?.Player;

    /// <summary>
    /// A GET of <paramref name="pattern"/> filled with <paramref name="parts"/> (each escaped); the reply's status and
    /// body, or null when none came. <paramref name="what"/> names it in the log.
    /// </summary>
    public (HttpStatusCode Status, string Body)? Get(string pattern, string what, params string[] parts)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Address(pattern, parts));
        return Send(request, what);
    }

    /// <summary>
    /// The replay of <paramref name="player"/>'s verified best on <paramref name="board"/>, to watch: its bytes as the
    /// server sent them (at most <see cref="MaxReplayBytes"/>; what they hold is the game's to check), or null (said
    /// in the log) when none came, the server refused, or it is larger.
    /// </summary>
    public byte[]? Replay(string board, string player)
    {
        var address = new Uri(_http.BaseAddress!, Address(ReplayDownloadPath, board, player));
        // The body too comes within the time a reply has.
        using var deadline = new CancellationTokenSource(Timeout);
        try
        {
            // Read past the replies' usual cap, up to the replay's own.
            using var response = _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).GetAwaiter().GetResult();
            ServerReachability.Answered(address);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, ReplayRefusedLine, (int)response.StatusCode));
                return null;
            }
            if (response.Content.Headers.ContentLength > MaxReplayBytes || ReadAtMost(response.Content.ReadAsStream(deadline.Token), MaxReplayBytes, deadline.Token) is not { } bytes)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, ReplayTooLargeLine, MaxReplayBytes));
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            var reason = e is OperationCanceledException ? "timed out" : e.Message;
            ServerReachability.Failed(address, reason);
            Log.Warn(string.Format(CultureInfo.InvariantCulture, ReplayNoReplyLine, reason));
            return null;
        }
    }

    /// <summary>The stream's bytes, or null when there are more than <paramref name="max"/>.</summary>
    private static byte[]? ReadAtMost(Stream stream, int max, CancellationToken deadline)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = stream.ReadAsync(buffer, deadline).AsTask().GetAwaiter().GetResult()) > 0)
        {
            if (copy.Length + read > max) return null;
            copy.Write(buffer, 0, read);
        }
        return copy.ToArray();
    }

    /// <summary>The player erased their data: the file goes, and the server is asked to drop the player (now, or at the next try).</summary>
    public void Forget(bool sendNow)
    {
        var identity = _identity;
        _identity = null;
        _replaysKept.Clear();
        try
        {
            File.Delete(_path);
            string replays = Path.Combine(_dataPath, ReplayFolderName);
            if (Directory.Exists(replays)) Directory.Delete(replays, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, CannotDeleteLine, FileName, e.Message));
        }
        if (identity?.Token is null) return;
        _toForget.Add(identity);
        SaveToForget();
        if (sendNow) DeletePlayers();
    }

    /// <summary>Deletes the erased players on the server; false when it could not be reached (they wait for the next try).</summary>
    private bool DeletePlayers()
    {
        while (_toForget.Count > 0)
        {
            var player = _toForget[0];
            using var request = new HttpRequestMessage(HttpMethod.Delete, Address(PlayerPath, player.Player));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
            var reply = Send(request, "the player's deletion");
            if (reply is null) return false;
            var status = reply.Value.Status;
            if (status is HttpStatusCode.TooManyRequests || (int)status >= 500)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, DeletionLaterLine, (int)status));
                return false;
            }
            if (status is HttpStatusCode.NoContent or HttpStatusCode.NotFound) Log.Info("online leaderboard: the player is deleted on the server");
            else Log.Warn(string.Format(CultureInfo.InvariantCulture, DeletionRefusedLine, (int)status));
            _toForget.RemoveAt(0);
            SaveToForget();
        }
        return true;
    }

    private void SaveToForget()
    {
        if (_toForget.Count > 0)
        {
            AtomicFile.WriteAllText(_forgetPath, JsonSerializer.Serialize(_toForget, HostJsonTypes.Default.ListOnlineIdentity), PrivateMode);
            return;
        }
        try
        {
            File.Delete(_forgetPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, CannotDeleteLine, ForgetFileName, e.Message));
        }
    }

    public void Dispose() => _http.Dispose();

    /// <summary>This player, made on first use with a made-up name, so nothing of theirs leaves the machine.</summary>
    private OnlineIdentity Identity()
    {
        if (_identity is not null) return _identity;
        _identity = new OnlineIdentity { Player = Guid.NewGuid().ToString(), Name = _madeUpName };
        Save();
        return _identity;
    }

    private void Authorize(HttpRequestMessage request)
    {
        if (_identity?.Token is { } token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    }

    private static string Address(string pattern, params string[] parts) =>
        string.Format(CultureInfo.InvariantCulture, pattern, [.. parts.Select(Uri.EscapeDataString)]);

    /// <summary>The reply's status and body, or null (logged, in words without the address) when none came.</summary>
    private (HttpStatusCode Status, string Body)? Send(HttpRequestMessage request, string what)
    {
        var address = new Uri(_http.BaseAddress!, request.RequestUri!);
        try
        {
            using var response = _http.SendAsync(request).GetAwaiter().GetResult();
            ServerReachability.Answered(address);
            return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            var reason = e is TaskCanceledException ? "timed out" : e.Message;
            // The server's being away is one warning for all its requests; each request's failure is in the log file.
            ServerReachability.Failed(address, reason);
            Log.Info($"online leaderboard: {what} got no reply ({reason})");
            return null;
        }
    }

    private static string? ReadToken(string body) => ReplyField(body, "token") is { ValueKind: JsonValueKind.String } token ? token.GetString() : null;

    /// <summary>A field of a reply's JSON object, or null where the reply is no such object.</summary>
    private static JsonElement? ReplyField(string body, string name)
    {
        try
        {
            var reply = JsonSerializer.Deserialize(body, ServerJsonTypes.Default.JsonElement);
            return reply.ValueKind == JsonValueKind.Object && reply.TryGetProperty(name, out var field) ? field : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Save()
    {
        if (_identity is not null) AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_identity, HostJsonTypes.Default.OnlineIdentity), PrivateMode);
    }

    /// <summary>The file's content when it is whole; a damaged one is set aside, saying what comes instead.</summary>
    private static T? Read<T>(string path, JsonTypeInfo<T> type, Func<T, bool> isWhole, string instead) where T : class =>
        HostJson.ReadOrSetAside(path, type, content => content is not null && isWhole(content) ? null : "it is not what the file holds",
            instead, instead + ", written over it");
}
