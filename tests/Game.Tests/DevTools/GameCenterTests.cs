using System.Text.Json;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Tests;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Tests.Desktop;
using PebbleRise.Host;
using PebbleRise.Scene;

namespace PebbleRise.Game.Tests.DevTools;

public class GameCenterTests
{
    /// <summary>Nothing answers there: the loopback's discard port refuses at once.</summary>
    private const string NoIcon = "http://127.0.0.1:9/icon.png";

    /// <summary>A list document with one game per icon address, named "Game 0", "Game 1", …</summary>
    private static string Document(params string[] icons)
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
    private static TOLVGameCenter Open(DesktopHostScene host, string? document)
    {
        var center = GameCenterBuilder.Build(() => { });
        center.testCase = document;
        center.canvas!.SceneObject.SetActive(true);
        host.Run.Step();
        return center;
    }

    private static float ContentHeight(TOLVGameCenter center) => center.scoreViewContent!.SizeDelta.Y;

    [Theory]
    [InlineData(3, 6, 2505f)]
    [InlineData(6, 6, 2505f)]
    [InlineData(7, 7, 2910f)]
    [InlineData(8, 8, 3315f)]
    public void The_games_fill_the_six_placeholders_in_order_and_further_games_add_rows_at_the_end(int games, int rows, float height)
    {
        using var host = new DesktopHostScene();
        var center = Open(host, Document(Unreachable(games)));

        Assert.Equal(games, center.itemCount);
        Assert.Equal(rows, center.items.Count);
        Assert.Equal(height, ContentHeight(center));
        float y0 = center.scoreViewPlaceholder!.LocalPosition.Y;
        for (int i = 0; i < rows; i++)
        {
            var row = center.items[i];
            Assert.Equal("item" + i, row.SceneObject.Name);
            Assert.Same(center.scoreViewContent, row.Transform.Parent);
            Assert.Equal(y0 - 405f * (i + 1), ((RectTransform)row.Transform).AnchoredPosition.Y);
            var background = row.Transform.Find("Background")!.SceneObject.GetComponent<Image>()!;
            Assert.Same(i % 2 == 1 ? center.bk1 : center.bk0, background.Sprite);
            bool filled = i < games;
            Assert.Equal(filled, row.title!.SceneObject.ActiveSelf);
            Assert.Equal(filled, row.description!.SceneObject.ActiveSelf);
            Assert.Equal(filled, row.btnAction!.SceneObject.ActiveSelf);
            Assert.Equal(filled ? "Game " + i : "", row.title.Value);
            Assert.Equal(filled ? "About game " + i : "", row.description.Value);
            Assert.Equal(filled ? "org.example.game" + i : "", row.package);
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
        center.AddItem(NoIcon, "Seventh", "", "https://play.example.com/7", "seven");
        Assert.Equal(2910f, ContentHeight(center));
        center.AddItem(NoIcon, "Eighth", "", "https://play.example.com/8", "eight");
        Assert.Equal(3315f, ContentHeight(center));
        Assert.Equal(new[] { "item6", "item7" }, center.items.Skip(6).Select(r => r.SceneObject.Name));
        Assert.Same(center.bk1, center.items[7].Transform.Find("Background")!.SceneObject.GetComponent<Image>()!.Sprite);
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
        Assert.Equal(0, center.itemCount);
        Assert.Equal(6, center.items.Count);
        Assert.Equal(2505f, ContentHeight(center));
        Assert.All(center.items, row => Assert.False(row.title!.SceneObject.ActiveSelf));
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
        Assert.Equal(1, center.itemCount);
        Assert.Equal("First", center.items[0].title!.Value);
    }

    [Fact]
    public void The_packaged_document_fills_rows_with_our_own_games()
    {
        using var host = new DesktopHostScene();
        var center = Open(host, Resources.LoadText(GameCenterBuilder.DocumentPath));
        Assert.InRange(center.itemCount, 3, 6);
        Assert.All(center.items.Take(center.itemCount), row => Assert.StartsWith("https://", row.store_url));
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public void An_icon_that_arrives_shows_and_one_that_fails_or_is_no_image_leaves_its_row_without_an_icon()
    {
        using var server = new LoopbackHttpServer();
        server.Reply("/icon.png", 200, "image/png", File.ReadAllBytes(Path.Combine(Resources.Root, "Textures", "Ball", "0.png")));
        server.Reply("/not-an-image.png", 200, "image/png", "<html>sorry</html>"u8.ToArray());
        using var host = new DesktopHostScene();
        var center = Open(host, Document(server.Url("/icon.png"), server.Url("/missing.png"), server.Url("/not-an-image.png")));
        var template = center.items[1].icon!.Sprite;

        int errors() => host.Logged.Count(e => e.Level == LogLevel.Error);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while ((errors() < 2 || !center.items[0].icon!.SceneObject.ActiveSelf) && DateTime.UtcNow < deadline)
        {
            host.Run.Step();
            Thread.Sleep(5);
        }

        var arrived = center.items[0].icon!;
        Assert.True(arrived.SceneObject.ActiveSelf);
        Assert.NotSame(template, arrived.Sprite);
        Assert.Equal(arrived.Sprite!.Texture.Width, arrived.Sprite.Width);
        foreach (var failed in center.items.Skip(1).Take(2))
        {
            Assert.False(failed.icon!.SceneObject.ActiveSelf);
            Assert.Same(template, failed.icon.Sprite);
            Assert.True(failed.title!.SceneObject.ActiveSelf);
            Assert.True(failed.btnAction!.SceneObject.ActiveSelf);
        }
        Assert.True(host.Contains(LogLevel.Error, "HTTP 404"));
        Assert.True(host.Contains(LogLevel.Error, "not an image"));
    }

    [Fact]
    public void A_rows_button_opens_its_store_link_whether_or_not_its_icon_arrived()
    {
        using var host = new DesktopHostScene();
        var center = Open(host, Document(Unreachable(2)));
        center.items[1].btnAction!.OnClick.Invoke();
        var start = Assert.Single(host.Started);
        Assert.Equal(new[] { "https://play.example.com/store/apps/details?id=org.example.game1" }, start.ArgumentList);
        Assert.True(host.Contains(LogLevel.Info, "going to open lnk:https://play.example.com/store/apps/details?id=org.example.game1"));
    }
}
