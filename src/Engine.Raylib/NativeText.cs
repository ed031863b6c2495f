using System.Text;

namespace PebbleRise.Engine.Raylib;

/// <summary>A reused zero-terminated UTF-8 buffer, so drawing text allocates nothing.</summary>
internal sealed class NativeText
{
    private byte[] _buffer = new byte[256];

    /// <summary>The text as UTF-8 with a terminating zero; valid until the next call.</summary>
    public byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _buffer.Length) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
        return _buffer;
    }
}
