using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Microsoft.Extensions.Options;
using PebbleRise.Server.Api;
using PebbleRise.Server.Faults;
using PebbleRise.Server.Leaderboard;
using PebbleRise.Server.Storage;

namespace PebbleRise.Server.Web;

/// <summary>
/// The leaderboard as a web page, at / (the first board of the settings) and /boards/{board}: the top list a page
/// at a time, the day's, the week's and the all-time board, and a search for a player's id. Written out on the
/// server as plain HTML with its style inline: no script, nothing to build, one request a page. Every name is
/// HTML-escaped, since players choose them.
/// </summary>
public static class BoardPage
{
    public const int PageSize = 25;
    public const string BoardPath = "/boards/{board}";

    private const string ContentPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; base-uri 'none'; frame-ancestors 'none'";

    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    private static readonly (string Query, string Label)[] Periods =
        [(PeriodQuery.Day, "Today"), (PeriodQuery.Week, "This week"), (PeriodQuery.All, "All time")];

    public static void Map(IEndpointRouteBuilder app)
    {
        var pages = app.MapGroup("").AddEndpointFilter<DatabaseOutageFilter>();
        pages.MapGet("/", (string? period, string? from, string? player, IOptions<LeaderboardSettings> settings, KnownBoards boards,
                ScoreStore store, CancellationToken cancellation) =>
            RenderAsync(settings.Value.KnownBoards[0], period, from, player, boards, store, cancellation))
            .WithName("HomePage").WithSummary("The web page of the first board").WithPageReplies();
        pages.MapGet(BoardPath, RenderAsync).WithName("BoardPage").WithSummary("The web page of a board").WithPageReplies();
    }

    private static RouteHandlerBuilder WithPageReplies(this RouteHandlerBuilder route) =>
        route.Produces<string>(StatusCodes.Status200OK, "text/html").WithProblems(400, 404, 503);

    private static async Task<IResult> RenderAsync(string board, string? period, string? from, string? player, KnownBoards boards,
        ScoreStore store, CancellationToken cancellation)
    {
        if (!boards.Contains(board)) return Problems.UnknownBoard();
        if (!PeriodQuery.TryParse(period, out var which)) return Problems.BadPeriod();
        period ??= PeriodQuery.All;
        long first = 1;
        if (from is not null && (!long.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out first) || first < 1))
            return Problems.BadFrom();

        // One row past the page says whether there is a next one.
        var rows = await store.TopAsync(board, which, first, PageSize + 1, cancellation);
        PlayerStanding? found = null;
        bool searched = !string.IsNullOrWhiteSpace(player);
        bool validId = PlayerIds.TryParse(player?.Trim(), out var playerId);
        if (validId) found = await store.StandingAsync(board, which, playerId, cancellation);

        var html = new StringBuilder(8192);
        string boardHtml = Encode(board);
        html.Append("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>Pebble Rise leaderboard: ").Append(boardHtml).Append("</title><style>").Append(PageStyle.Css).Append("</style></head><body><main>")
            .Append("<h1>Pebble Rise leaderboard</h1>");
        var allBoards = boards.All.ToList();
        if (allBoards.Count > 1)
        {
            html.Append("<nav aria-label=\"Boards\">");
            foreach (string other in allBoards)
                AppendLink(html, Address(other, period, 1), Encode(other), other == board);
            html.Append("</nav>");
        }
        html.Append("<nav aria-label=\"Period\">");
        foreach (var (query, label) in Periods) AppendLink(html, Address(board, query, 1), label, query == period);
        html.Append("</nav>");

        html.Append("<form method=\"get\" action=\"/boards/").Append(boardHtml).Append("\" role=\"search\">")
            .Append("<input type=\"hidden\" name=\"period\" value=\"").Append(period).Append("\">")
            .Append("<input type=\"search\" name=\"player\" aria-label=\"Player id\" placeholder=\"Find a player by id\" autocomplete=\"off\" spellcheck=\"false\"")
            .Append(validId ? $" value=\"{PlayerIds.Format(playerId)}\"" : "").Append('>')
            .Append("<button type=\"submit\">Find</button></form>");
        if (searched)
        {
            html.Append("<p class=\"found\" id=\"found\">");
            if (!validId) html.Append("That is not a player id: an id looks like 9a4e7f0c-3f57-4d2b-9b0e-1f1c2a3b4c5d.");
            else if (found is not { } standing) html.Append("No such player on this board for this period.");
            else
            {
                long page = (standing.Rank - 1) / PageSize * PageSize + 1;
                html.Append("Rank <strong>").Append(standing.Rank.ToString(CultureInfo.InvariantCulture)).Append("</strong> with ")
                    .Append(standing.Score.ToString("N0", CultureInfo.InvariantCulture)).Append(" points. ");
                AppendLink(html, Address(board, period, page), "Show that page", current: false);
            }
            html.Append("</p>");
        }

        int shown = Math.Min(rows.Count, PageSize);
        if (shown == 0) html.Append("<p class=\"empty\">No scores here yet.</p>");
        else
        {
            html.Append("<table><thead><tr><th class=\"rank\">Rank</th><th>Name</th><th class=\"score\">Score</th><th class=\"when\">When (UTC)</th></tr></thead><tbody>");
            for (int i = 0; i < shown; i++)
            {
                var row = rows[i];
                html.Append("<tr><td class=\"rank\">").Append(row.Rank.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td class=\"name\">").Append(Encode(row.Name))
                    .Append("</td><td class=\"score\">").Append(row.Score.ToString("N0", CultureInfo.InvariantCulture))
                    .Append("</td><td class=\"when\">")
                    .Append(Stamp.ToInstant(row.AchievedAt).UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
                    .Append("</td></tr>");
            }
            html.Append("</tbody></table>");
        }
        html.Append("<div class=\"pages\">");
        if (first > 1) AppendLink(html, Address(board, period, Math.Max(1, first - PageSize)), "&larr; Better scores", current: false, "prev");
        else html.Append("<span></span>");
        if (rows.Count > PageSize) AppendLink(html, Address(board, period, first + PageSize), "More scores &rarr;", current: false, "next");
        html.Append("</div>");
        html.Append("<footer>Times in UTC; the day's board starts at 00:00 UTC and the week's on Monday. ")
            .Append("The same lists as JSON: <a href=\"/openapi/v1.json\">the API</a>.</footer></main></body></html>");
        // Nothing but the inline style may run or load: a name that slipped past the escaping still could not act.
        return new HeaderedResult(Results.Content(html.ToString(), "text/html; charset=utf-8"), "Content-Security-Policy", ContentPolicy);
    }

    private static void AppendLink(StringBuilder html, string address, string label, bool current, string? rel = null)
    {
        html.Append("<a href=\"").Append(Encode(address)).Append('"');
        if (rel is not null) html.Append(" rel=\"").Append(rel).Append('"');
        if (current) html.Append(" aria-current=\"page\"");
        html.Append('>').Append(label).Append("</a>");
    }

    private static string Address(string board, string period, long from) =>
        $"/boards/{Uri.EscapeDataString(board)}?period={period}" + (from > 1 ? "&from=" + from.ToString(CultureInfo.InvariantCulture) : "");

    private static string Encode(string text) => Encoder.Encode(text);
}
