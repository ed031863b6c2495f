using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// The game services' leaderboard screen, a card in the game's look: a tab per period, the top rows with rank, name
/// and score in columns, the player's own row highlighted or, when they are not among them, a block of the rows
/// around theirs; "Loading…" while the board is asked for; offline, the player's best on this machine with a Retry
/// button. Closed by its button or the back key. While open it takes every touch and key: the left and right keys
/// (or A and D, or a gamepad's stick or pad) go from tab to tab, Enter or Space retries when offline. A line whose
/// replay can be had (the day's board names each line's player) has a play button that asks for it to be watched.
/// </summary>
public sealed class LeaderboardView : Component
{
    public const string ObjectName = "HostLeaderboard";
    public const int Rows = 10;
    public const string Heading = "Leaderboard";
    public const string LoadingText = "Loading…";
    public const string OfflineMessage = "Leaderboard unavailable — your best will be sent when online";
    public const string SwitchedOffNote = "Online is switched off in the settings";
    public const string NoScoreText = "No score yet";
    public const string EmptyText = "No scores yet: be the first";
    public const string HoursLeftText = "ends in {0} h {1} min";
    public const string MinutesLeftText = "ends in {0} min";
    public const string EndedText = "ended";

    /// <summary>The banner over a watched replay: whose it is and its score.</summary>
    public const string WatchCaption = "REPLAY — {0} — {1}";

    /// <summary>Where things stand on the 1080 × 1920 canvas, from its centre.</summary>
    public static readonly Vector2 CardPosition = new(0f, 60f);
    public static readonly Vector2 CardSize = new(980f, 1560f);
    public static readonly Vector2 ClosePosition = new(0f, -830f);
    public static readonly Vector2 RetryPosition = new(0f, -290f);
    public const float TabsY = 600f;
    public const float TabPitch = 300f;
    public const float TabRowWidth = 940f;
    public const float TimeLeftY = -430f;
    public const float FirstRowY = 420f;
    public const float RowPitch = 82f;
    public const float AroundFirstRowY = -466f;
    public const int AroundRows = 3;

    private static readonly Color TabIdle = Color.FromHex("#E6E9F2");
    private static readonly Color Coral = Color.FromHex("#FF7A59");
    private static readonly Color Veil = new(0.06f, 0.07f, 0.16f, 0.62f);

    /// <summary>How far a gamepad stick goes before it moves a tab, and how far back it must come before the next.</summary>
    private const float StickMoves = 0.6f;
    private const float StickRests = 0.3f;

    private readonly LeaderboardLine[] _top = new LeaderboardLine[Rows];
    private readonly LeaderboardLine[] _around = new LeaderboardLine[AroundRows];
    private List<(Image Face, Text Caption)> _tabs = new();

    /// <summary>Each list of periods' tabs, made once: the server's, and with each day's run (a new list a day).</summary>
    private readonly Dictionary<IReadOnlyList<LeaderboardPeriod>, List<(Image Face, Text Caption)>> _tabSets = new(ReferenceEqualityComparer.Instance);
    private SceneObject _screen = null!;
    private Sprite _pill = null!;
    private SceneObject _tabRow = null!;
    private SceneObject _columns = null!;
    private SceneObject _offline = null!;
    private Text _status = null!;
    private Text _separator = null!;
    private Text _best = null!;
    private Text _message = null!;
    private Text _note = null!;
    private Text _timeLeft = null!;
    private TimeProvider _clock = TimeProvider.System;
    private long _minutesShown = long.MinValue;
    private IReadOnlyList<LeaderboardPeriod> _periods = LeaderboardPeriod.ThisMachine;
    private Action<LeaderboardPeriod> _request = static _ => { };
    private Action<LeaderboardPeriod, LeaderboardRow>? _watch;
    private bool _stickHeld;

    public bool IsOpen => _screen.ActiveSelf;

    public LeaderboardViewState State { get; private set; }

