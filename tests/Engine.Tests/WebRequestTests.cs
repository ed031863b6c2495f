using System.Collections;
using System.Text;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Net;
using PebbleRise.Engine.Platform;
using PebbleRise.Engine.SceneGraph;

namespace PebbleRise.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    internal static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    private static WebRequest Finished(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), "the request never ended");
        return request;
    }

    public static TheoryData<string, byte[], string> TextBodies() => new()
    {
        { "text/plain", Encoding.UTF8.GetBytes("启动游戏的次数:1"), "启动游戏的次数:1" },
        { "application/json; charset=utf-8", [0xEF, 0xBB, 0xBF, .. "{\"ok\":1}"u8], "{\"ok\":1}" },
        { "text/plain; charset=iso-8859-1", Encoding.Latin1.GetBytes("café"), "café" },
        { "text/plain; charset=no-such-charset", "plain"u8.ToArray(), "plain" },
        { "text/plain", [], "" },
    };

    [Theory]
    [MemberData(nameof(TextBodies))]
    public void A_reply_reads_as_text(string contentType, byte[] body, string expected)
    {
        _server.Reply("/text", 200, contentType, body);

        var request = WebRequest.Get(_server.Url("/text"));
        Assert.False(request.IsDone);
        Finished(request);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(expected, request.Text);
        Assert.Equal(body, request.Data.ToArray());
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void A_status_outside_2xx_is_an_error_logged_once_on_the_polling_thread(int status)
    {
        _server.Reply("/missing", status, "text/plain", "nope"u8.ToArray());
        using var log = new LogRecorder();
        var pollingThread = Environment.CurrentManagedThreadId;
        var loggingThreads = new List<int>();
        // Only this request's lines: tests side by side log from their own threads meanwhile.
        void OnLog(LogLevel level, string message)
        {
            if (message.Contains("/missing", StringComparison.Ordinal)) loggingThreads.Add(Environment.CurrentManagedThreadId);
        }
        Log.Written += OnLog;
        try
        {
            var request = Finished(WebRequest.Get(_server.Url("/missing?token=secret")));
            Assert.True(request.IsDone);
            Assert.StartsWith($"HTTP {status}", request.Error);
            Assert.Equal(status, request.StatusCode);
            Assert.Null(request.Text);
            Assert.Null(request.Texture);
            Assert.True(request.Data.IsEmpty);
            var warning = Assert.Single(log.Messages(LogLevel.Warn));
            Assert.Contains("/missing", warning, StringComparison.Ordinal);
            Assert.DoesNotContain("secret", warning, StringComparison.Ordinal);
            Assert.All(loggingThreads, t => Assert.Equal(pollingThread, t));
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    [Theory]
    [InlineData("no reply at all")]
    [InlineData("headers, then a stalled body")]
    public void A_slow_server_runs_into_the_timeout(string how)
    {
        _server.On("/slow", async (stream, token) =>
        {
            if (how != "no reply at all")
            {
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nstart"u8.ToArray(), token);
                await stream.FlushAsync(token);
            }
            await Task.Delay(Patience, token);
        });

        var request = Finished(WebRequest.Get(_server.Url("/slow"), TimeSpan.FromMilliseconds(300), 1024));
        Assert.Equal("timed out after 0.3 s", request.Error);
        Assert.Null(request.Text);
    }

    [Theory]
    [InlineData(64 * 1024, 64 * 1024, true, true)]
    [InlineData(64 * 1024, 64 * 1024, false, true)]
    [InlineData(64 * 1024 + 1, 64 * 1024, true, false)]
    [InlineData(64 * 1024 + 1, 64 * 1024, false, false)]
    [InlineData(5 * 1024 * 1024, 0, true, false)]
    [InlineData(5 * 1024 * 1024, 0, false, false)]
    [InlineData(1, 0, false, true)]
    public void A_body_over_the_cap_is_an_error(int bodyBytes, int cap, bool declareLength, bool accepted)
    {
        var body = new byte[bodyBytes];
        new Random(3).NextBytes(body);
        _server.Reply("/big", 200, "application/octet-stream", body, declareLength);

        // A cap of 0 here means the default one (1 MB).
        var request = Finished(cap == 0 ? WebRequest.Get(_server.Url("/big")) : WebRequest.Get(_server.Url("/big"), TimeSpan.FromSeconds(10), cap));
        if (accepted)
        {
            Assert.Null(request.Error);
            Assert.Equal(body, request.Data.ToArray());
        }
        else
        {
            Assert.Equal($"the reply is larger than {(cap == 0 ? 1024 * 1024 : cap)} bytes", request.Error);
            Assert.True(request.Data.IsEmpty);
        }
    }

    private WebRequest FinishedImage(string path, int maxSide = 1024, WebRequestQueue? queue = null) =>
        Finished(WebRequest.GetImage(_server.Url(path), TimeSpan.FromSeconds(10), 512 * 1024, maxSide, queue));

    [Fact]
    public void An_image_body_decodes_into_a_texture_and_anything_else_into_an_error()
    {
        byte[] pixels = [10, 20, 30, 255, 40, 50, 60, 128];
        _server.Reply("/image", 200, "image/png", TestImages.Png(2, 1, pixels));
        _server.Reply("/page", 200, "text/html", "<html>an ad</html>"u8.ToArray());

        var image = FinishedImage("/image");
        var texture = image.Texture;
        Assert.NotNull(texture);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(pixels, texture.Rgba);
        Assert.Same(texture, image.Texture);
        Assert.Null(image.Error);

        using var log = new LogRecorder();
        var page = FinishedImage("/page");
        Assert.Null(page.Texture);
        Assert.StartsWith("the reply is not an image", page.Error);
        Assert.Equal("<html>an ad</html>", page.Text);
        // What a missing picture means is for the one who asked for it to say.
        Assert.Empty(log.Messages(LogLevel.Warn));
        // A request that did not ask for a picture gets none.
        Assert.Null(Finished(WebRequest.Get(_server.Url("/image"))).Texture);
    }

    public static TheoryData<string, byte[], string?> ImageSizes() => new()
    {
        { "1024 x 1", TestImages.Png(1024, 1, new byte[1024 * 4]), null },
        { "1 x 1024", TestImages.Png(1, 1024, new byte[1024 * 4]), null },
        { "1025 x 1", TestImages.Png(1025, 1, new byte[1025 * 4]), "the image is 1025 x 1 pixels, more than 1024 per side" },
        { "1 x 1025", TestImages.Png(1, 1025, new byte[1025 * 4]), "the image is 1 x 1025 pixels, more than 1024 per side" },
        // No pixels to decode behind the header: refused from the header, it never reaches the decoder.
        { "8192 x 8192, header only", TestImages.PngHeaderOnly(8192, 8192), "the image is 8192 x 8192 pixels, more than 1024 per side" },
        { "JPEG 8 x 8", TestImages.GreyJpeg(0), null },
        { "JPEG said to be 1200 x 8", WithJpegHeight(TestImages.GreyJpeg(0), 1200), "the image is 8 x 1200 pixels, more than 1024 per side" },
    };

    /// <summary>The JPEG with its frame header claiming another height; its coded data stays that of 8 rows.</summary>
    private static byte[] WithJpegHeight(byte[] jpeg, int height)
    {
        int frame = jpeg.AsSpan().IndexOf([(byte)0xFF, (byte)0xC0]);
        jpeg[frame + 5] = (byte)(height >> 8);
        jpeg[frame + 6] = (byte)height;
        return jpeg;
    }

    [Theory]
    [MemberData(nameof(ImageSizes))]
    [Trait("Category", "BadInput")]
    public void An_image_larger_than_asked_for_is_refused_from_its_header(string image, byte[] body, string? error)
    {
        _server.Reply("/sized", 200, "image/png", body);
        var request = FinishedImage("/sized");
        Assert.True(error == request.Error, $"{image}: {request.Error}");
        Assert.Equal(error is null, request.Texture is not null);
    }

    [Fact]
    public void A_queue_keeps_its_requests_to_so_many_at_once_and_the_rest_wait_their_turn()
    {
        var held = new HeldReplies(_server, "/held", "image/png", TestImages.Png(1, 1, [1, 2, 3, 4]));
        var queue = new WebRequestQueue(2);
        var requests = Enumerable.Range(0, 6)
            .Select(_ => WebRequest.GetImage(_server.Url("/held"), TimeSpan.FromSeconds(5), 1024, 16, queue)).ToArray();
        var aborted = WebRequest.GetImage(_server.Url("/held"), TimeSpan.FromSeconds(5), 1024, 16, queue);
        aborted.Abort();
        Assert.Equal("aborted", Finished(aborted).Error);

        for (int released = 0; released < requests.Length; released++)
        {
            int expected = Math.Min(released + 2, requests.Length);
            Assert.True(SpinWait.SpinUntil(() => held.Arrived >= expected, Patience), $"only {held.Arrived} of {expected} reached the server");
            held.Release(released);
        }
        Assert.All(requests, request => Assert.NotNull(Finished(request).Texture));
        Assert.Equal(2, held.MostHeldAtOnce);
        Assert.Equal(requests.Length, _server.Requests);
    }

    [Fact]
    public void A_queued_request_gets_its_whole_timeout_once_its_turn_comes()
    {
        _server.On("/slow", async (stream, token) =>
        {
            await Task.Delay(1500, token);
            await LoopbackHttpServer.WriteReply(stream, 200, "image/png", TestImages.Png(1, 1, [1, 2, 3, 4]), true, token);
        });
        _server.Reply("/quick", 200, "image/png", TestImages.Png(1, 1, [1, 2, 3, 4]));
        var queue = new WebRequestQueue(1);
        var first = WebRequest.GetImage(_server.Url("/slow"), TimeSpan.FromSeconds(10), 1024, 16, queue);
        var behind = WebRequest.GetImage(_server.Url("/quick"), TimeSpan.FromSeconds(1), 1024, 16, queue);
        Assert.Null(Finished(behind).Error);
        Assert.Null(Finished(first).Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("no address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_requested(string url)
    {
        var request = WebRequest.Get(url);
        Assert.True(request.IsDone);
        Assert.Equal("not an http or https address", request.Error);
        Assert.Null(request.Text);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_refused_connection_and_an_abort_end_with_an_error()
    {
        int closedPort;
        using (var closed = new LoopbackHttpServer()) closedPort = closed.Port;
        var refused = Finished(WebRequest.Get($"http://127.0.0.1:{closedPort}/"));
        Assert.False(string.IsNullOrEmpty(refused.Error));

        _server.On("/hang", (_, token) => Task.Delay(Patience, token));
        var hanging = WebRequest.Get(_server.Url("/hang"));
        hanging.Abort();
        Assert.Equal("aborted", Finished(hanging).Error);
        hanging.Abort();
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_one_warning_however_many_requests_fail_and_one_more_when_it_answers_again()
    {
        int port;
        using (var gone = new LoopbackHttpServer()) port = gone.Port;
        var server = $"http://127.0.0.1:{port}";
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warn && message.Contains(server, StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
        }
        Log.Written += Listen;
        try
        {
            for (int i = 0; i < 3; i++) Assert.True(Finished(WebRequest.Get(server + "/time")).ServerUnreachable);
            using var back = new LoopbackHttpServer(port);
            back.Reply("/time", 200, "text/plain", "t=1"u8.ToArray());
            back.Reply("/missing", 404, "text/plain", []);
            Assert.Null(Finished(WebRequest.Get(server + "/time")).Error);
            // A reply that is an error is still a server that answers.
            Assert.False(Finished(WebRequest.Get(server + "/missing")).ServerUnreachable);
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.Equal(3, warnings.Count);
        Assert.StartsWith($"the server {server} cannot be reached (", warnings[0]);
        Assert.Equal($"the server {server} answers again", warnings[1]);
        Assert.StartsWith($"web request {server}/missing failed: HTTP 404", warnings[2]);
    }

    private sealed class Fetcher : Component
    {
        public string Url = "";
        public WebRequest? Request;
        public string? Result;
        public bool WasDoneWhenResumed;
        public int ResumedOnThread;
        public int ResumedOnFrame;
        public int Frames;

        protected override void OnStart() => StartRoutine(Fetch());

        protected override void OnUpdate() => Frames++;

        private IEnumerator Fetch()
        {
            Request = WebRequest.Get(Url);
            yield return Request;
            WasDoneWhenResumed = Request.IsDone;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            ResumedOnFrame = Frames;
            Result = Request.Text;
        }
    }

    [Fact]
    public void A_routine_waits_for_the_request_and_resumes_on_the_game_thread()
    {
        _server.On("/later", async (stream, token) =>
        {
            await Task.Delay(200, token);
            await LoopbackHttpServer.WriteReply(stream, 200, "text/plain", "here"u8.ToArray(), true, token);
        });
        Fetcher? fetcher = null;
        using var run = new HeadlessRunner(fast: false).Load("WebRequestTest", _ =>
        {
            fetcher = new SceneObject("Fetcher").AddComponent<Fetcher>();
            fetcher.Url = _server.Url("/later");
        });
        Assert.True(run.StepUntil(() => fetcher!.Result is not null, maxFrames: 60 * 20), "the routine never resumed");
        Assert.Equal("here", fetcher!.Result);
        Assert.True(fetcher.WasDoneWhenResumed);
        Assert.Equal(Environment.CurrentManagedThreadId, fetcher.ResumedOnThread);
        // Paced in real time, the 200 ms reply spans several frames of waiting.
        Assert.True(fetcher.ResumedOnFrame > 1, $"resumed on frame {fetcher.ResumedOnFrame}");
    }
}
