using System.Text;

namespace PebbleRise.Engine.Bridge;

/// <summary>One method or constructor of a class definition: its parameter types, result type and body.</summary>
public sealed class JavaMethod
{
    private readonly Func<JavaObject?, JavaValue[], JavaValue> _body;

    internal JavaMethod(string name, JavaType returns, JavaType[] parameters, Func<JavaObject?, JavaValue[], JavaValue> body)
    {
        Name = name;
        Returns = returns;
        Parameters = parameters;
        _body = body;
    }

    public string Name { get; }
    public JavaType Returns { get; }
    public IReadOnlyList<JavaType> Parameters { get; }

    /// <summary>
    /// Picks the overload the arguments fit best, as Java does: exact types first, then int widened to long,
    /// a String or null passed as Object. Null when none fits; an error when two fit equally well.
    /// </summary>
    internal static JavaMethod? Pick(List<JavaMethod>? overloads, JavaValue[] args, string owner)
    {
        if (overloads is null) return null;
        JavaMethod? best = null;
        int bestCost = int.MaxValue;
        bool tie = false;
        foreach (var candidate in overloads)
        {
            int cost = candidate.Cost(args);
            if (cost < 0 || cost > bestCost) continue;
            tie = cost == bestCost;
            best = candidate;
            bestCost = cost;
        }
        if (tie) throw new JavaBridgeException($"java.lang.NoSuchMethodError: call of {Describe(owner, best!.Name, args)} is ambiguous");
        return best;
    }

    internal JavaValue Invoke(JavaObject? self, JavaValue[] args, string owner)
    {
        var converted = args;
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i].ConvertTo(Parameters[i]);
            if (arg == args[i]) continue;
            if (ReferenceEquals(converted, args)) converted = (JavaValue[])args.Clone();
            converted[i] = arg;
        }
        JavaValue result;
        try
        {
            result = _body(self, converted);
        }
        catch (JavaBridgeException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new JavaBridgeException($"java exception in {owner}.{Name}: {e.Message}", e);
        }
        return Returns == JavaType.Void ? JavaValue.Void : CheckResult(result, owner);
    }

    private JavaValue CheckResult(JavaValue result, string owner)
    {
        bool fits = result.Type == Returns || (result.IsNull && Returns is JavaType.String or JavaType.Object);
        return fits ? result : throw new JavaBridgeException($"{owner}.{Name} answered {result.Type} where {Returns} was declared");
    }

    /// <summary>How far the arguments are from the parameters; −1 when they do not fit.</summary>
    private int Cost(JavaValue[] args)
    {
        if (args.Length != Parameters.Count) return -1;
        int total = 0;
        for (int i = 0; i < args.Length; i++)
        {
            int cost = Cost(args[i].Type, Parameters[i]);
            if (cost < 0) return -1;
            total += cost;
        }
        return total;
    }

    private static int Cost(JavaType argument, JavaType parameter) => (argument, parameter) switch
    {
        _ when argument == parameter => 0,
        (JavaType.Int, JavaType.Long) => 1,
        (JavaType.Null, JavaType.String) => 0,
        (JavaType.Null, JavaType.Object) => 1,
        (JavaType.String, JavaType.Object) => 1,
        _ => -1,
    };

    internal static JavaBridgeException NoSuchMethod(string owner, string method, JavaValue[] args, bool isStatic) =>
        new($"java.lang.NoSuchMethodError: no {(isStatic ? "static " : "")}method {Describe(owner, method, args)}");

    internal static string Describe(string owner, string method, JavaValue[] args)
    {
        var text = new StringBuilder(owner).Append('.').Append(method).Append('(');
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(args[i].Type);
        }
        return text.Append(')').ToString();
    }
}
