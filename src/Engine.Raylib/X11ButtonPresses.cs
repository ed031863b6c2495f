using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// The left button's presses as the X server reports them raw (XInput 2, on the root window, to any client that
/// asks), on a connection of our own. Raylib reads the button once a poll as down or up, so a press and its release
/// that fall in one poll never reach it; this count is how the window still finds such a click. Raw events, not
/// button events on the game's own window: a client that selects those takes them from Raylib, to which the server
/// then delivers no press at all. Raw presses are the whole screen's, so the window counts only those made while the
/// pointer is over it. Fixed storage: counting allocates nothing managed.
/// </summary>
internal sealed unsafe partial class X11ButtonPresses : IButtonPressCount
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    // Set by the error handler while the selection is made, on the thread that opens the window.
    [ThreadStatic] private static bool _refused;

    private readonly byte[] _buttonMap = new byte[256];
    private readonly int _buttonMapLength;
    private readonly int _opcode;
    private IntPtr _display;
    private byte* _event;

    private X11ButtonPresses(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
        // Raw events carry the device's own button; the pointer mapping says which of them is the left one.
        fixed (byte* map = _buttonMap) _buttonMapLength = XGetPointerMapping(display, map, _buttonMap.Length);
    }

    /// <summary>Listening, or null where there is no X display or it lacks XInput 2.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        // The offsets above are those of 64-bit Linux.
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int opcode, firstEvent, firstError, major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            // Xlib's own handler of a refused request ends the process; a refusal here only means no count.
            _refused = false;
            var previous = XSetErrorHandler(&NoteRefusal);
            XISelectEvents(display, XDefaultRootWindow(display), &selection, 1);
            XSync(display, 0);
            XSetErrorHandler(previous);
            if (!_refused) return new X11ButtonPresses(display, opcode);
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            return null;
        }
    }

    public int TakePresses()
    {
        int presses = 0;
        while (_display != IntPtr.Zero && XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var data = *(byte**)(_event + CookieData);
            if (*(int*)(_event + CookieEventType) == RawButtonPress && IsLeft(*(int*)(data + RawDetail))) presses++;
            XFreeEventData(_display, _event);
        }
        return presses;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NoteRefusal(IntPtr display, IntPtr error)
    {
        _refused = true;
        return 0;
    }

    private bool IsLeft(int button) =>
        button >= 1 && button <= _buttonMapLength ? _buttonMap[button - 1] == LeftButton : button == LeftButton;

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        NativeMemory.Free(_event);
        _event = null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* majorOpcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int length);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
