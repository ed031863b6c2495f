namespace PebbleRise.Server;

/// <summary>A reply with one header more, such as a 401's WWW-Authenticate or a 429's Retry-After.</summary>
public sealed class HeaderedResult(IResult reply, string header, string value) : IResult
{
    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.Headers[header] = value;
        return reply.ExecuteAsync(httpContext);
    }
}
