namespace PebbleRise.Server.Storage;

/// <summary>Gives the write turn back when a write is done, however it ends.</summary>
internal readonly struct WriteTurn(SemaphoreSlim? queue) : IDisposable
{
    public void Dispose() => queue?.Release();
}
