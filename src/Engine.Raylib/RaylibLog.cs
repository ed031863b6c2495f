using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PebbleRise.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleRise.Engine.Raylib;

/// <summary>Raylib's own messages go to our log (standard output is kept for what a scripted run reports).</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&Write);
    }

    // Raylib writes on the calling thread, so what one thread holds back is only its own: a font rasterised on a
    // worker and the sound device opened on the main thread each fold their own notes.
    [ThreadStatic]
    private static List<string>? _held;

    /// <summary>
    /// Keeps raylib's warnings from <paramref name="action"/> back and gives them, so that the caller can say in
    /// one line what came of it.
    /// </summary>
    public static List<string> Holding(Action action)
    {
        var held = new List<string>();
        _held = held;
        try
        {
            action();
        }
        finally
        {
            _held = null;
        }
        return held;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (_held is not null && level < (int)TraceLogLevel.Error)
        {
            _held.Add(message);
            return;
        }
        if (level >= (int)TraceLogLevel.Error) Log.Error(message);
        else if (level >= (int)TraceLogLevel.Warning) Log.Warn(message);
        else Log.Info(message);
    }
}
