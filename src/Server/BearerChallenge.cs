namespace PebbleRise.Server;

/// <summary>A 401 says which kind of credentials it wants, as HTTP asks of it.</summary>
public sealed class BearerChallenge(IResult problem) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.Headers.WWWAuthenticate = "Bearer";
        return problem.ExecuteAsync(httpContext);
    }
}
