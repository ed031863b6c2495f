using System.Net;
using System.Text.Json;

namespace PebbleRise.Server.Tests;

/// <summary>A reply as the tests look at it: its status, content type, raw text and parsed JSON.</summary>
public sealed record Reply(HttpStatusCode Status, string? ContentType, string Text, byte[] Bytes, HttpResponseMessage Message)
{
    public const string ProblemType = "application/problem+json";

    public JsonElement Json => JsonDocument.Parse(Text).RootElement;

    public static async Task<Reply> From(HttpResponseMessage message)
    {
        byte[] bytes = await message.Content.ReadAsByteArrayAsync();
        return new(message.StatusCode, message.Content.Headers.ContentType?.MediaType, System.Text.Encoding.UTF8.GetString(bytes), bytes, message);
    }

    /// <summary>Checks the reply is the problem document of the given status.</summary>
    public void AssertProblem(HttpStatusCode status)
    {
        Assert.Equal(status, Status);
        Assert.Equal(ProblemType, ContentType);
        Assert.Equal((int)status, Json.GetProperty("status").GetInt32());
    }
}
