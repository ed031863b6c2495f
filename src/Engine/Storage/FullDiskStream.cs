namespace PebbleRise.Engine.Storage;

/// <summary>
/// A file on a disk that fills up: while <see cref="FileWrites.FailingPaths"/> holds its path, every write and flush
/// fails as the operating system fails them, and so does the close that flushes what a failed write left.
/// </summary>
internal sealed class FullDiskStream : Stream
{
    private readonly FileStream _file;
    private readonly string _path;
    private bool _refused;

    public FullDiskStream(FileStream file, string path)
    {
        _file = file;
        _path = path;
    }

    public override bool CanRead => false;
    public override bool CanSeek => _file.CanSeek;
    public override bool CanWrite => true;
    public override long Length => _file.Length;

    public override long Position
    {
        get => _file.Position;
        set => _file.Position = value;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (buffer.IsEmpty) return;
        if (!IsFull)
        {
            _file.Write(buffer);
            return;
        }
        _refused = true;
        throw FileWrites.DiskFull(_path);
    }

    public override void Flush()
    {
        if (_refused) throw FileWrites.DiskFull(_path);
        _file.Flush();
    }

    private bool IsFull => FileWrites.FailingPaths?.Invoke(_path) == true;

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => _file.Seek(offset, origin);
    public override void SetLength(long value) => _file.SetLength(value);

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        try
        {
            Flush();
        }
        finally
        {
            _file.Dispose();
        }
    }
}
