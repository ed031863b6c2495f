using System.Text.Json;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Tests;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Host;
using PebbleRise.Game.Scenes;
using PebbleRise.Game.Tests.Desktop;

namespace PebbleRise.Game.Tests.DevTools;

public class GameCenterTests
{
    /// <summary>Nothing answers there: the loopback's discard port refuses at once.</summary>
    private const string NoIcon = "http://127.0.0.1:9/icon.png";

    /// <summary>A list document with one game per icon address, named "Game 0", "Game 1", …</summary>
    internal static string Document(params string[] icons)
    {
        var ads = new object[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            ads[i] = new
            {
                label = "Game " + i, icon = icons[i], app = "org.example.game" + i, cta = "Play", desc = "About game " + i,
                bigpic = "", video = "", clickTracking = Array.Empty<string>(), clickUrl = "https://play.example.com/store/apps/details?id=org.example.game" + i,
                impressionTracking = Array.Empty<string>(), rank = (i + 1).ToString(), size = "20M",
            };
        }
        return JsonSerializer.Serialize(new { data = new[] { new { ads, position = "test" } } });
    }

    private static string[] Unreachable(int count) => Enumerable.Repeat(NoIcon, count).ToArray();

    /// <summary>The list built from <paramref name="document"/>, opened so that it builds its rows.</summary>
    internal static GameListScreen Open(DesktopHostScene host, string? document)
    {
        var center = GameCenterBuilder.Build(() => { });
        center.UseList(document, isDownloaded: false);
        center.Canvas!.SceneObject.SetActive(true);
        host.Run.Step();
        return center;
    }

    private static float ContentHeight(GameListScreen center) => center.ListContent!.SizeDelta.Y;

