namespace PebbleRise.Server.Faults;

/// <summary>Around every route that reads or writes the boards: an outage becomes a 503 and one log line.</summary>
public sealed class DatabaseOutageFilter(DatabaseOutage outage) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        bool write = !HttpMethods.IsGet(context.HttpContext.Request.Method) && !HttpMethods.IsHead(context.HttpContext.Request.Method);
        try
        {
            object? result = await next(context);
            // Only a success shows the database answered; a refused request may never have reached it.
            if (result is not IStatusCodeHttpResult { StatusCode: >= 400 }) outage.Succeeded(write);
            return result;
        }
        catch (Exception failure) when (DatabaseFaults.IsOutage(failure))
        {
            return outage.Refuse(write, failure);
        }
    }
}
