using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.Extensions.Options;
using Microsoft.OpenApi;
using PebbleRise.Server.Leaderboard;
using PebbleRise.Server.Verification;

namespace PebbleRise.Server.Api;

/// <summary>
/// The server's OpenAPI document at /openapi/v1.json, as outside tools check the server against it: every route
/// with its parameters and their limits, the bodies, every reply it gives, errors included. The routes say what
/// they take and give; what the generator cannot see from a handler (a count read from text, the limits of the
/// settings, the rate limit every route has) is added here, by parameter and reply.
/// </summary>
public static class ApiDocument
{
    public const string Route = "/openapi/{documentName}.json";
    public const string Name = "v1";

    private const string ProblemType = "application/problem+json";
    private const string RetryAfterHeader = "Retry-After";

    public static void AddTo(IServiceCollection services) =>
        services.AddOpenApi(Name, options =>
        {
            // 3.0 is what every checking tool reads.
            options.OpenApiVersion = OpenApiSpecVersion.OpenApi3_0;
            options.AddDocumentTransformer((document, _, _) =>
            {
                document.Info = new OpenApiInfo
                {
                    Title = "Pebble Rise online services",
                    Version = "1",
                    Description = "The game's time service, leaderboard and game list. Every error is an application/problem+json "
                                  + "reply, Kestrel's own refusals of a request it cannot read (400, 414, 431) included; every route may answer "
                                  + "429 past the per-address limit, with Retry-After.",
                };
                document.Components ??= new OpenApiComponents();
                document.Components.SecuritySchemes ??= new Dictionary<string, IOpenApiSecurityScheme>();
                document.Components.SecuritySchemes[BearerScheme] = new OpenApiSecurityScheme
                {
                    Type = SecuritySchemeType.Http,
                    Scheme = "bearer",
                    Description = "The token a player's first submission answered with.",
                };
                // The routes that can refuse a request for want of the player's token take it as a bearer token;
                // a first submission has none yet, so for it no credentials are allowed too.
                foreach (var operation in document.Paths.Values.SelectMany(path => path.Operations?.Values.AsEnumerable() ?? []))
                {
                    if (operation.Responses?.ContainsKey("401") != true) continue;
                    operation.Security = [new OpenApiSecurityRequirement { [new OpenApiSecuritySchemeReference(BearerScheme, document)] = [] }];
                    if (operation.OperationId == FirstWithoutToken) operation.Security.Add(new OpenApiSecurityRequirement());
                }
                return Task.CompletedTask;
            });
            options.AddOperationTransformer(DescribeOperationAsync);
            options.AddSchemaTransformer(DescribeSchemaAsync);
        });

    public const string BearerScheme = "playerToken";

    /// <summary>The operation a player's first request, without a token, goes to.</summary>
    public const string FirstWithoutToken = "SubmitScore";

    public const string RenameOperation = "RenamePlayer";

    /// <summary>The one read whose count is of lines on each side, with a lower bound of its own.</summary>
    public const string AroundOperation = "PlayerNeighbours";

    private static Task DescribeOperationAsync(OpenApiOperation operation, OpenApiOperationTransformerContext context, CancellationToken cancellation)
    {
        var settings = context.ApplicationServices.GetRequiredService<IOptions<LeaderboardSettings>>().Value;
        foreach (var parameter in operation.Parameters?.OfType<OpenApiParameter>() ?? [])
        {
            if (ParameterSchemas.TryGetValue(parameter.Name ?? "", out var describe)) describe(parameter, settings, operation.OperationId ?? "");
        }
        operation.Responses ??= new OpenApiResponses();
        // The per-address limit stands in front of every route.
        AddProblem(operation, StatusCodes.Status429TooManyRequests, "Past the per-address or per-player limit; Retry-After says when to come back.", retryAfter: true);
        foreach (var (status, response) in operation.Responses)
        {
            if (response is OpenApiResponse described && ReplyDescriptions.TryGetValue(status, out string? meaning)) described.Description = meaning;
            if (status == "503" && response is OpenApiResponse unavailable) AddRetryAfter(unavailable);
        }
        return Task.CompletedTask;
    }

