using System.CommandLine;
using System.CommandLine.Parsing;

namespace PebbleRise.AssetGen;

/// <summary>
/// How the asset tools read their command lines, as the game does: --help prints the usage, and an unknown option
/// or a stray argument prints the errors and the usage to standard error and exits with 2, writing nothing.
/// </summary>
public static class ToolCommandLine
{
    public const int UsageError = 2;

    /// <summary>A mistyped option ("--hepl") would otherwise be taken for a folder and written into: it is refused.</summary>
    public static void RefuseOptionLikeValues(Argument argument) => argument.Validators.Add(RefuseOptionLike);

    /// <inheritdoc cref="RefuseOptionLikeValues(Argument)"/>
    public static void RefuseOptionLikeValues(Option option) => option.Validators.Add(RefuseOptionLike);

    private static void RefuseOptionLike(SymbolResult result)
    {
        foreach (var token in result.Tokens)
            if (token.Value.StartsWith('-'))
                result.AddError($"unknown option '{token.Value}' (a folder whose name starts with '-' is written ./{token.Value})");
    }

    /// <summary>Parses <paramref name="args"/> for <paramref name="root"/> and runs its action; the exit code.</summary>
    public static int Invoke(RootCommand root, string[] args, TextWriter output, TextWriter error)
    {
        var parsed = root.Parse(args);
        if (parsed.Errors.Count == 0) return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        foreach (var problem in parsed.Errors) error.WriteLine(problem.Message);
        error.WriteLine();
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
        return UsageError;
    }
}
