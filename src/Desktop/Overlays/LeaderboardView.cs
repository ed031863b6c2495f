using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// The game services' leaderboard screen: the top scores, the player's own row highlighted (or, when they are
/// not among them, their rank below), closed by its button or the back key. While open it takes every touch and key.
/// </summary>
public sealed class LeaderboardView : Component
{
    public const string ObjectName = "HostLeaderboard";
    public const int Rows = 10;
    public static readonly Vector2 ClosePosition = new(0f, -780f);
    private static readonly Color Highlight = new(1f, 0.72f, 0.2f, 0.35f);

    private readonly Image[] _rowBacks = new Image[Rows];
    private readonly Text[] _rowTexts = new Text[Rows];
    private SceneObject _screen = null!;
    private Text _title = null!;
    private Text _ownLine = null!;

    public bool IsOpen => _screen.ActiveSelf;

    /// <summary>The rows as shown, each "rank. name score", and which one is the player's (−1 when none).</summary>
    public List<string> ShownRows { get; } = new();
    public int HighlightedRow { get; private set; } = -1;

    /// <summary>The player's own rank under the rows, "" when it is among them or not known.</summary>
    public string OwnLine => _ownLine.Value;

    public string Title => _title.Value;

    public static void Open(GameContext game, string title, IReadOnlyList<LeaderboardRow> top, LeaderboardRow? own) =>
        OverlayLayer.OnGameThread(game, () => OverlayLayer.Ensure<LeaderboardView>(game, ObjectName, 50).Show(title, top, own));

    protected override void OnCreate()
    {
        _screen = UiBuild.Backdrop("Screen", SceneObject, OverlayWidgets.Veil).SceneObject;
        _title = UiBuild.Label("Title", _screen, new Vector2(0f, 760f), new Vector2(1000f, 140f), "", 72, OverlayWidgets.Ink);
        for (int i = 0; i < Rows; i++)
        {
            var y = 560f - i * 120f;
            _rowBacks[i] = UiBuild.Image($"Row {i + 1}", _screen, new Vector2(0f, y), new Vector2(920f, 105f), OverlayWidgets.Card);
            _rowTexts[i] = UiBuild.Label("Text", _rowBacks[i].SceneObject, Vector2.Zero, new Vector2(860f, 100f), "", 50, OverlayWidgets.Ink, TextAnchor.MiddleLeft);
        }
        _ownLine = UiBuild.Label("Own", _screen, new Vector2(0f, 560f - Rows * 120f), new Vector2(920f, 100f), "", 50, OverlayWidgets.Ink, TextAnchor.MiddleLeft);
        OverlayWidgets.Button("Close", _screen, ClosePosition, new Vector2(420f, 150f), "Close", Close);
        _screen.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (IsOpen && OverlayLayer.BackPressed()) Close();
    }

    private void Show(string title, IReadOnlyList<LeaderboardRow> top, LeaderboardRow? own)
    {
        _title.Value = title;
        ShownRows.Clear();
        HighlightedRow = -1;
        for (int i = 0; i < Rows; i++)
        {
            bool used = i < top.Count;
            _rowBacks[i].SceneObject.SetActive(used);
            if (!used) continue;
            var row = Line(top[i]);
            ShownRows.Add(row);
            _rowTexts[i].Value = row;
            bool mine = top[i] == own;
            if (mine) HighlightedRow = i;
            _rowBacks[i].Color = mine ? Highlight : OverlayWidgets.Card;
        }
        if (top.Count == 0) ShownRows.Add("no scores yet");
        _ownLine.Value = own is null || HighlightedRow >= 0 ? "" : "Yours: " + Line(own);
        _screen.SetActive(true);
        OverlayLayer.SetBlocking(this, true);
    }

    private static string Line(LeaderboardRow row) =>
        $"{row.Rank.ToString(CultureInfo.InvariantCulture)}. {row.Name}   {row.Score.ToString(CultureInfo.InvariantCulture)}";

    private void Close()
    {
        _screen.SetActive(false);
        OverlayLayer.SetBlocking(this, false);
    }

    protected override void OnDestroy() => OverlayLayer.SetBlocking(this, false);
}