    private static Task DescribeSchemaAsync(OpenApiSchema schema, OpenApiSchemaTransformerContext context, CancellationToken cancellation)
    {
        var type = context.JsonTypeInfo.Type;
        var settings = context.ApplicationServices.GetRequiredService<IOptions<LeaderboardSettings>>().Value;
        if ((type == typeof(ScoreRequest) || type == typeof(VerifiedScoreRequest)) && schema.Properties is { } body)
        {
            schema.Required = type == typeof(ScoreRequest)
                ? new HashSet<string> { "player", "name", "score" }
                : new HashSet<string> { "player", "name", "score", "replay" };
            Set(body, "player", property => { property.Type = JsonSchemaType.String; property.Format = "uuid"; property.Description = "The player's id, a UUID the client makes."; });
            Set(body, "name", DescribeName);
            Set(body, "score", property =>
            {
                property.Type = JsonSchemaType.Integer;
                property.Format = "int64";
                property.Minimum = "0";
                property.Maximum = settings.MaxScore.ToString(CultureInfo.InvariantCulture);
            });
        }
        if (type == typeof(VerifiedScoreRequest) && schema.Properties is { } verifiedBody)
        {
            var verification = context.ApplicationServices.GetRequiredService<IOptions<VerificationSettings>>().Value;
            Set(verifiedBody, "replay", property =>
            {
                property.Type = JsonSchemaType.String;
                property.Format = "byte";
                property.MinLength = 1;
                property.Description = $"The replay file the game wrote for the run, in base64: at most {verification.MaxReplayBytes} bytes before encoding (413 past it).";
            });
        }
        else if (type == typeof(NameRequest) && schema.Properties is { } renamed)
        {
            schema.Required = new HashSet<string> { "name" };
            Set(renamed, "name", DescribeName);
        }
        else if (type == typeof(NameReply))
        {
            schema.Required = new HashSet<string> { "name" };
        }
        else if ((type == typeof(SubmitReply) || type == typeof(VerifiedSubmitReply)) && schema.Properties is { } submitted)
        {
            schema.Required = type == typeof(SubmitReply) ? new HashSet<string> { "rank", "best" } : new HashSet<string> { "rank", "best", "verified" };
            Set(submitted, "rank", property => property.Minimum = "1");
            Set(submitted, "best", property => property.Type = JsonSchemaType.Integer);
            Set(submitted, "token", property => { property.Type = JsonSchemaType.String; property.Description = "Only on the player's first submission: keep it, it is never shown again."; });
        }
        else if (type == typeof(TopLine) || type == typeof(StandingReply) || type == typeof(AroundReply)
                 || type == typeof(VerifiedTopLine) || type == typeof(VerifiedStandingReply))
        {
            schema.Required = new HashSet<string>(schema.Properties?.Keys ?? []);
            if (schema.Properties is { } properties)
            {
                Set(properties, "time", property => property.Format = "date-time");
                Set(properties, "rank", property => property.Minimum = "1");
            }
            if (type == typeof(VerifiedTopLine) && schema.Properties is { } verifiedLine)
                Set(verifiedLine, "player", property =>
                {
                    property.Type = JsonSchemaType.String;
                    property.Format = "uuid";
                    property.Description = "The line's player id: its replay is at /api/v2/leaderboards/{board}/players/{id}/replay.";
                });
        }
        if (schema.Properties is { } marked)
            Set(marked, "verified", property =>
            {
                property.Type = JsonSchemaType.Boolean;
                property.Enum = [JsonValue.Create(true)];
                property.Description = "Always true: the server played the score's replay again and it made the score.";
            });
        return Task.CompletedTask;
    }

    private static void DescribeName(OpenApiSchema property)
    {
        property.Type = JsonSchemaType.String;
        property.MinLength = 1;
        property.MaxLength = PlayerName.MaxRawLength;
        property.Description = $"Shown as at most {PlayerName.MaxLength} characters; invisible and control characters are taken out, and a name with nothing visible left is refused.";
    }

    private static void Set(IDictionary<string, IOpenApiSchema> properties, string name, Action<OpenApiSchema> describe)
    {
        if (properties.TryGetValue(name, out var found) && found is OpenApiSchema schema) describe(schema);
    }

