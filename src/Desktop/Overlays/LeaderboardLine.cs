using System.Globalization;
using System.Numerics;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Desktop.Overlays;

/// <summary>
/// One row of the leaderboard screen: a rounded strip with the rank (right-aligned), the name (left-aligned, cut
/// with an ellipsis before it reaches the score), room for the verified mark, and the score (right-aligned). A line
/// whose replay can be watched has a round play button in the mark's place instead.
/// </summary>
public sealed class LeaderboardLine
{
    public const float Width = 900f;
    public const float Height = 74f;
    public const int FontSize = 44;

    /// <summary>The columns' edges from the row's centre, on the 1080 × 1920 canvas.</summary>
    public const float RankRight = -330f;
    public const float NameLeft = -300f;
    public const float NameRight = 135f;
    public const float MarkCentre = 170f;
    public const float ScoreRight = 425f;
    private const float RankWidth = 110f;
    private const float ScoreWidth = 230f;
    private const float MarkSize = 40f;
    public const float WatchSize = 64f;

    public static readonly Color Plain = Color.FromHex("#F1F3F8");
    public static readonly Color Own = Color.FromHex("#FFE08A");
    public static readonly Color Verified = Color.FromHex("#2EB872");

    private readonly Image _strip;
    private readonly Text _rank;
    private readonly Text _name;
    private readonly Image _mark;
    private readonly Text _score;
    private readonly Image _watch;
    private LeaderboardRow? _row;

    /// <param name="watch">What the play button does with the line's row.</param>
    public LeaderboardLine(string name, SceneObject parent, float y, Sprite strip, Sprite mark, Sprite play, Color playFace, Action<LeaderboardRow> watch)
    {
        _strip = UiBuild.Image(name, parent, new Vector2(0f, y), new Vector2(Width, Height), Plain);
        _strip.Sprite = strip;
        _strip.Type = ImageType.Sliced;
        _strip.RaycastTarget = false;
        var row = _strip.SceneObject;
        _rank = UiBuild.Label("Rank", row, new Vector2(RankRight - RankWidth / 2f, 0f), new Vector2(RankWidth, Height), "", FontSize, OverlayWidgets.CardInk, TextAnchor.MiddleRight);
        _name = UiBuild.Label("Name", row, new Vector2((NameLeft + NameRight) / 2f, 0f), new Vector2(NameRight - NameLeft, Height), "", FontSize, OverlayWidgets.CardInk, TextAnchor.MiddleLeft);
        _mark = UiBuild.Image("Verified", row, new Vector2(MarkCentre, 0f), new Vector2(MarkSize, MarkSize), Verified);
        _mark.Sprite = mark;
        _mark.RaycastTarget = false;
        _score = UiBuild.Label("Score", row, new Vector2(ScoreRight - ScoreWidth / 2f, 0f), new Vector2(ScoreWidth, Height), "", FontSize, OverlayWidgets.CardInk, TextAnchor.MiddleRight);
        _watch = UiBuild.Button("Watch", row, new Vector2(MarkCentre, 0f), new Vector2(WatchSize), playFace, () =>
        {
            if (_row is { } shown) watch(shown);
        }).SceneObject.GetComponent<Image>()!;
        _watch.Sprite = play;
        row.SetActive(false);
    }

    /// <summary>The line as shown, or null while the row is hidden.</summary>
    public ShownLine? Shown { get; private set; }

    public void Show(LeaderboardRow row, bool own, bool watchable)
    {
        _row = row;
        _rank.Value = row.Rank.ToString(CultureInfo.InvariantCulture);
        string name = TextFit.Write(_name, row.Name, NameRight - NameLeft);
        _score.Value = row.Score.ToString(CultureInfo.InvariantCulture);
        _mark.SceneObject.SetActive(row.Verified && !watchable);
        _watch.SceneObject.SetActive(watchable);
        _strip.Color = own ? Own : Plain;
        _strip.SceneObject.SetActive(true);
        Shown = new ShownLine(_rank.Value, name, _score.Value, own, row.Verified, watchable);
    }

    public void Hide()
    {
        _row = null;
        _strip.SceneObject.SetActive(false);
        Shown = null;
    }
}
