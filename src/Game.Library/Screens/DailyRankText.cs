using System.Globalization;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;

namespace PebbleRise.Game.Screens;

/// <summary>"DAILY #n" on the game-over card once the day's board has ranked a daily run; built only when the board answers.</summary>
public sealed class DailyRankText : Component
{
    private const string Prefix = "DAILY #";

    private Text _label = null!;
    private DailyChallenge _daily = null!;

    /// <summary>The daily run whose rank the text shows, given by the builder.</summary>
    public void Wire(DailyChallenge daily) => _daily = daily;

    protected override void OnStart()
    {
        _label = GetComponent<Text>() ?? throw new InvalidOperationException("DailyRankText needs a Text");
        _daily.RankChanged += ShowRank;
        _daily.RunBegun += ShowRank;
        ShowRank();
    }

    private void ShowRank()
    {
        if (_daily.Rank is { } rank) _label.Value = Prefix + rank.ToString(CultureInfo.InvariantCulture);
        SceneObject.SetActive(_daily.Rank is not null);
    }
}
