using Microsoft.OpenApi;

namespace PebbleRise.Server.Api;

/// <summary>What a route says of itself in the OpenAPI document, beside what the generator sees.</summary>
public static class ApiDescriptions
{
    /// <summary>The problem replies a route may give, each as application/problem+json.</summary>
    public static RouteHandlerBuilder WithProblems(this RouteHandlerBuilder route, params int[] statuses)
    {
        foreach (int status in statuses) route.ProducesProblem(status);
        return route;
    }

    /// <summary>
    /// The JSON body the handler reads itself. Accepts() would say the same, but would also make routing refuse
    /// (415) a body sent without its content type, which the handler takes as it takes any other.
    /// </summary>
    public static RouteHandlerBuilder WithJsonBody<T>(this RouteHandlerBuilder route) =>
        route.AddOpenApiOperationTransformer(async (operation, context, cancellation) =>
        {
            var schema = await context.GetOrCreateSchemaAsync(typeof(T), cancellationToken: cancellation);
            operation.RequestBody = new OpenApiRequestBody
            {
                Required = true,
                Content = new Dictionary<string, OpenApiMediaType> { ["application/json"] = new() { Schema = schema } },
            };
        });
}
