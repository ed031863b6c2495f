using System.Numerics;
using System.Text.Json;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Net;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Host;

/// <summary>
/// The maker's other games in a scrolling column. Empty placeholder rows are laid out first so the list never looks
/// bare; the games of the document fill them in order and further games add rows at the end of the column.
/// </summary>
public sealed class GameListScreen : Component
{
    // Log lines, written as they stand.
    private const string MissingListLine = "the game list document is missing; the list stays empty";
    private const string OnlineOffLine = "online is switched off: the packaged game list is shown, without its icons";

    public const float RowPitch = 405f;

    /// <summary>The content is this much taller than its rows: a margin above the first and below the last.</summary>
    public const float ContentMargin = 75f;

    /// <summary>
    /// A list that came over the network shows at most this many games: a reply must not be able to make
    /// thousands of rows and downloads. Our packaged list is shown whole.
    /// </summary>
    public const int MaxDownloadedGames = 50;

    private const string GroupsKey = "data";
    private const string GamesKey = "ads";
    private const string IconKey = "icon";
    private const string TitleKey = "label";
    private const string DescriptionKey = "desc";
    private const string StoreUrlKey = "clickUrl";
    private const string PackageKey = "app";

    /// <summary>Makes one copy of the row template (an object with a "Background" child and the row component).</summary>
    public Func<GameListRow>? RowTemplate { get; private set; }

    public RectTransform? ListContent { get; private set; }
    public Transform? ListPlaceholder { get; private set; }
    public Canvas? Canvas { get; private set; }
    public Sprite? RowBackgroundEven { get; private set; }
    public Sprite? RowBackgroundOdd { get; private set; }

    /// <summary>The text of the list document: the packaged one, unless <see cref="IsListDownloaded"/> says otherwise.</summary>
    public string? ListDocument { get; private set; }

    /// <summary>Set when <see cref="ListDocument"/> was fetched from the network: then it shows at most <see cref="MaxDownloadedGames"/>.</summary>
    public bool IsListDownloaded { get; private set; }

    public int MinRowCount { get; private set; } = 6;
    public int RowCount { get; private set; }
    public List<GameListRow> Rows { get; } = new();

    /// <summary>A long list must not open a connection per row at once; the other icons wait their turn.</summary>
    public const int MaxIconDownloadsAtOnce = 4;

    // The list's own: icons another game's list waits for do not hold this one's back.
    private readonly WebRequestQueue _iconDownloads = new(MaxIconDownloadsAtOnce);

    /// <summary>
    /// The parts the builder made: the list's canvas, the content the rows go in and the placeholder the first row
    /// stands under, the backgrounds of even and odd rows, and what makes a row.
    /// </summary>
    public void Wire(Canvas canvas, RectTransform listContent, Transform listPlaceholder, Sprite rowBackgroundEven,
        Sprite rowBackgroundOdd, Func<GameListRow> rowTemplate)
    {
        Canvas = canvas;
        ListContent = listContent;
        ListPlaceholder = listPlaceholder;
        RowBackgroundEven = rowBackgroundEven;
        RowBackgroundOdd = rowBackgroundOdd;
        RowTemplate = rowTemplate;
    }

    /// <summary>The list document the rows are made from when the list first opens, and whether it came over the network.</summary>
    public void UseList(string? document, bool isDownloaded)
    {
        ListDocument = document;
        IsListDownloaded = isDownloaded;
    }

    /// <summary>The game's server the list comes from, or null: then the document of <see cref="UseList"/>.</summary>
    public ServerGameList? Server { get; private set; }

    /// <summary>Where relative icon addresses lead: the address of the list shown, when it came from the server.</summary>
    public Uri? ListAddress { get; private set; }

    /// <summary>Off when online is switched off: the list downloads nothing, its icons included.</summary>
    public bool DownloadsIcons { get; private set; } = true;

    /// <summary>The list comes from the server at <paramref name="serverBaseUrl"/> when it is given and online is on.</summary>
    public void UseServer(string? serverBaseUrl)
    {
        Server = serverBaseUrl is null ? null : new ServerGameList(serverBaseUrl, Application.DataPath);
    }

    protected override void OnStart()
    {
        AddPlaceholderRows();
        DownloadsIcons = PlayerRecord.IsOnlineIn(GameContext.Store);
        if (!DownloadsIcons) Log.Info(OnlineOffLine);
        else if (Server is { } server)
        {
            StartRoutine(server.Fetch(games => AddGames(games ?? Packaged(), games is null ? null : server.ListUrl)));
            return;
        }
        AddGames(Packaged(), null);
    }

    private PromotedGame[]? Packaged() => FirstGroupOf(ListDocument, IsListDownloaded ? MaxDownloadedGames : int.MaxValue);

    private void AddGames(PromotedGame[]? games, Uri? listAddress)
    {
        ListAddress = listAddress;
        if (games is null) return;
        foreach (var game in games) AddRow(game.Icon, game.Title, game.Description, game.StoreUrl, game.Package);
    }

