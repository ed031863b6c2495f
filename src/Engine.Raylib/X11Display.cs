using System.Runtime.InteropServices;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// A connection to the X display, held while the window opens. Raylib's window code crashes the process where
/// the display cannot be opened, so the platform asks first; and it keeps asking until the window is up, because
/// an X server whose last client leaves starts over and turns away whoever connects in that moment.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>An open connection, or null where the display cannot be opened.</summary>
    public static X11Display? TryOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11Display(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the X server offers the extension of that name (such as "GLX", which Raylib's window needs).</summary>
    public bool HasExtension(string name) => XQueryExtension(_display, name, out _, out _, out _) != 0;

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
