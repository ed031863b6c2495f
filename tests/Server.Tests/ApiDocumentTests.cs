/*
 * Starts a server on a temporary folder, fetches its OpenAPI document over HTTP and looks up the
 * server's own routes in it. A route passes when its path and method are listed with an
 * operationId, a 429 response and a problem body for its 4xx and 5xx responses. A few limits are
 * then compared with fixed numbers, so changing one of them on the server means changing it here.
 */
using System.Net;
using System.Text.Json;
using PebbleRise.Engine.Tests;

namespace PebbleRise.Server.Tests;

/// <summary>
/// The published OpenAPI document against the routes the server really has; .ci/run then checks the replies
/// against it with outside tools (tools/api-check).
/// </summary>
public sealed class ApiDocumentTests : IDisposable
{
    private const string DocumentPath = "/openapi/v1.json";

    private readonly TempFolder _folder = new();

    [Fact]
    public async Task TheDocumentDescribesEveryRouteWithItsErrorsAsProblems()
    {
        await using var server = await ServerUnderTest.StartAsync(_folder.Path, null);
        var reply = await Reply.From(await server.Client.GetAsync(DocumentPath));
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var paths = reply.Json.GetProperty("paths");

        // Routes ending in .json, as the document's own address does, are not expected to be
        // described.
        var routes = server.Routes.Where(route => !route.EndsWith(".json", StringComparison.Ordinal)).ToList();
        // An empty route list would skip the loop and let the test pass with no route checked.
        Assert.NotEmpty(routes);
        foreach (string route in routes)
        {
            // "GET /a/b" splits into "GET" and "/a/b": the document is keyed by path first, then
            // by the method in lower case.
            string[] parts = route.Split(' ', 2);
            Assert.True(paths.TryGetProperty(parts[1], out var path), $"{route} is not in the document");
            Assert.True(path.TryGetProperty(parts[0].ToLowerInvariant(), out var operation), $"{route} is not in the document");
            Assert.True(operation.TryGetProperty("operationId", out _), $"{route} has no operationId");
            var responses = operation.GetProperty("responses");
            Assert.True(responses.TryGetProperty("429", out _), $"{route} does not say it may answer 429");
            // Response names are status codes as text, so the first character gives the class:
            // "404" is checked, "200" is not. An error response without any content fails as well,
            // because GetProperty throws.
            foreach (var response in responses.EnumerateObject().Where(response => response.Name[0] is '4' or '5'))
            {
                Assert.True(response.Value.GetProperty("content").TryGetProperty(Reply.ProblemType, out _),
                    $"{route}'s {response.Name} is not a problem document");
            }
        }
        // Parameters carry their limits.
        var count = paths.GetProperty("/api/v1/leaderboards/{board}/top").GetProperty("get").GetProperty("parameters")
            .EnumerateArray().Single(parameter => parameter.GetProperty("name").GetString() == "count").GetProperty("schema");
        Assert.Equal(1, count.GetProperty("minimum").GetInt32());
        Assert.Equal(100, count.GetProperty("maximum").GetInt32());
        var score = paths.GetProperty("/api/v1/leaderboards/{board}/scores").GetProperty("post").GetProperty("requestBody")
            .GetProperty("content").GetProperty("application/json").GetProperty("schema").GetProperty("properties").GetProperty("score");
        Assert.Equal(1_000_000, score.GetProperty("maximum").GetInt64());
        Assert.Equal(JsonValueKind.String, reply.Json.GetProperty("openapi").ValueKind);
    }

    public void Dispose() => _folder.Dispose();
}
