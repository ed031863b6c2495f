using System.Net;
using PebbleRise.Engine.Tests;
using PebbleRise.Game.Core;
using PebbleRise.Server.GameList;

namespace PebbleRise.Server.Tests;

/// <summary>What does not depend on the database: the time service, the game list, the limits and the error replies.</summary>
public sealed class ServerFrontTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public async Task TheGameReadsTheTimeServiceReply()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);
        var before = DateTimeOffset.UtcNow;
        var reply = await Reply.From(await server.Client.GetAsync("/cgi-bin/gts/time5a.pr?a=1"));
        var after = DateTimeOffset.UtcNow;

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.True(NetworkTimeReply.TryRead(reply.Text, out var localTime, out string problem), problem);
        // The game reads milliseconds; its local time is the same instant.
        Assert.InRange(new DateTimeOffset(localTime), before.AddMilliseconds(-1), after.AddMilliseconds(1));
        Assert.Contains("no-store", reply.Message.Headers.CacheControl!.ToString());
    }

    [Theory]
    [InlineData("GET", "/cgi-bin/gts/time5a.pr", HttpStatusCode.BadRequest)]
    [InlineData("GET", "/cgi-bin/gts/time5a.pr?a=2", HttpStatusCode.BadRequest)]
    [InlineData("GET", "/no/such/route", HttpStatusCode.NotFound)]
    [InlineData("PUT", "/api/v1/leaderboards/pebble_rise_best_score/top", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/api/v1/games/icons/..%2F..%2Fleaderboard.db", HttpStatusCode.NotFound)]
    [InlineData("GET", "/api/v1/games/icons/secret.txt", HttpStatusCode.NotFound)]
    [InlineData("GET", "/api/v1/games/icons/.png", HttpStatusCode.NotFound)]
    [InlineData("GET", "/api/v1/games/icons/missing.png", HttpStatusCode.NotFound)]
    [InlineData("GET", "/boards/no_such_board", HttpStatusCode.NotFound)]
    [InlineData("GET", "/boards/pebble_rise_best_score?period=year", HttpStatusCode.BadRequest)]
    [InlineData("GET", "/?from=0", HttpStatusCode.BadRequest)]
    [InlineData("GET", "/?from=x", HttpStatusCode.BadRequest)]
    [Trait("Category", "BadInput")]
    public async Task EveryErrorIsAProblemReply(string method, string path, HttpStatusCode status)
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);
        var reply = await Reply.From(await server.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path)));
        reply.AssertProblem(status);
    }

    [Fact]
    [Trait("Category", "BadInput")]
    public async Task ABodyWithoutALengthIsCutAtTheCapToo()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);
        // No length given: the body comes in chunks and only the reading finds it too large.
        var endless = new StreamContent(new MemoryStream(new byte[64 * 1024]));
        endless.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, $"/api/v1/leaderboards/{LeaderboardClient.GameBoard}/scores")
        {
            Content = endless,
        };
        request.Headers.TransferEncodingChunked = true;

        var reply = await Reply.From(await server.Client.SendAsync(request));

        reply.AssertProblem(HttpStatusCode.RequestEntityTooLarge);
    }

    [Fact]
    public async Task OneAddressGetsTooManyRequestsPastItsLimit()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, "--RateLimits:AddressRequestsPerMinute=5");
        var client = new LeaderboardClient(server.Client);
        for (int i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await client.TopAsync(LeaderboardClient.GameBoard)).Status);

        (await client.TopAsync(LeaderboardClient.GameBoard)).AssertProblem(HttpStatusCode.TooManyRequests);
        (await client.GetAsync("/cgi-bin/gts/time5a.pr?a=1")).AssertProblem(HttpStatusCode.TooManyRequests);
    }

    [Fact]
    public async Task OnePlayerGetsTooManyRequestsPastItsLimitAndOthersDoNot()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, "--RateLimits:PlayerWritesPerMinute=3");
        var client = new LeaderboardClient(server.Client);
        var busy = Guid.NewGuid();
        string token = await client.NewPlayerAsync(LeaderboardClient.GameBoard, busy, "Busy", 1);
        Assert.Equal(HttpStatusCode.Created, (await client.SubmitAsync(LeaderboardClient.GameBoard, busy, "Busy", 2, token)).Status);
        Assert.Equal(HttpStatusCode.Created, (await client.SubmitAsync(LeaderboardClient.GameBoard, busy, "Busy", 3, token)).Status);

        (await client.SubmitAsync(LeaderboardClient.GameBoard, busy, "Busy", 4, token)).AssertProblem(HttpStatusCode.TooManyRequests);
        (await client.DeleteAsync(busy.ToString(), token)).AssertProblem(HttpStatusCode.TooManyRequests);
        Assert.Equal(3, (await client.StandingAsync(LeaderboardClient.GameBoard, busy.ToString())).Json.GetProperty("score").GetInt64());
        await client.NewPlayerAsync(LeaderboardClient.GameBoard, Guid.NewGuid(), "Calm", 1);
    }

    [Theory]
    [InlineData("a request line past Kestrel's limit", "GET /@long HTTP/1.1\r\nHost: x\r\n\r\n", 414)]
    [InlineData("headers past Kestrel's limit", "GET / HTTP/1.1\r\nHost: x\r\nX-Pad: @long@long@long@long@long\r\n\r\n", 431)]
    [InlineData("a header without a colon", "GET / HTTP/1.1\r\nHost: x\r\nBroken header\r\n\r\n", 400)]
    [InlineData("no request line at all", "\u0001\u0002 nonsense\r\n\r\n", 400)]
    [InlineData("two lengths", "POST /api/v1/players/x HTTP/1.1\r\nHost: x\r\nContent-Length: 1\r\nContent-Length: 2\r\n\r\nab", 400)]
    [Trait("Category", "BadInput")]
    public async Task KestrelsOwnRefusalsAreProblemRepliesToo(string what, string request, int status)
    {
        _ = what;
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);
        var address = server.Client.BaseAddress!;
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(address.Host, address.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(request.Replace("@long", new string('a', 9000))));

        string reply = await new StreamReader(stream, System.Text.Encoding.ASCII).ReadToEndAsync();

        Assert.StartsWith($"HTTP/1.1 {status} ", reply);
        Assert.Contains("\r\nContent-Type: application/problem+json\r\n", reply);
        string body = reply[(reply.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..];
        using var problem = System.Text.Json.JsonDocument.Parse(body);
        Assert.Equal(status, problem.RootElement.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task RequestsWithoutThePlayersTokenDoNotSpendItsBudget()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, "--RateLimits:PlayerWritesPerMinute=3");
        var client = new LeaderboardClient(server.Client);
        var player = Guid.NewGuid();
        string token = await client.NewPlayerAsync(LeaderboardClient.GameBoard, player, "Owner", 1);

        for (int i = 0; i < 10; i++)
        {
            (await client.SubmitAsync(LeaderboardClient.GameBoard, player, "Mallory", 100 + i)).AssertProblem(HttpStatusCode.Unauthorized);
            (await client.SubmitAsync(LeaderboardClient.GameBoard, player, "Mallory", 100 + i, token[..^2] + "AA")).AssertProblem(HttpStatusCode.Unauthorized);
            (await client.DeleteAsync(player.ToString(), "not-the-token")).AssertProblem(HttpStatusCode.Unauthorized);
        }

        Assert.Equal(HttpStatusCode.Created, (await client.SubmitAsync(LeaderboardClient.GameBoard, player, "Owner", 2, token)).Status);
        Assert.Equal(HttpStatusCode.NoContent, (await client.DeleteAsync(player.ToString(), token)).Status);
    }

    [Fact]
    public async Task EveryTooManyRequestsSaysWhenToComeBack()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null,
            "--RateLimits:PlayerWritesPerMinute=1", "--RateLimits:AddressRequestsPerMinute=4");
        var client = new LeaderboardClient(server.Client);
        var player = Guid.NewGuid();
        string token = await client.NewPlayerAsync(LeaderboardClient.GameBoard, player, "Eager", 1);

        var perPlayer = await client.SubmitAsync(LeaderboardClient.GameBoard, player, "Eager", 2, token);
        await client.TopAsync(LeaderboardClient.GameBoard);
        await client.TopAsync(LeaderboardClient.GameBoard);
        var perAddress = await client.TopAsync(LeaderboardClient.GameBoard);

        foreach (var reply in new[] { perPlayer, perAddress })
        {
            reply.AssertProblem(HttpStatusCode.TooManyRequests);
            Assert.InRange(reply.Message.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheAddressLimitCountsTheForwardedAddressOnlyBehindANamedProxy(bool proxyNamed)
    {
        string[] settings = proxyNamed
            ? ["--RateLimits:AddressRequestsPerMinute=2", "--Proxy:KnownProxies:0=127.0.0.1"]
            : ["--RateLimits:AddressRequestsPerMinute=2"];
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null, settings);

        async Task<HttpStatusCode> AsAsync(string forwardedFor)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"/api/v1/leaderboards/{LeaderboardClient.GameBoard}/top");
            request.Headers.Add("X-Forwarded-For", forwardedFor);
            return (await server.Client.SendAsync(request)).StatusCode;
        }

        Assert.Equal(HttpStatusCode.OK, await AsAsync("203.0.113.1"));
        Assert.Equal(HttpStatusCode.OK, await AsAsync("203.0.113.1"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await AsAsync("203.0.113.1"));
        // Another player behind the same proxy has a budget of its own; without a named proxy the header is a lie
        // any client could tell, and the connection's address is counted.
        Assert.Equal(proxyNamed ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, await AsAsync("203.0.113.2"));
    }

    [Fact]
    public async Task TheGameListAndItsIconsComeFromTheGamesFolder()
    {
        string games = Path.Combine(_folder.Path, ServerApp.GamesFolderName);
        Directory.CreateDirectory(Path.Combine(games, GameListEndpoints.IconFolderName));
        const string document = """{"data":[{"ads":[{"label":"Ours","icon":"icons/ours.png","desc":"d","clickUrl":"https://example.org/","app":"a"}]}]}""";
        await File.WriteAllTextAsync(Path.Combine(games, GameListEndpoints.DocumentFileName), document);
        byte[] icon = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        await File.WriteAllBytesAsync(Path.Combine(games, GameListEndpoints.IconFolderName, "ours.png"), icon);
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);

        var list = await Reply.From(await server.Client.GetAsync(GameListEndpoints.ListPath));
        Assert.Equal(HttpStatusCode.OK, list.Status);
        Assert.Equal("application/json", list.ContentType);
        Assert.Equal(document, list.Text);

        // The document's relative icon address, resolved as the game resolves it against the list's address.
        var iconAddress = new Uri(new Uri(server.Client.BaseAddress!, GameListEndpoints.ListPath), "icons/ours.png");
        var iconReply = await server.Client.GetAsync(iconAddress);
        Assert.Equal(HttpStatusCode.OK, iconReply.StatusCode);
        Assert.Equal("image/png", iconReply.Content.Headers.ContentType?.MediaType);
        Assert.Equal(icon, await iconReply.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("no document", null)]
    [InlineData("not JSON", "{\"data\": [")]
    [InlineData("no data array", "{\"data\": 3}")]
    [InlineData("a list, not a document", "[]")]
    [Trait("Category", "BadInput")]
    public async Task AMissingOrDamagedGameListFallsBackToThePackagedOne(string what, string? document)
    {
        _ = what;
        string games = Path.Combine(_folder.Path, ServerApp.GamesFolderName);
        Directory.CreateDirectory(games);
        if (document is not null) await File.WriteAllTextAsync(Path.Combine(games, GameListEndpoints.DocumentFileName), document);
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);

        var list = await Reply.From(await server.Client.GetAsync(GameListEndpoints.ListPath));

        Assert.Equal(HttpStatusCode.OK, list.Status);
        string packaged = await File.ReadAllTextAsync(Path.Combine(AppContext.BaseDirectory, "GameCenter", GameListEndpoints.DocumentFileName));
        Assert.Equal(packaged, list.Text);
        Assert.True(list.Json.GetProperty(GameListEndpoints.GroupsKey)[0].GetProperty("ads").GetArrayLength() > 0);
    }

    public void Dispose() => _folder.Dispose();
}
