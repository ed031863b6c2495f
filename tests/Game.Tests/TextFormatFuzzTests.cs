using System.Text;
using FsCheck;
using FsCheck.Xunit;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Game.Core;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Tests;

/// <summary>
/// Random texts and random edits of the packaged documents and of a time reply, read by the game's parsers: nothing throws, and the
/// result is always one the game can use or the fallback it documents.
/// </summary>
[Collection(ProcessWide.Name)]
[Trait("Category", "BadInput")]
public sealed class TextFormatFuzzTests : IDisposable
{
    /// <summary>What edits put in: the pieces JSON is made of, and the numbers and words at its edges.</summary>
    private static readonly string[] Pieces =
    [
        "{", "}", "[", "]", "\"", ",", ":", " ", "0", "-1", "1.5", "1e39", "-1e39", "2147483648", "e", ".", "-",
        "null", "true", "NaN", "Infinity", "\\", "\\u0000", "\\ud83d", "\u00e9", "\ud83d", "\"infoList\"", "\"data\"", "\"ads\"",
        "\"label\"", "\"rank\"",
    ];

    /// <summary>Values of every JSON kind, for the keys and groups the game list does not read.</summary>
    private static readonly string[] AnyValues =
        ["1", "-1.5e3", "true", "null", "\"x\"", "\"\\ud83d\"", "[]", "[1, {\"a\": [null]}]", "{}", "{\"ads\": 3}", "{\"label\": 5}"];

    /// <summary>Games the list cannot show: a key it reads holding anything but text, or no object at all.</summary>
    private static readonly string[] BadGames =
        ["{\"label\": 5}", "{\"icon\": []}", "{\"desc\": {}}", "{\"clickUrl\": true}", "{\"app\": 1.5}", "{\"label\": \"\\ud83d\"}", "null", "\"game\"", "[]", "7"];

    private readonly bool _echo = Log.EchoToConsole;

    // Thousands of rejected texts would bury the test output in warnings.
    public TextFormatFuzzTests() => Log.EchoToConsole = false;

    public void Dispose() => Log.EchoToConsole = _echo;

    [Property(MaxTest = 500)]
    public void Any_text_as_a_stage_table_gives_a_playable_table(string? text) => AssertPlayable(StageTableLoader.Parse(text));

    [Property(MaxTest = 2000)]
    public void The_packaged_stage_table_with_random_edits_gives_a_playable_table(NonNegativeInt[] edits, NonNegativeInt[] pieces) =>
        AssertPlayable(StageTableLoader.Parse(Mutate(Packaged(StageTableLoader.ResourcePath), edits, pieces)));

    [Property(MaxTest = 500)]
    public void Any_text_as_a_game_list_reads_as_games_or_none(string? text) => GameListScreen.FirstGroupOf(text);

    [Property(MaxTest = 2000)]
    public void The_packaged_game_list_with_random_edits_reads_as_games_or_none(NonNegativeInt[] edits, NonNegativeInt[] pieces) =>
        GameListScreen.FirstGroupOf(Mutate(Packaged(GameCenterBuilder.DocumentPath), edits, pieces));

    [Property(MaxTest = 500)]
    public void Keys_and_groups_the_game_list_does_not_read_may_hold_anything_and_a_bad_game_costs_only_itself(NonNegativeInt[] picks, bool[] good)
    {
        int next = 0;
        string Pick(string[] from) => from[(picks.Length == 0 ? next++ : picks[next++ % picks.Length].Get) % from.Length];
        var games = new List<string>();
        var shown = new List<string>();
        for (int i = 0; i < good.Length; i++)
        {
            if (!good[i])
            {
                games.Add(Pick(BadGames));
                continue;
            }
            games.Add($"{{\"label\": \"G{i}\", \"icon\": \"https://example.com/{i}.png\", \"rank\": {Pick(AnyValues)}, \"size\": {Pick(AnyValues)}, " +
                $"\"clickTracking\": {Pick(AnyValues)}, \"video\": {Pick(AnyValues)}, \"extra\": {Pick(AnyValues)}}}");
            shown.Add("G" + i);
        }
        var document = $"{{\"data\": [{{\"ads\": [{string.Join(", ", games)}], \"position\": {Pick(AnyValues)}}}, {Pick(AnyValues)}], \"version\": {Pick(AnyValues)}}}";
        Assert.Equal(shown, GameListScreen.FirstGroupOf(document)!.Select(game => game.Title));
    }

