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

    // GLFW's codes for a display that has OpenGL but cannot make the version (or kind) of context asked for.
    private const string VersionUnavailable = "GLFW: Error: 65543";
    private const string ApiUnavailable = "GLFW: Error: 65542";

    [ThreadStatic]
    private static Action<string>? _contextRefused;

    /// <summary>
    /// Opens the window with <paramref name="open"/>; where the display refuses its OpenGL context, calls
    /// <paramref name="contextRefused"/> with GLFW's words while Raylib still waits on it. Raylib reads the window
    /// it failed to make right after, which ends the process, so the call must end it first.
    /// </summary>
    public static void Opening(Action open, Action<string> contextRefused)
    {
        _contextRefused = contextRefused;
        try
        {
            open();
        }
        finally
        {
            _contextRefused = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (_contextRefused is { } refused && (message.Contains(VersionUnavailable, StringComparison.Ordinal) || message.Contains(ApiUnavailable, StringComparison.Ordinal)))
        {
            Log.Info(message);
            refused(message);
        }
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
