using System.Runtime.InteropServices;

namespace PebbleRise.Engine.Raylib;

/// <summary>
/// A one-channel texture of coverage drawn as white with that coverage as its alpha, through OpenGL's texture
/// swizzle (core since 3.3, which Raylib's window asks for). Raylib draws a one-channel texture as opaque gray, and
/// its two-channel form doubles a glyph atlas for a gray that is white everywhere. Where the system's OpenGL library
/// cannot be reached, <see cref="IsAvailable"/> is false and the caller keeps the two channels.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    // Stdcall is what 32-bit Windows' OpenGL uses; on every other platform the runtime ignores it.
    private static readonly delegate* unmanaged[Stdcall]<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged[Stdcall]<int, int, int*, void> TexParameteriv;

    static CoverageTexture()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var parameter)) return;
        BindTexture = (delegate* unmanaged[Stdcall]<int, uint, void>)bind;
        TexParameteriv = (delegate* unmanaged[Stdcall]<int, int, int*, void>)parameter;
    }

    public static bool IsAvailable => BindTexture != null;

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>Makes the texture <paramref name="id"/>, of one channel, read as white with that channel as alpha.</summary>
    public static void ShowAsAlpha(uint id)
    {
        int* swizzle = stackalloc int[] { One, One, One, Red };
        BindTexture(Texture2D, id);
        TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        BindTexture(Texture2D, 0);
    }
}
