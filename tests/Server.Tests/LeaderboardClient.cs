using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace PebbleRise.Server.Tests;

/// <summary>The leaderboard's routes as a game would call them.</summary>
public sealed class LeaderboardClient(HttpClient http)
{
    public const string GameBoard = "pebble_rise_best_score";

    public Task<Reply> SubmitAsync(string board, Guid player, string name, long score, string? token = null) =>
        SubmitRawAsync(board, JsonSerializer.Serialize(new { player, name, score }), token is null ? null : "Bearer " + token);

    public Task<Reply> SubmitRawAsync(string board, string body, string? authorization = null) =>
        PostAsync($"/api/v1/leaderboards/{board}/scores", body, authorization);

    private async Task<Reply> PostAsync(string path, string body, string? authorization)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return await Reply.From(await http.SendAsync(request));
    }

    /// <summary>A score with the replay that made it, to the board's verified board.</summary>
    public Task<Reply> SubmitVerifiedAsync(string board, Guid player, string name, long score, byte[] replay, string? token = null) =>
        PostAsync($"/api/v2/leaderboards/{board}/scores", JsonSerializer.Serialize(new { player, name, score, replay }),
            token is null ? null : "Bearer " + token);

    public Task<Reply> VerifiedTopAsync(string board) => GetAsync($"/api/v2/leaderboards/{board}/top");

    public Task<Reply> ReplayAsync(string board, Guid player) => GetAsync($"/api/v2/leaderboards/{board}/players/{player}/replay");

    public async Task<Reply> GetAsync(string path) => await Reply.From(await http.GetAsync(path));

    public Task<Reply> TopAsync(string board, string? count = null) =>
        GetAsync($"/api/v1/leaderboards/{board}/top" + (count is null ? "" : "?count=" + Uri.EscapeDataString(count)));

    public Task<Reply> StandingAsync(string board, string player) => GetAsync($"/api/v1/leaderboards/{board}/players/{player}");

    /// <summary>Any of the reads with its query as given, e.g. ("top", "count=5&amp;from=11&amp;period=day").</summary>
    public Task<Reply> ReadAsync(string board, string path, string query) =>
        GetAsync($"/api/v1/leaderboards/{board}/{path}" + (query.Length == 0 ? "" : "?" + query));

    public async Task<Reply> DeleteAsync(string player, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Delete, $"/api/v1/players/{player}");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Reply.From(await http.SendAsync(request));
    }

    public async Task<Reply> RenameRawAsync(string player, string body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, $"/api/v1/players/{player}/name")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Reply.From(await http.SendAsync(request));
    }

    public Task<Reply> RenameAsync(Guid player, string name, string? token) =>
        RenameRawAsync(player.ToString(), JsonSerializer.Serialize(new { name }), token);

    /// <summary>A new player with one score on the board; returns its token.</summary>
    public async Task<string> NewPlayerAsync(string board, Guid player, string name, long score)
    {
        var reply = await SubmitAsync(board, player, name, score);
        Assert.Equal(System.Net.HttpStatusCode.Created, reply.Status);
        return reply.Json.GetProperty("token").GetString()!;
    }
}