    public LeaderboardPeriod Period { get; private set; } = LeaderboardPeriod.AllTime;

    /// <summary>The tabs' captions, in order; one tab alone is not drawn.</summary>
    public IReadOnlyList<string> Tabs => _periods.Select(static p => p.Tab).ToList();

    /// <summary>The top rows as shown, best first.</summary>
    public IReadOnlyList<ShownLine> TopLines => Lines(_top);

    /// <summary>The block of rows around the player's, shown when they are not among the top rows.</summary>
    public IReadOnlyList<ShownLine> AroundLines => Lines(_around);

    /// <summary>The line in the middle of the card: loading, an empty board; "" when rows or the offline block show.</summary>
    public string Status => _status.Value;

    /// <summary>How long the day's board has left, on the daily tab; "" on the others.</summary>
    public string TimeLeft => _timeLeft.SceneObject.ActiveSelf ? _timeLeft.Value : "";

    /// <summary>The offline block: the player's best on this machine, the message and the note under it.</summary>
    public string OfflineBest => _best.Value;
    public string OfflineText => _message.Value.Replace('\n', ' ');
    public string OfflineNote => _note.Value;

    /// <summary>
    /// Opens the screen on the last tab of <paramref name="periods"/>, loading; <paramref name="request"/> is asked
    /// (on the game thread) for a period's page each time one is to be shown: at opening, a tab or Retry. The answer
    /// comes back through <see cref="Show"/> or <see cref="ShowOffline"/>. The daily tab's time left is read off
    /// <paramref name="clock"/>. With <paramref name="watch"/>, a line that names its player has a play button, and
    /// a tap on it hands the line and its tab to <paramref name="watch"/> (on the game thread).
    /// </summary>
    public static void Open(GameContext game, IReadOnlyList<LeaderboardPeriod> periods, Action<LeaderboardPeriod> request, TimeProvider? clock = null,
        Action<LeaderboardPeriod, LeaderboardRow>? watch = null) =>
        OverlayLayer.OnGameThread(game, () => View(game).Begin(periods, request, clock ?? TimeProvider.System, watch));

