using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// A test ad over the whole game: a tappable ad card, a countdown, then a close button (the back key closes it
/// too, once it may be closed). While open it takes every touch and key.
/// </summary>
public sealed class TestAdView : Component
{
    // Log lines, written as they stand, the values going into their braces.
    private const string TestAdNotShownLine = "test ad \"{0}\" not shown: another ad is on screen";

    public const string ObjectName = "HostTestAd";
    public static readonly Vector2 CardPosition = new(0f, 100f);
    public static readonly Vector2 ClosePosition = new(380f, 820f);
    private static readonly Color AdCard = new(0.24f, 0.3f, 0.46f);

    private SceneObject _screen = null!;
    private Text _title = null!;
    private Text _countdown = null!;
    private SceneObject _close = null!;
    private ITestAdSession? _session;

    public bool IsOpen => _session is not null;
    public float SecondsLeft { get; private set; }
    public bool CanClose { get; private set; }

    public static void Open(GameContext game, ITestAdSession session) =>
        OverlayLayer.OnGameThread(game, () => OverlayLayer.Ensure<TestAdView>(game, ObjectName, 40).Begin(session));

    protected override void OnCreate()
    {
        _screen = UiBuild.Backdrop("Screen", SceneObject, OverlayWidgets.Veil).SceneObject;
        var card = UiBuild.Image("Card", _screen, CardPosition, new Vector2(860f, 1100f), AdCard);
        card.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _session?.Clicked());
        _title = UiBuild.Label("Title", card.SceneObject, new Vector2(0f, 380f), new Vector2(800f, 200f), "", 44, OverlayWidgets.Ink);
        UiBuild.Label("Body", card.SceneObject, Vector2.Zero, new Vector2(800f, 200f), "Test ad: tap me", 72, OverlayWidgets.Accent);
        _countdown = UiBuild.Label("Countdown", _screen, new Vector2(0f, -700f), new Vector2(800f, 120f), "", 56, OverlayWidgets.Ink);
        _close = OverlayWidgets.Button("Close", _screen, ClosePosition, new Vector2(140f, 140f), "X", Close).SceneObject;
        _screen.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (_session is null) return;
        if (!CanClose)
        {
            SecondsLeft -= Time.DeltaTime;
            _countdown.Value = (_session.RewardsAtEnd ? "Reward in " : "Close in ") + MathF.Ceiling(MathF.Max(SecondsLeft, 0f)).ToString(CultureInfo.InvariantCulture);
            if (SecondsLeft <= 0f) FinishCountdown();
        }
        else if (OverlayLayer.BackPressed())
        {
            Close();
        }
    }

    private void Begin(ITestAdSession session)
    {
        if (_session is not null)
        {
            Log.Warn(string.Format(CultureInfo.InvariantCulture, TestAdNotShownLine, session.Title));
            return;
        }
        _session = session;
        SecondsLeft = session.CountdownSeconds;
        CanClose = false;
        _title.Value = session.Title;
        _close.SetActive(false);
        _screen.SetActive(true);
        OverlayLayer.SetBlocking(this, true);
        session.Shown();
    }

    private void FinishCountdown()
    {
        CanClose = true;
        _countdown.Value = "";
        _close.SetActive(true);
        if (_session!.RewardsAtEnd) _session.Rewarded();
    }

    private void Close()
    {
        if (_session is null || !CanClose) return;
        var session = _session;
        _session = null;
        _screen.SetActive(false);
        OverlayLayer.SetBlocking(this, false);
        session.Closed();
    }

    protected override void OnDestroy() => OverlayLayer.SetBlocking(this, false);
}