    /// <summary>
    /// The address an icon is fetched from, or null when it is not fetched: online switched off, or an address of
    /// the server's list that is not http or https once resolved against the list's (logged).
    /// </summary>
    private string? IconAddress(string icon, string row)
    {
        if (!DownloadsIcons) return null;
        if (ListAddress is null) return icon;
        if (Uri.TryCreate(ListAddress, icon, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
            return address.AbsoluteUri;
        Log.Warn($"{row}: icon not shown, its address is not http or https");
        return null;
    }

    public void AddPlaceholderRows()
    {
        float y0 = ListPlaceholder?.LocalPosition.Y ?? 0f;
        SetContentHeight(MinRowCount * RowPitch + ContentMargin);
        for (int i = 0; i < MinRowCount; i++)
        {
            var item = NewRow(i, y0);
            item.SceneObject.Name = "item" + i;
        }
    }

    public void AddRow(string iconUrl, string title, string description, string storeUrl, string package)
    {
        int n = RowCount;
        var icon = IconAddress(iconUrl, "item" + n);
        if (n < MinRowCount)
        {
            Rows[n].Show(icon, title, description, storeUrl, package, _iconDownloads);
        }
        else
        {
            // One pitch more than n rows need: room for this row at the end of the column, where the
            // placeholders' spacing puts it.
            SetContentHeight(n * RowPitch + 480f);
            var item = NewRow(n, ListPlaceholder?.LocalPosition.Y ?? 0f);
            item.Show(icon, title, description, storeUrl, package, _iconDownloads);
            item.SceneObject.Name = "item" + n;
        }
        RowCount++;
    }

    private GameListRow NewRow(int index, float y0)
    {
        var item = (RowTemplate ?? throw new InvalidOperationException("the game list has no row template")).Invoke();
        var row = (RectTransform)item.Transform;
        if (ListContent is not null) row.SetParent(ListContent, keepWorld: false);
        row.AnchoredPosition = new Vector2(0f, y0 - RowPitch - RowPitch * index);
        row.LocalScale = Vector3.One;
        row.LocalRotation = Quaternion.Identity;
        if (row.Find("Background")?.SceneObject.GetComponent<Image>() is { } background)
            background.Sprite = index % 2 == 1 ? RowBackgroundOdd : RowBackgroundEven;
        Rows.Add(item);
        return item;
    }

    private void SetContentHeight(float height)
    {
        if (ListContent is null) return;
        ListContent.SizeDelta = new Vector2(ListContent.SizeDelta.X, height);
    }

    /// <summary>
    /// The games of the document's first group, at most <paramref name="maxGames"/>; none when it plainly has none,
    /// and null (logged) when it is missing or no list document. Only the first group and five keys of each game are
    /// read, so the other groups and keys may hold anything; a game that cannot be shown is skipped alone.
    /// </summary>
    internal static PromotedGame[]? FirstGroupOf(string? json, int maxGames = int.MaxValue)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warn(MissingListLine);
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(json);
            return GamesOf(document.RootElement, maxGames);
        }
        // A text that is not whole UTF-16 (a lone surrogate) cannot even be transcoded for the reader, and an
        // escaped half of a surrogate pair in a key cannot be compared with the keys we look for.
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return Invalid(e.Message);
        }
    }

    private static PromotedGame[]? GamesOf(JsonElement root, int maxGames)
    {
        if (root.ValueKind != JsonValueKind.Object) return Invalid("it is not an object");
        if (!root.TryGetProperty(GroupsKey, out var groups) || groups.ValueKind == JsonValueKind.Null) return [];
        if (groups.ValueKind != JsonValueKind.Array) return Invalid($"\"{GroupsKey}\" is not an array");
        if (groups.GetArrayLength() == 0 || groups[0].ValueKind == JsonValueKind.Null) return [];
        var group = groups[0];
        if (group.ValueKind != JsonValueKind.Object) return Invalid("its first group is not an object");
        if (!group.TryGetProperty(GamesKey, out var entries) || entries.ValueKind == JsonValueKind.Null) return [];
        if (entries.ValueKind != JsonValueKind.Array) return Invalid($"\"{GamesKey}\" is not an array");

        var games = new List<PromotedGame>();
        int index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (games.Count == maxGames)
            {
                Log.Warn($"the downloaded game list has more than {maxGames} games; only the first {maxGames} are shown");
                break;
            }
            if (GameOf(entry) is { } game) games.Add(game);
            else Log.Warn($"game {index} of the game list is skipped: it is not an object with text for \"{IconKey}\", \"{TitleKey}\", \"{DescriptionKey}\", \"{StoreUrlKey}\" and \"{PackageKey}\"");
            index++;
        }
        return games.ToArray();
    }

    private static PromotedGame? GameOf(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        try
        {
            return WholeGameOf(entry);
        }
        // A key holding an escaped half of a surrogate pair: this game alone cannot be read.
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static PromotedGame? WholeGameOf(JsonElement entry) =>
        TextOf(entry, IconKey) is { } icon
            && TextOf(entry, TitleKey) is { } title
            && TextOf(entry, DescriptionKey) is { } description
            && TextOf(entry, StoreUrlKey) is { } storeUrl
            && TextOf(entry, PackageKey) is { } package
            ? new PromotedGame(icon, title, description, storeUrl, package)
            : null;

    /// <summary>The key's text, empty when absent or null, and null when it holds anything but a whole string.</summary>
    private static string? TextOf(JsonElement entry, string key)
    {
        if (!entry.TryGetProperty(key, out var value)) return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => StringOf(value),
            JsonValueKind.Null => "",
            _ => null,
        };
    }

    private static string? StringOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        // An escaped half of a surrogate pair passes the reader but is no text.
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static PromotedGame[]? Invalid(string why)
    {
        Log.Warn($"the game list document is not valid ({why}); the list stays empty");
        return null;
    }
}
