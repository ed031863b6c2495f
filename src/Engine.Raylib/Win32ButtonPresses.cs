using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// The left button's presses on Windows, seen by a mouse hook on the window's own thread as the window's poll takes
/// each message from the queue: a press and its release taken in one poll are both seen here, though Raylib reads
/// only where the button ended. The hook is a bare function with no state of its own, so the count lives on the
/// thread it serves (the one that made the window and polls it). Counting allocates nothing.
/// </summary>
internal sealed unsafe partial class Win32ButtonPresses : IButtonPressCount
{
    private const int MouseHook = 7;
    // A message taken from the queue; a peek that leaves it there comes again when it is taken.
    private const int MessageTaken = 0;
    private const nuint LeftButtonDown = 0x0201;
    private const nuint LeftButtonDoubleClick = 0x0203;

    [ThreadStatic] private static int _presses;

    private IntPtr _hook;

    private Win32ButtonPresses(IntPtr hook) => _hook = hook;

    /// <summary>Counting on the calling thread, or null off Windows or where the hook is refused.</summary>
    public static Win32ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsWindows()) return null;
        var hook = SetWindowsHookExW(MouseHook, &Count, IntPtr.Zero, GetCurrentThreadId());
        if (hook == IntPtr.Zero) return null;
        _presses = 0;
        return new Win32ButtonPresses(hook);
    }

    public int TakePresses()
    {
        int presses = _presses;
        _presses = 0;
        return presses;
    }

    public void Dispose()
    {
        if (_hook != IntPtr.Zero) UnhookWindowsHookEx(_hook);
        _hook = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static IntPtr Count(int code, nuint message, IntPtr details)
    {
        if (code == MessageTaken && message is LeftButtonDown or LeftButtonDoubleClick) _presses++;
        return CallNextHookEx(IntPtr.Zero, code, message, details);
    }

    [LibraryImport("user32.dll")]
    private static partial IntPtr SetWindowsHookExW(int hookKind, delegate* unmanaged[Stdcall]<int, nuint, IntPtr, IntPtr> hook, IntPtr module, uint threadId);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnhookWindowsHookEx(IntPtr hook);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallNextHookEx(IntPtr hook, int code, nuint message, IntPtr details);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetCurrentThreadId();
}
