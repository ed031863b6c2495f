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
    private const int Players = 31;
    private const string MarkupName = "<script>";

    private readonly TempFolder _folder = new();

    [Fact]
    public async Task ThePageListsTheBoardTurnsPagesSwitchesPeriodsAndShowsNamesAsText()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);
        var client = new LeaderboardClient(server.Client);
        var ids = new Guid[Players + 1];
        for (int i = 1; i <= Players; i++)
        {
            ids[i] = Guid.NewGuid();
            // Player i has the i-th best score; the 5th is a name of markup.
            string name = i == 5 ? MarkupName : $"Player {i:00}";
            await client.NewPlayerAsync(LeaderboardClient.GameBoard, ids[i], name, (Players + 1 - i) * 1000);
        }
        string home = server.Client.BaseAddress!.ToString();

        using var chromium = new HeadlessChromium(1200, 1000);
        var page = chromium.Driver;
        page.Navigate().GoToUrl(home);

        var rows = Rows(page);
        Assert.Equal(25, rows.Count);
        Assert.Equal(["1", "Player 01", "31,000"], Cells(rows[0])[..3]);
        Assert.Equal(["25", "Player 25", "7,000"], Cells(rows[24])[..3]);
        Assert.Equal(MarkupName, Cells(rows[4])[1]);
        // The page has no script of its own, and the name did not make one.
        Assert.Empty(page.FindElements(By.TagName("script")));
        Assert.Equal("All time", page.FindElement(By.CssSelector("nav[aria-label=Period] a[aria-current=page]")).Text);
        Screenshot(page, "board-desktop.png");

        page.FindElement(By.CssSelector("a[rel=next]")).Click();
        rows = Rows(page);
        Assert.Contains("from=26", page.Url);
        Assert.Equal(Players - 25, rows.Count);
        Assert.Equal(["26", "Player 26", "6,000"], Cells(rows[0])[..3]);
        Assert.Empty(page.FindElements(By.CssSelector("a[rel=next]")));

        page.FindElement(By.LinkText("This week")).Click();
        Assert.Contains("period=week", page.Url);
        Assert.DoesNotContain("from=", page.Url);
        Assert.Equal("This week", page.FindElement(By.CssSelector("nav[aria-label=Period] a[aria-current=page]")).Text);
        // Every score was made this week, so the week's board holds them all, from the top.
        Assert.Equal(["1", "Player 01", "31,000"], Cells(Rows(page)[0])[..3]);

        var search = page.FindElement(By.Name("player"));
        search.SendKeys(ids[28].ToString());
        search.Submit();
        Assert.Contains("Rank 28", page.FindElement(By.Id("found")).Text);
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
