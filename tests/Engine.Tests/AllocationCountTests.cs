using System.Reflection;

namespace PebbleRise.Engine.Tests;

/// <summary>
/// A thread's count of its own allocations moves now and then while other threads allocate, even when the thread
/// allocates nothing itself. A class that reads the count runs in the process-wide collection, with nothing beside it.
/// </summary>
public sealed class AllocationCountTests
{
    private const byte Call = 0x28;
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_class_that_reads_its_threads_allocation_count_runs_with_nothing_beside_it()
    {
        var count = typeof(GC).GetMethod(nameof(GC.GetAllocatedBytesForCurrentThread))!;
        var beside = new SortedSet<string>();
        foreach (var type in typeof(ProcessWide).Assembly.GetTypes())
        {
            var owner = Outermost(type);
            if (!RunsAlone(owner) && type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)).Any(m => Calls(m, count)))
                beside.Add(owner.FullName!);
        }
        Assert.True(beside.Count == 0, $"read a thread's allocation count outside [Collection(ProcessWide.Name)]: {string.Join(", ", beside)}");
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
    }

    private static bool RunsAlone(Type type) => type.GetCustomAttributesData().Any(a =>
        a.AttributeType == typeof(CollectionAttribute) && a.ConstructorArguments is [{ Value: ProcessWide.Name }]);

    /// <summary>Reads the method's code for a call whose token names <paramref name="target"/>.</summary>
    private static bool Calls(MethodBase method, MethodInfo target)
    {
        var code = method.GetMethodBody()?.GetILAsByteArray();
        if (code is null) return false;
        for (int i = 0; i + 4 < code.Length; i++)
        {
            if (code[i] != Call) continue;
            int token = BitConverter.ToInt32(code, i + 1);
            try
            {
                if (method.Module.ResolveMethod(token) == target) return true;
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException)
            {
                // Not a method token: the byte was part of another instruction.
            }
        }
        return false;
    }
}
