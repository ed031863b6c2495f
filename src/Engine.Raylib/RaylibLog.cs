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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (level >= (int)TraceLogLevel.Error) Log.Error(message);
        else if (level >= (int)TraceLogLevel.Warning) Log.Warn(message);
        else Log.Info(message);
    }
}