    /// <summary>Steps frames until the condition holds; the downloads run on real sockets, so frames wait a little for them.</summary>
    internal static void StepUntil(DesktopHostScene host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            host.Run.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>A PNG of one colour; it packs to a few kilobytes however many pixels it has.</summary>
    internal static byte[] PlainPng(int width, int height) => TestImages.Png(width, height, new byte[width * height * 4]);

    [Theory]
    [InlineData(3, 6, 2505f)]
    [InlineData(6, 6, 2505f)]
    [InlineData(7, 7, 2910f)]
    [InlineData(8, 8, 3315f)]
    public void The_games_fill_the_six_placeholders_in_order_and_further_games_add_rows_at_the_end(int games, int rows, float height)
    {
        using var host = new DesktopHostScene();
        var center = Open(host, Document(Unreachable(games)));

        Assert.Equal(games, center.RowCount);
        Assert.Equal(rows, center.Rows.Count);
        Assert.Equal(height, ContentHeight(center));
        float y0 = center.ListPlaceholder!.LocalPosition.Y;
        for (int i = 0; i < rows; i++)
        {
            var row = center.Rows[i];
            Assert.Equal("item" + i, row.SceneObject.Name);
            Assert.Same(center.ListContent, row.Transform.Parent);
            Assert.Equal(y0 - 405f * (i + 1), ((RectTransform)row.Transform).AnchoredPosition.Y);
            var background = row.Transform.Find("Background")!.SceneObject.GetComponent<Image>()!;
            Assert.Same(i % 2 == 1 ? center.RowBackgroundOdd : center.RowBackgroundEven, background.Sprite);
            bool filled = i < games;
            Assert.Equal(filled, row.Title!.SceneObject.ActiveSelf);
            Assert.Equal(filled, row.Description!.SceneObject.ActiveSelf);
            Assert.Equal(filled, row.ActionButton!.SceneObject.ActiveSelf);
            Assert.Equal(filled ? "Game " + i : "", row.Title.Value);
            Assert.Equal(filled ? "About game " + i : "", row.Description.Value);
            Assert.Equal(filled ? "org.example.game" + i : "", row.Package);
        }
        // The last row ends inside the content: the column has room for every row.
        Assert.True(y0 - 405f * rows - GameCenterBuilder.RowSize.Y / 2f > -height);
    }

    [Fact]
    public void Each_added_row_grows_the_content_one_pitch_before_it_is_named()
    {
        using var host = new DesktopHostScene();
        var center = Open(host, Document(Unreachable(6)));
        Assert.Equal(2505f, ContentHeight(center));
        center.AddRow(NoIcon, "Seventh", "", "https://play.example.com/7", "seven");
        Assert.Equal(2910f, ContentHeight(center));
        center.AddRow(NoIcon, "Eighth", "", "https://play.example.com/8", "eight");
        Assert.Equal(3315f, ContentHeight(center));
        Assert.Equal(new[] { "item6", "item7" }, center.Rows.Skip(6).Select(r => r.SceneObject.Name));
        Assert.Same(center.RowBackgroundOdd, center.Rows[7].Transform.Find("Background")!.SceneObject.GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"data\": []}")]
    [InlineData("{\"data\": [{\"position\": \"top\"}]}")]
    [InlineData("{\"data\": [{\"ads\": [], \"position\": \"top\"}]}")]
    [Trait("Category", "BadInput")]
    public void A_missing_broken_or_empty_document_leaves_the_placeholders_empty(string? document)
    {
        using var host = new DesktopHostScene();
        var center = Open(host, document);
        Assert.Equal(0, center.RowCount);
        Assert.Equal(6, center.Rows.Count);
        Assert.Equal(2505f, ContentHeight(center));
        Assert.All(center.Rows, row => Assert.False(row.Title!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Only_the_first_group_is_shown_and_unknown_keys_are_ignored()
    {
        using var host = new DesktopHostScene();
        const string document = """
            {"data": [
              {"ads": [{"label": "First", "icon": "http://127.0.0.1:9/a.png", "desc": "d", "clickUrl": "https://play.example.com/a", "app": "a", "extra": 1}], "position": "top"},
              {"ads": [{"label": "Second", "icon": "http://127.0.0.1:9/b.png", "desc": "d", "clickUrl": "https://play.example.com/b", "app": "b"}], "position": "bottom"}
            ], "version": 3}
            """;
        var center = Open(host, document);
        Assert.Equal(1, center.RowCount);
        Assert.Equal("First", center.Rows[0].Title!.Value);
    }

    /// <summary>A document, the titles it shows, and how many of its games are skipped (each logged).</summary>
    public static TheoryData<string, string[], int> LenientDocuments() => new()
    {
        {
            """{"data": [{"ads": [{"label": "A", "rank": 1, "size": 20, "clickTracking": "x", "impressionTracking": {"n": [1]}, "cta": null, "bigpic": [], "video": false}], "position": 3}]}""",
            ["A"], 0
        },
        { """{"data": [{"ads": [{"label": "A"}, {"label": "B"}]}, 5]}""", ["A", "B"], 0 },
        { """{"data": [{"ads": [{"label": "A"}]}, {"ads": 3, "position": []}], "version": {"v": 3}}""", ["A"], 0 },
        { """{"data": [{"ads": [{"label": "A"}, {"label": 5}, {"label": "C", "clickUrl": ["x"]}, {"label": "D"}]}]}""", ["A", "D"], 2 },
        { """{"data": [{"ads": [null, "B", 7, [], {"label": "E", "icon": null}]}]}""", ["E"], 4 },
    };

    [Theory]
    [MemberData(nameof(LenientDocuments))]
    [Trait("Category", "BadInput")]
    public void Keys_and_groups_the_list_does_not_read_may_hold_anything_and_a_bad_game_is_skipped_alone(string document, string[] titles, int skipped)
    {
        using var host = new DesktopHostScene();
        var center = Open(host, document);
        Assert.Equal(titles, center.Rows.Take(center.RowCount).Select(row => row.Title!.Value));
        Assert.Equal(skipped, host.Logged.Count(e => e.Message.Contains("of the game list is skipped", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 80)]
    public void A_downloaded_list_shows_at_most_50_games_and_our_packaged_list_shows_them_all(bool downloaded, int shown)
    {
        using var host = new DesktopHostScene();
        var center = GameCenterBuilder.Build(() => { });
        center.UseList(Document(Unreachable(80)), downloaded);
        center.Canvas!.SceneObject.SetActive(true);
        host.Run.Step();
        Assert.Equal(shown, center.RowCount);
        Assert.Equal(shown, center.Rows.Count);
        Assert.Equal("Game " + (shown - 1), center.Rows[^1].Title!.Value);
        Assert.Equal(downloaded ? 1 : 0, host.Logged.Count(e => e.Message.Contains("more than 50 games", StringComparison.Ordinal)));
    }

    [Fact]
    public void At_most_four_icons_download_at_once_and_the_rest_wait_their_turn()
    {
        using var server = new LoopbackHttpServer();
        var held = new HeldReplies(server, "/held.png", "image/png", PlainPng(4, 4));
        using var host = new DesktopHostScene();
        var center = Open(host, Document(Enumerable.Repeat(server.Url("/held.png"), 10).ToArray()));

        // Each icon is let through only once the one before has reached the server.
        for (int released = 0; released < 10; released++)
        {
            int expected = Math.Min(released + 4, 10);
            StepUntil(host, () => held.Arrived >= expected, $"only {held.Arrived} of {expected} icons were asked for");
            held.Release(released);
        }
        StepUntil(host, () => center.Rows.Take(10).All(row => row.Icon!.SceneObject.ActiveSelf), "not every icon arrived");
        Assert.Equal(4, held.MostHeldAtOnce);
    }

    [Fact]
    public void The_packaged_document_fills_rows_with_our_own_games()
    {
        using var host = new DesktopHostScene();
        var center = Open(host, Resources.LoadText(GameCenterBuilder.DocumentPath));
        Assert.InRange(center.RowCount, 3, 6);
        Assert.All(center.Rows.Take(center.RowCount), row => Assert.StartsWith("https://", row.StoreUrl));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void An_icon_that_arrives_shows_and_one_that_fails_is_no_image_or_too_large_leaves_its_row_without_an_icon_logged_once()
    {
        using var server = new LoopbackHttpServer();
        server.Reply("/icon.png", 200, "image/png", File.ReadAllBytes(Path.Combine(Resources.Root, "Textures", "Ball", "0.png")));
        server.Reply("/not-an-image.png", 200, "image/png", "<html>sorry</html>"u8.ToArray());
        server.Reply("/wide.png", 200, "image/png", PlainPng(1025, 1));
        server.Reply("/huge.png", 200, "image/png", TestImages.PngHeaderOnly(8192, 8192));
        using var host = new DesktopHostScene();
        var center = Open(host, Document(server.Url("/icon.png"), server.Url("/missing.png"), server.Url("/not-an-image.png"),
            server.Url("/wide.png"), server.Url("/huge.png")));
        var template = center.Rows[1].Icon!.Sprite;

        int errors() => host.Logged.Count(e => e.Level == LogLevel.Error);
        StepUntil(host, () => errors() >= 4 && center.Rows[0].Icon!.SceneObject.ActiveSelf, "the icons never settled");
        host.Run.Step(10);

        var arrived = center.Rows[0].Icon!;
        Assert.True(arrived.SceneObject.ActiveSelf);
        Assert.NotSame(template, arrived.Sprite);
        Assert.Equal(arrived.Sprite!.Texture.Width, arrived.Sprite.Width);
        foreach (var failed in center.Rows.Skip(1).Take(4))
        {
            Assert.False(failed.Icon!.SceneObject.ActiveSelf);
            Assert.Same(template, failed.Icon.Sprite);
            Assert.True(failed.Title!.SceneObject.ActiveSelf);
            Assert.True(failed.ActionButton!.SceneObject.ActiveSelf);
        }
        Assert.True(host.Contains(LogLevel.Error, "HTTP 404"));
        Assert.True(host.Contains(LogLevel.Error, "not an image"));
        // Refused from the header, before decoding: the one with no pixels at all would otherwise read as damaged.
        Assert.True(host.Contains(LogLevel.Error, "item3: icon not shown, the image is 1025 x 1 pixels, more than 1024 per side"));
        Assert.True(host.Contains(LogLevel.Error, "item4: icon not shown, the image is 8192 x 8192 pixels, more than 1024 per side"));
        lock (host.Logged)
        {
            foreach (var failure in new[] { "HTTP 404", "not an image", "1025 x 1", "8192 x 8192" })
                Assert.Single(host.Logged, e => e.Message.Contains(failure, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_rows_button_opens_its_store_link_whether_or_not_its_icon_arrived()
    {
        using var host = new DesktopHostScene();
        var center = Open(host, Document(Unreachable(2)));
        center.Rows[1].ActionButton!.OnClick.Invoke();
        var start = Assert.Single(host.Started);
        Assert.Equal(new[] { "https://play.example.com/store/apps/details?id=org.example.game1" }, start.ArgumentList);
        Assert.True(host.Contains(LogLevel.Info, "going to open lnk:https://play.example.com/store/apps/details?id=org.example.game1"));
    }
}
