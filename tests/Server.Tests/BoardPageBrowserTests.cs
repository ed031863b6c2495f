using Microsoft.Extensions.Time.Testing;
using OpenQA.Selenium;
using PebbleRise.Engine.Tests;

namespace PebbleRise.Server.Tests;

/// <summary>
/// The board's web page in a real browser (headless Chromium) against a real server with scores in it: the rows,
/// a page turn, a period switch, the search for an id, and a name of markup shown as text. It leaves a picture of
/// the page at a desktop's and at a phone's size in the test's output folder (web/).
/// </summary>
public sealed class BoardPageBrowserTests : IDisposable
{
    private const int OldPlayers = 6;
    private const int WeekPlayers = 5;
    private const int Players = 31;
    private const string MarkupName = "<script>";

    private readonly TempFolder _folder = new();

    [Fact]
    public async Task ThePageListsTheBoardTurnsPagesSwitchesPeriodsAndShowsNamesAsText()
    {
        // Scores of last week, of this week before today, and of today (a Wednesday; the week began on Monday).
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 21, 10, 0, 0, TimeSpan.Zero));
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, clock);
        var client = new LeaderboardClient(server.Client);
        for (int i = 1; i <= OldPlayers; i++) await client.NewPlayerAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), $"Old {i}", 50_000 - i * 1000);
        clock.SetUtcNow(new DateTimeOffset(2026, 12, 29, 10, 0, 0, TimeSpan.Zero));
        for (int i = 1; i <= WeekPlayers; i++) await client.NewPlayerAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), $"Week {i}", 40_000 - i * 1000);
        clock.SetUtcNow(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
        var ids = new Guid[Players + 1];
        for (int i = 1; i <= Players; i++)
        {
            ids[i] = Guid.NewGuid();
            // Today's i-th best; the 5th is a name of markup.
            string name = i == 5 ? MarkupName : $"Player {i:00}";
            await client.NewPlayerAsync(LeaderboardClient.GameBoard, ids[i], name, (Players + 1 - i) * 1000);
        }
        string home = server.Client.BaseAddress!.ToString();

        using var chromium = new HeadlessChromium(1200, 1000);
        var page = chromium.Driver;
        page.Navigate().GoToUrl(home);

        // All time: last week's best first, all three kinds of score in one list.
        var rows = Rows(page);
        Assert.Equal(25, rows.Count);
        Assert.Equal(["1", "Old 1", "49,000", "2026-12-21 10:00"], Cells(rows[0]));
        Assert.Equal(["7", "Week 1", "39,000"], Cells(rows[6])[..3]);
        Assert.Equal(["12", "Player 01", "31,000", "2026-12-30 12:00"], Cells(rows[11]));
        Assert.Equal(MarkupName, Cells(rows[15])[1]);
        // The page has no script of its own, and the name did not make one.
        Assert.Empty(page.FindElements(By.TagName("script")));
        Assert.Equal("All time", CurrentPeriod(page));
        Screenshot(page, "board-desktop.png");

        page.FindElement(By.CssSelector("a[rel=next]")).Click();
        rows = Rows(page);
        Assert.Contains("from=26", page.Url);
        Assert.Equal(OldPlayers + WeekPlayers + Players - 25, rows.Count);
        Assert.Equal(["26", "Player 15", "17,000"], Cells(rows[0])[..3]);
        Assert.Empty(page.FindElements(By.CssSelector("a[rel=next]")));

        page.FindElement(By.LinkText("Today")).Click();
        Assert.Contains("period=day", page.Url);
        Assert.DoesNotContain("from=", page.Url);
        Assert.Equal("Today", CurrentPeriod(page));
        rows = Rows(page);
        Assert.Equal(25, rows.Count);
        Assert.Equal(["1", "Player 01", "31,000"], Cells(rows[0])[..3]);
        page.FindElement(By.CssSelector("a[rel=next]")).Click();
        Assert.Contains("period=day", page.Url);
        Assert.Equal(["26", "Player 26", "6,000"], Cells(Rows(page)[0])[..3]);
        Assert.Equal(Players - 25, Rows(page).Count);

        page.FindElement(By.LinkText("This week")).Click();
        Assert.Contains("period=week", page.Url);
        Assert.Equal("This week", CurrentPeriod(page));
        Assert.Equal(["1", "Week 1", "39,000"], Cells(Rows(page)[0])[..3]);
        Assert.DoesNotContain(Rows(page), row => Cells(row)[1].StartsWith("Old", StringComparison.Ordinal));

        var search = page.FindElement(By.Name("player"));
        search.SendKeys(ids[28].ToString());
        search.Submit();
        Assert.Contains($"Rank {WeekPlayers + 28}", page.FindElement(By.Id("found")).Text);
        page.FindElement(By.LinkText("Show that page")).Click();
        Assert.Contains("period=week", page.Url);
        Assert.Equal("26", Cells(Rows(page)[0])[0]);

        page.FindElement(By.Name("player")).SendKeys("<b>not an id</b>");
        page.FindElement(By.Name("player")).Submit();
        Assert.Contains("That is not a player id", page.FindElement(By.Id("found")).Text);
        Assert.Empty(page.FindElements(By.CssSelector("td b, p b")));

        page.Manage().Window.Size = new System.Drawing.Size(390, 844);
        page.Navigate().GoToUrl(home);
        // On a phone the table still fits: nothing wider than the screen.
        long scrollWidth = (long)((IJavaScriptExecutor)page).ExecuteScript("return document.documentElement.scrollWidth;")!;
        long viewWidth = (long)((IJavaScriptExecutor)page).ExecuteScript("return document.documentElement.clientWidth;")!;
        Assert.True(scrollWidth <= viewWidth, $"the page is {scrollWidth} px wide in a {viewWidth} px screen");
        Screenshot(page, "board-phone.png");
    }

    private static string CurrentPeriod(IWebDriver page) =>
        page.FindElement(By.CssSelector("nav[aria-label=Period] a[aria-current=page]")).Text;

    private static IReadOnlyList<IWebElement> Rows(IWebDriver page) => page.FindElements(By.CssSelector("tbody tr"));

    private static string[] Cells(IWebElement row) => row.FindElements(By.TagName("td")).Select(cell => cell.Text).ToArray();

    private static void Screenshot(ITakesScreenshot page, string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "web");
        Directory.CreateDirectory(folder);
        page.GetScreenshot().SaveAsFile(Path.Combine(folder, name));
    }

    public void Dispose() => _folder.Dispose();
}