    /// <summary>The banner's caption over <paramref name="row"/>'s replay, its name on one line as the row shows it.</summary>
    public static string CaptionOf(LeaderboardRow row) =>
        string.Format(CultureInfo.InvariantCulture, WatchCaption, TextFit.OneLine(row.Name), row.Score.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows a period's page, unless the screen has closed or moved to another tab meanwhile.</summary>
    public static void Show(GameContext game, LeaderboardPage page) =>
        OverlayLayer.OnGameThread(game, () => View(game).ShowPage(page));

    /// <summary>The board could not be had: the player's best on this machine (null: none yet), the message and Retry.</summary>
    public static void ShowOffline(GameContext game, LeaderboardPeriod period, long? localBest, bool switchedOff) =>
        OverlayLayer.OnGameThread(game, () => View(game).Offline(period, localBest, switchedOff));

    /// <summary>Other tabs for the open screen (a day's run come to light meanwhile), the chosen one staying as it is.</summary>
    public static void ShowTabs(GameContext game, IReadOnlyList<LeaderboardPeriod> periods) =>
        OverlayLayer.OnGameThread(game, () => View(game).SwapTabs(periods));

    private static LeaderboardView View(GameContext game) => OverlayLayer.Ensure<LeaderboardView>(game, ObjectName, 50);

    protected override void OnCreate()
    {
        _screen = UiBuild.Backdrop("Screen", SceneObject, Veil).SceneObject;
        var card = UiBuild.Image("Card", _screen, CardPosition, CardSize + new Vector2(2f * RoundedShapes.CardMargin), Color.White);
        card.Sprite = RoundedShapes.Card();
        card.Type = ImageType.Sliced;
        float top = CardPosition.Y + CardSize.Y / 2f;
        UiBuild.Label("Title", _screen, new Vector2(0f, top - 125f), new Vector2(900f, 130f), Heading, 100, OverlayWidgets.CardInk);

        _pill = RoundedShapes.Pill(36);
        _tabRow = UiBuild.Rect("Tabs", _screen, new Vector2(0f, TabsY), new Vector2(TabRowWidth, 104f));
        _columns = UiBuild.Rect("Columns", _screen, new Vector2(0f, FirstRowY + 80f), new Vector2(LeaderboardLine.Width, 60f));
        Column("Rank", "#", LeaderboardLine.RankRight - 55f, 110f, TextAnchor.MiddleRight);
        Column("Name", "Player", (LeaderboardLine.NameLeft + LeaderboardLine.NameRight) / 2f, LeaderboardLine.NameRight - LeaderboardLine.NameLeft, TextAnchor.MiddleLeft);
        Column("Score", "Score", LeaderboardLine.ScoreRight - 115f, 230f, TextAnchor.MiddleRight);

        var mark = RoundedShapes.VerifiedMark();
        var play = RoundedShapes.PlayMark();
        var rows = UiBuild.Rect("Rows", _screen, Vector2.Zero, new Vector2(LeaderboardLine.Width, 0f));
        for (int i = 0; i < Rows; i++) _top[i] = new LeaderboardLine($"Row {i + 1}", rows, FirstRowY - i * RowPitch, _pill, mark, play, Coral, Watch);
        _separator = UiBuild.Label("Gap", rows, new Vector2(0f, AroundFirstRowY + 74f), new Vector2(400f, 60f), "• • •", 40, OverlayWidgets.Muted);
        for (int i = 0; i < AroundRows; i++) _around[i] = new LeaderboardLine($"Around {i + 1}", rows, AroundFirstRowY - i * RowPitch, _pill, mark, play, Coral, Watch);
        _timeLeft = UiBuild.Label("TimeLeft", _screen, new Vector2(0f, TimeLeftY), new Vector2(880f, 60f), "", 44, OverlayWidgets.Muted);
        _status = UiBuild.Label("Status", _screen, new Vector2(0f, 120f), new Vector2(880f, 100f), "", 48, OverlayWidgets.Muted);

        _offline = UiBuild.Rect("Offline", _screen, Vector2.Zero, new Vector2(900f, 900f));
        UiBuild.Label("BestText", _offline, new Vector2(0f, 330f), new Vector2(800f, 70f), "Your best", 48, OverlayWidgets.Muted);
        _best = UiBuild.Label("Best", _offline, new Vector2(0f, 200f), new Vector2(880f, 170f), "", 140, OverlayWidgets.CardInk);
        _message = UiBuild.Label("Message", _offline, new Vector2(0f, -10f), new Vector2(880f, 140f), "", 44, OverlayWidgets.CardInk);
        _note = UiBuild.Label("Note", _offline, new Vector2(0f, -125f), new Vector2(880f, 60f), "", 40, OverlayWidgets.Muted);
        OverlayWidgets.Button("Retry", _offline, RetryPosition, new Vector2(440f, 140f), "Retry", Coral, Color.White, Retry);

        OverlayWidgets.RoundButton("Close", _screen, ClosePosition, 150f, "×", Close);
        _tabRow.SetActive(false);
        _timeLeft.SceneObject.SetActive(false);
        _offline.SetActive(false);
        _screen.SetActive(false);

        void Column(string name, string caption, float x, float width, TextAnchor alignment) =>
            UiBuild.Label(name, _columns, new Vector2(x, 0f), new Vector2(width, 60f), caption, 40, OverlayWidgets.Muted, alignment);
    }

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        var input = Input.Raw;
        if (OverlayLayer.BackPressed())
        {
            Close();
            return;
        }
        if (_timeLeft.SceneObject.ActiveSelf) ShowTimeLeft();
        if (State == LeaderboardViewState.Offline)
        {
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Retry();
            return;
        }
        int step = input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) ? -1 : input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) ? 1 : 0;
        float stick = input.SteerAxis;
        if (MathF.Abs(stick) < StickRests) _stickHeld = false;
        else if (!_stickHeld && MathF.Abs(stick) >= StickMoves)
        {
            _stickHeld = true;
            step = stick < 0f ? -1 : 1;
        }
        if (step == 0) return;
        int index = IndexOf(Period) + step;
        if (index >= 0 && index < _periods.Count) Choose(_periods[index]);
    }

    private void Begin(IReadOnlyList<LeaderboardPeriod> periods, Action<LeaderboardPeriod> request, TimeProvider clock,
        Action<LeaderboardPeriod, LeaderboardRow>? watch)
    {
        _request = request;
        _watch = watch;
        _clock = clock;
        if (_tabs.Count == 0 || !ReferenceEquals(periods, _periods)) MakeTabs(periods);
        _screen.SetActive(true);
        OverlayLayer.SetBlocking(this, true);
        // A gamepad stick held over from play does not turn a tab at once.
        _stickHeld = true;
        Choose(periods[^1]);
    }

    private void SwapTabs(IReadOnlyList<LeaderboardPeriod> periods)
    {
        if (!IsOpen || ReferenceEquals(periods, _periods) || !periods.Contains(Period)) return;
        MakeTabs(periods);
        MarkChosen();
        _tabRow.SetActive(State != LeaderboardViewState.Offline && _periods.Count > 1);
    }

    private void MakeTabs(IReadOnlyList<LeaderboardPeriod> periods)
    {
        // The old tabs stand aside, hidden, for when their periods come back.
        foreach (var (face, _) in _tabs) face.SceneObject.SetActive(false);
        _periods = periods;
        if (_tabSets.TryGetValue(periods, out var made))
        {
            _tabs = made;
            foreach (var (face, _) in _tabs) face.SceneObject.SetActive(true);
            return;
        }
        _tabs = new List<(Image Face, Text Caption)>(periods.Count);
        _tabSets.Add(periods, _tabs);
        float pitch = Pitch(periods.Count);
        for (int i = 0; i < periods.Count; i++)
        {
            var period = periods[i];
            var button = UiBuild.Button("Tab " + period.Tab, _tabRow, new Vector2(TabX(i, periods.Count), 0f), new Vector2(pitch - 16f, 100f), TabIdle, () => Choose(period));
            var face = button.SceneObject.GetComponent<Image>()!;
            face.Sprite = _pill;
            face.Type = ImageType.Sliced;
            // Four tabs share the row at a smaller size, still 20 px at 540 × 960.
            _tabs.Add((face, UiBuild.Caption("Label", button.SceneObject, period.Tab, pitch < TabPitch ? 40 : 44, OverlayWidgets.CardInk)));
        }
    }

    private static float Pitch(int count) => MathF.Min(TabPitch, TabRowWidth / count);

    /// <summary>Where tab <paramref name="index"/> of <paramref name="count"/> stands, from the row's centre.</summary>
    public static float TabX(int index, int count) => (index - (count - 1) / 2f) * Pitch(count);

    private void Choose(LeaderboardPeriod period)
    {
        Period = period;
        MarkChosen();
        Enter(LeaderboardViewState.Loading);
        _status.Value = LoadingText;
        _timeLeft.SceneObject.SetActive(period.Daily is not null);
        _minutesShown = long.MinValue;
        if (period.Daily is not null) ShowTimeLeft();
        _request(period);
    }

    /// <summary>The text changes once a minute, so a frame only counts the minutes.</summary>
    private void ShowTimeLeft()
    {
        var left = Period.Daily!.Ends - _clock.GetUtcNow();
        long minutes = Math.Max(0L, (long)Math.Ceiling(left.TotalMinutes));
        if (minutes == _minutesShown) return;
        _minutesShown = minutes;
        _timeLeft.Value = minutes == 0 ? EndedText
            : minutes < 60 ? string.Format(CultureInfo.InvariantCulture, MinutesLeftText, minutes)
            : string.Format(CultureInfo.InvariantCulture, HoursLeftText, minutes / 60, minutes % 60);
    }

    private void MarkChosen()
    {
        for (int i = 0; i < _tabs.Count; i++)
        {
            bool chosen = _periods[i] == Period;
            _tabs[i].Face.Color = chosen ? Coral : TabIdle;
            _tabs[i].Caption.Color = chosen ? Color.White : OverlayWidgets.CardInk;
        }
    }

    private void Retry() => Choose(Period);

    private void ShowPage(LeaderboardPage page)
    {
        if (!IsOpen || page.Period != Period) return;
        Enter(LeaderboardViewState.Board);
        var own = page.Own;
        for (int i = 0; i < Rows; i++)
        {
            if (i < page.Top.Count) _top[i].Show(page.Top[i], page.Top[i] == own, Watchable(page.Top[i]));
            else _top[i].Hide();
        }
        bool aroundShown = own is not null && !page.Top.Contains(own) && page.AroundOwn.Count > 0;
        _separator.SceneObject.SetActive(aroundShown);
        for (int i = 0; i < AroundRows; i++)
        {
            if (aroundShown && i < page.AroundOwn.Count) _around[i].Show(page.AroundOwn[i], page.AroundOwn[i] == own, Watchable(page.AroundOwn[i]));
            else _around[i].Hide();
        }
        _columns.SetActive(page.Top.Count > 0);
        _status.Value = page.Top.Count == 0 ? EmptyText : "";
    }

    private bool Watchable(LeaderboardRow row) => _watch is not null && row.Player is not null;

    private void Watch(LeaderboardRow row)
    {
        if (IsOpen && State == LeaderboardViewState.Board) _watch?.Invoke(Period, row);
    }

    private void Offline(LeaderboardPeriod period, long? localBest, bool switchedOff)
    {
        if (!IsOpen || period != Period) return;
        Enter(LeaderboardViewState.Offline);
        _best.Value = localBest is { } best ? best.ToString(CultureInfo.InvariantCulture) : NoScoreText;
        _best.FontSize = localBest is null ? 72 : 140;
        // The message breaks after its dash so each half reads as a line of its own.
        _message.Value = OfflineMessage.Replace("— ", "—\n", StringComparison.Ordinal);
        _note.Value = switchedOff ? SwitchedOffNote : "";
    }

    /// <summary>Hides what the state before showed; the tabs stand while a board is loading or shown, when there are several.</summary>
    private void Enter(LeaderboardViewState state)
    {
        State = state;
        _tabRow.SetActive(state != LeaderboardViewState.Offline && _periods.Count > 1);
        if (state == LeaderboardViewState.Offline) _timeLeft.SceneObject.SetActive(false);
        _offline.SetActive(state == LeaderboardViewState.Offline);
        _status.Value = "";
        if (state == LeaderboardViewState.Board) return;
        _columns.SetActive(false);
        _separator.SceneObject.SetActive(false);
        foreach (var line in _top) line.Hide();
        foreach (var line in _around) line.Hide();
    }

    private int IndexOf(LeaderboardPeriod period)
    {
        for (int i = 0; i < _periods.Count; i++)
            if (_periods[i] == period) return i;
        return -1;
    }

    private static List<ShownLine> Lines(LeaderboardLine[] lines)
    {
        var shown = new List<ShownLine>(lines.Length);
        foreach (var line in lines)
            if (line.Shown is { } row) shown.Add(row);
        return shown;
    }

    private void Close()
    {
        _screen.SetActive(false);
        _request = static _ => { };
        _watch = null;
        OverlayLayer.SetBlocking(this, false);
    }

    protected override void OnDestroy() => OverlayLayer.SetBlocking(this, false);
}