    private static readonly Dictionary<string, Action<OpenApiParameter, LeaderboardSettings, string>> ParameterSchemas = new()
    {
        ["board"] = (parameter, settings, _) =>
        {
            parameter.Description = "A board the server knows (its settings' Leaderboard:KnownBoards); any other is 404.";
            parameter.Schema = new OpenApiSchema
            {
                Type = JsonSchemaType.String,
                MinLength = 1,
                MaxLength = 64,
                Pattern = "^[A-Za-z0-9_.-]+$",
            };
            parameter.Example = JsonValue.Create(settings.KnownBoards.FirstOrDefault() ?? "pebble_rise_best_score");
        },
        ["id"] = (parameter, _, _) =>
        {
            parameter.Description = "The player's id: a UUID in its hyphenated form.";
            parameter.Schema = new OpenApiSchema { Type = JsonSchemaType.String, Format = "uuid" };
        },
        ["count"] = (parameter, _, operation) =>
        {
            bool around = operation == AroundOperation;
            int max = around ? LeaderboardEndpoints.MaxAroundCount : LeaderboardEndpoints.MaxTopCount;
            parameter.Description = around ? $"How many lines above and how many below, 1 to {max}." : $"How many lines, 1 to {max}.";
            parameter.Required = false;
            parameter.Schema = new OpenApiSchema
            {
                Type = JsonSchemaType.Integer,
                Minimum = "1",
                Maximum = max.ToString(CultureInfo.InvariantCulture),
                Default = JsonValue.Create(around ? LeaderboardEndpoints.DefaultAroundCount : LeaderboardEndpoints.DefaultTopCount),
            };
        },
        ["period"] = (parameter, _, _) =>
        {
            parameter.Description = "Which board: the UTC day's, the ISO week's (from Monday 00:00 UTC) or all time.";
            parameter.Required = false;
            parameter.Schema = new OpenApiSchema
            {
                Type = JsonSchemaType.String,
                Enum = [JsonValue.Create("day"), JsonValue.Create("week"), JsonValue.Create("all")],
                Default = JsonValue.Create("all"),
            };
        },
        ["from"] = (parameter, _, _) =>
        {
            parameter.Description = "The rank the list starts at.";
            parameter.Required = false;
            parameter.Schema = new OpenApiSchema { Type = JsonSchemaType.Integer, Format = "int64", Minimum = "1", Default = JsonValue.Create(1) };
        },
        ["player"] = (parameter, _, _) =>
        {
            parameter.Description = "A player id to look for; a text that is no id is answered on the page.";
            parameter.Required = false;
            parameter.Schema = new OpenApiSchema { Type = JsonSchemaType.String };
        },
        ["a"] = (parameter, _, _) =>
        {
            parameter.Description = "Always 1, as the game asks.";
            parameter.Required = true;
            parameter.Schema = new OpenApiSchema { Type = JsonSchemaType.Integer, Minimum = "1", Maximum = "1" };
        },
        ["file"] = (parameter, _, _) =>
        {
            parameter.Description = "An icon's file name in the games folder's icons/, such as x.png.";
            parameter.Schema = new OpenApiSchema { Type = JsonSchemaType.String, Pattern = "^[A-Za-z0-9][A-Za-z0-9_-]{0,63}\\.png$" };
        },
    };

    private static readonly Dictionary<string, string> ReplyDescriptions = new()
    {
        ["200"] = "Done.",
        ["201"] = "A new best (or first) score, saved.",
        ["204"] = "Done; nothing to say.",
        ["400"] = "A parameter or the body is not valid.",
        ["401"] = "The player id is taken and the request did not carry its token (WWW-Authenticate: Bearer).",
        ["404"] = "No such board, player or file.",
        ["413"] = "The body is larger than Leaderboard:MaxBodyBytes, or the replay larger than Verification:MaxReplayBytes.",
        ["422"] = "The replay does not verify the score; \"reason\" says why (not-a-replay, damaged, cut-short, game-version, stage-table, too-long, too-slow, score-differs, other-player, other-board, spent, not-today, other-seed).",
        ["503"] = "The database cannot be used just now, or (a replay) every verifier is busy; Retry-After says when to try again.",
    };

    private static void AddProblem(OpenApiOperation operation, int status, string description, bool retryAfter)
    {
        string key = status.ToString(CultureInfo.InvariantCulture);
        if (operation.Responses!.ContainsKey(key)) return;
        var response = new OpenApiResponse
        {
            Description = description,
            Content = new Dictionary<string, OpenApiMediaType>
            {
                [ProblemType] = new() { Schema = new OpenApiSchemaReference("ProblemDetails") },
            },
        };
        if (retryAfter) AddRetryAfter(response);
        operation.Responses[key] = response;
    }

    private static void AddRetryAfter(OpenApiResponse response)
    {
        response.Headers ??= new Dictionary<string, IOpenApiHeader>();
        response.Headers[RetryAfterHeader] = new OpenApiHeader
        {
            Description = "Seconds to wait before trying again.",
            Required = true,
            Schema = new OpenApiSchema { Type = JsonSchemaType.Integer, Minimum = "1" },
        };
    }
}
