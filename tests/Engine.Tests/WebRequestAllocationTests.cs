using PebbleRise.Engine.Net;

namespace PebbleRise.Engine.Tests;

/// <summary>What reading a finished web request allocates, counted with no other class running beside it.</summary>
[Collection(ProcessWide.Name)]
public sealed class WebRequestAllocationTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void An_image_is_decoded_on_the_requests_thread_so_the_one_that_reads_it_pays_nothing()
    {
        _server.Reply("/icon", 200, "image/png", TestImages.Png(512, 512, new byte[512 * 512 * 4]));
        var request = WebRequest.GetImage(_server.Url("/icon"), TimeSpan.FromSeconds(10), 512 * 1024, 1024);
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, WebRequestTests.Patience), "the request never ended");

        long before = GC.GetAllocatedBytesForCurrentThread();
        var texture = request.Texture;
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(512 * 512 * 4, texture!.Rgba.Length);
    }
}