    [Fact]
    public void A_text_that_is_not_whole_utf16_is_rejected_not_thrown()
    {
        const string loneSurrogate = "{\"infoList\": [\"\ud83d\"], \"data\": \"\ud83d\"}";
        using var log = new LogRecorder();
        AssertPlayable(StageTableLoader.Parse(loneSurrogate));
        Assert.Null(GameListScreen.FirstGroupOf(loneSurrogate));
        Assert.Equal(2, log.Messages(LogLevel.Warn).Count(m => m.Contains("not valid", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("""{"data": [{"ads": [{"\ud83d": 1, "label": "Bad"}, {"label": "Good"}]}]}""", new[] { "Good" })]
    [InlineData("""{"\udc00": [], "data": [{"ads": [{"label": "Good"}]}]}""", new[] { "Good" })]
    [InlineData("""{"data": [{"\ud83d": 1, "ads": [{"label": "Good"}]}]}""", new[] { "Good" })]
    public void An_escaped_half_surrogate_in_a_key_skips_its_game_or_rejects_the_list_never_throws(string document, string[]? shown)
    {
        var games = GameListScreen.FirstGroupOf(document);
        Assert.Equal(shown, games?.Select(game => game.Title).ToArray());
    }

    [Property(MaxTest = 1000)]
    public void Any_text_as_a_time_reply_is_a_time_the_sign_in_can_use_or_a_named_problem(string? text) => AssertTimeOrProblem(text);

    [Property(MaxTest = 2000)]
    public void A_time_reply_with_random_edits_is_a_time_the_sign_in_can_use_or_a_named_problem(NonNegativeInt[] edits, NonNegativeInt[] pieces) =>
        AssertTimeOrProblem(Mutate("t=1766476800000\n", edits, pieces));

    [Property(MaxTest = 1000)]
    public void Any_stored_text_as_a_due_time_reads_or_is_refused(string? text)
    {
        if (DueTimeText.TryParse(text ?? "", out var due)) Assert.Equal(DateTimeKind.Local, due.Kind);
    }

    private static void AssertTimeOrProblem(string? reply)
    {
        if (NetworkTimeReply.TryRead(reply, out var now, out var problem))
        {
            Assert.Equal("", problem);
            // The sign-in takes the next midnight after the network's time.
            Assert.True(now.Date.AddDays(1) > now);
        }
        else
        {
            Assert.NotEqual("", problem);
        }
    }

    [Fact]
    public void Unedited_packaged_documents_read_in_full()
    {
        Assert.Null(StageTableLoader.FindProblem(StageTableLoader.Parse(Packaged(StageTableLoader.ResourcePath)).Rows));
        Assert.NotEmpty(GameListScreen.FirstGroupOf(Packaged(GameCenterBuilder.DocumentPath))!);
    }

    private static void AssertPlayable(StageTable table)
    {
        Assert.Null(StageTableLoader.FindProblem(table.Rows));
        Assert.NotEmpty(table.Rows);
    }

    private static string Packaged(string path) => Resources.LoadText(path) ?? throw new InvalidOperationException($"{path} is not packaged");

    /// <summary>
    /// Applies each edit in turn: its value picks the kind (delete, insert a piece, replace with a piece, cut the
    /// rest off) and the place; the pieces are taken in turn from <paramref name="pieces"/>.
    /// </summary>
    private static string Mutate(string text, NonNegativeInt[] edits, NonNegativeInt[] pieces)
    {
        var s = new StringBuilder(text);
        int next = 0;
        string Piece() => pieces.Length == 0 ? "\"" : Pieces[pieces[next++ % pieces.Length].Get % Pieces.Length];
        foreach (var edit in edits)
        {
            int value = edit.Get;
            int at = value / 4 % (s.Length + 1);
            switch (value % 4)
            {
                case 0 when at < s.Length: s.Remove(at, Math.Min(1 + value % 7, s.Length - at)); break;
                case 1: s.Insert(at, Piece()); break;
                case 2 when at < s.Length: s.Remove(at, 1).Insert(at, Piece()); break;
                // Cut rarely, so most edited texts keep most of their rows.
                case 3 when value % 5 == 0: s.Length = at; break;
            }
        }
        return s.ToString();
    }
}
