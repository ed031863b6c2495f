using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using static System.Reflection.BindingFlags;

namespace PebbleRise.Launcher;

/// <summary>
/// Compiles the game's and the engine's methods on idle cores while the window opens, so that building the
/// scene runs code already compiled instead of waiting for the JIT method by method. A natively compiled build has
/// no JIT and skips it: only there is the game's code trimmed, which is what the reflection below would trip on.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, which is never trimmed.")]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only where code is compiled at run time, which is never trimmed.")]
public static class JitWarmUp
{
    private const BindingFlags Declared = DeclaredOnly | Instance | Static | Public | NonPublic;

    public static Task Start(params Assembly[] assemblies) => !RuntimeFeature.IsDynamicCodeCompiled
        ? Task.CompletedTask
        : Task.Run(() => Parallel.ForEach(assemblies.SelectMany(TypesOf), Prepare));

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or BadImageFormatException or TypeLoadException or FileNotFoundException or FileLoadException)
            {
                // A method the runtime will not compile ahead (an interop stub, a special form) compiles when called.
            }
        }
    }
}
