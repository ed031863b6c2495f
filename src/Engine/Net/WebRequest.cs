using System.Globalization;
using System.Net;
using System.Text;
using PebbleRise.Engine.Assets;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Rendering;
using PebbleRise.Engine.Routines;

namespace PebbleRise.Engine.Net;

/// <summary>
/// An HTTP GET on the thread pool. The game thread polls <see cref="IsDone"/> (a routine can yield the request)
/// and then reads <see cref="Error"/>, <see cref="Text"/> or <see cref="Texture"/>; nothing calls back into game
/// code from another thread. The body is capped: a longer one is an error, and no more than the cap is buffered.
/// An image is decoded on the request's own thread, so a frame never pays for a picture's pixels.
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    // Log lines, written as they stand, the values going into their braces.
    private const string FailedLine = "web request {0} failed: {1}";

    private static readonly HttpClient Client = CreateClient();

    private readonly object _gate = new();
    private readonly Uri? _uri;
    private readonly int _maxImageSide;
    private readonly WebRequestQueue? _queue;
    private CancellationTokenSource? _cancel;
    private volatile bool _done;
    private bool _aborted;
    private bool _observed;
    private byte[] _body = [];
    private int _bodyLength;
    private Encoding _encoding = Encoding.UTF8;
    private string? _error;
    private string? _imageError;
    private string? _text;
    private Texture2D? _texture;

    private WebRequest(string url, TimeSpan timeout, int maxBodyBytes, int maxImageSide, WebRequestQueue? queue)
    {
        Url = url;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
        _maxImageSide = maxImageSide;
        _queue = queue;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _error = "not an http or https address";
            _done = true;
            return;
        }
        _uri = uri;
        var cancel = _cancel = new CancellationTokenSource();
        Task.Run(() => RunAsync(cancel));
    }

    /// <summary>The time a request may take from start to the end of its body, unless given.</summary>
    public static TimeSpan DefaultTimeout { get; } = TimeSpan.FromSeconds(10);

    /// <summary>The longest body accepted, in bytes, unless given.</summary>
    public static int DefaultMaxBodyBytes { get; } = 1024 * 1024;

    public string Url { get; }
    public TimeSpan Timeout { get; }
    public int MaxBodyBytes { get; }

    /// <summary>True once the request has ended, well or not. Cheap: read it every frame.</summary>
    public bool IsDone
    {
        get
        {
            if (!_done) return false;
            if (!_observed)
            {
                _observed = true;
                if (ServerUnreachable) ServerReachability.Failed(_uri!, _error!);
                else if (StatusCode != 0) ServerReachability.Answered(_uri!);
                // A server that cannot be reached is said once for all its requests; each failure stays in the log file.
                if (_error is not null && !IsImage) Log.Write(ServerUnreachable ? LogLevel.Info : LogLevel.Warn, string.Format(CultureInfo.InvariantCulture, FailedLine, Describe(), _error));
            }
            return true;
        }
    }

    /// <summary>The request ended without any reply from the server (not found, refused, timed out), not by an abort.</summary>
    public bool ServerUnreachable => _done && _uri is not null && _error is not null && StatusCode == 0 && !_aborted;

    /// <summary>The HTTP status of the reply, 0 while there is none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, or null while running and on success (a status outside 2xx is an error).</summary>
    public string? Error => _done ? _error ?? _imageError : null;

    /// <summary>The body's bytes once the request succeeded; empty otherwise.</summary>
    public ReadOnlyMemory<byte> Data => Succeeded ? _body.AsMemory(0, _bodyLength) : ReadOnlyMemory<byte>.Empty;

    /// <summary>The body as text (the reply's charset, UTF-8 by default), or null unless the request succeeded.</summary>
    public string? Text
    {
        get
        {
            if (!Succeeded) return null;
            return _text ??= DecodeText();
        }
    }

    /// <summary>
    /// For a request made with <see cref="GetImage"/>: the body decoded as a PNG or JPEG image, already on the
    /// request's thread, or null; a body that is not an image, or one larger than asked for, reads as null and sets
    /// <see cref="Error"/> (its bytes and text stay readable). Null for any other request.
    /// </summary>
    public Texture2D? Texture => _done ? _texture : null;

    private bool Succeeded => _done && _error is null;

    private bool IsImage => _maxImageSide > 0;

    public static WebRequest Get(string url) => Get(url, DefaultTimeout, DefaultMaxBodyBytes);

    public static WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        CheckArguments(url, timeout, maxBodyBytes);
        return new WebRequest(url, timeout, maxBodyBytes, maxImageSide: 0, queue: null);
    }

    /// <summary>
    /// A picture: its size is read from the image's header and one wider or taller than
    /// <paramref name="maxImageSide"/> is refused before a pixel is decoded; the rest decode on the request's thread.
    /// Started through <paramref name="queue"/>, it waits there for its turn. What it shows is the caller's, so the
    /// caller reports a failure in its own words: the request logs none.
    /// </summary>
    public static WebRequest GetImage(string url, TimeSpan timeout, int maxBodyBytes, int maxImageSide, WebRequestQueue? queue = null)
    {
        CheckArguments(url, timeout, maxBodyBytes);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxImageSide, 1);
        return new WebRequest(url, timeout, maxBodyBytes, maxImageSide, queue);
    }

    private static void CheckArguments(string url, TimeSpan timeout, int maxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
    }

    /// <summary>Stops a running request; it ends with the error "aborted".</summary>
    public void Abort()
    {
        lock (_gate)
        {
            if (_cancel is null) return;
            _aborted = true;
            _cancel.Cancel();
        }
    }

    bool IRoutineWait.IsDone(float deltaTime) => IsDone;

    private async Task RunAsync(CancellationTokenSource cancel)
    {
        var token = cancel.Token;
        string? error = null;
        bool holdsSlot = false;
        try
        {
            if (_queue is not null)
            {
                await _queue.Slots.WaitAsync(token).ConfigureAwait(false);
                holdsSlot = true;
            }
            // Counted from here, not from the queue: a request that waited its turn still gets its whole time.
            cancel.CancelAfter(Timeout);
            using var response = await Client.GetAsync(_uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                error = $"HTTP {StatusCode} {response.ReasonPhrase}".TrimEnd();
            }
            else if (response.Content.Headers.ContentLength > MaxBodyBytes)
            {
                error = BodyTooLarge();
            }
            else
            {
                _encoding = EncodingOf(response.Content.Headers.ContentType?.CharSet);
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                error = await ReadBodyAsync(stream, response.Content.Headers.ContentLength, token).ConfigureAwait(false);
                if (error is null && IsImage) DecodeImage();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the network or the reply did, the request ends and says why. A cancelled read may surface
            // as an I/O error, so the token decides what a cancellation was.
            error = !token.IsCancellationRequested ? e.Message
                : _aborted ? "aborted"
                : string.Create(CultureInfo.InvariantCulture, $"timed out after {Timeout.TotalSeconds:0.###} s");
        }
        finally
        {
            if (holdsSlot) _queue!.Slots.Release();
        }
        Finish(error);
    }

    private void DecodeImage()
    {
        try
        {
            var (width, height) = ImageDecoder.ReadSize(_body, 0, _bodyLength);
            if (width > _maxImageSide || height > _maxImageSide)
            {
                _imageError = $"the image is {width} x {height} pixels, more than {_maxImageSide} per side";
                return;
            }
            _texture = ImageDecoder.Decode(Url, _body, 0, _bodyLength);
        }
        catch (FormatException e)
        {
            _imageError = $"the reply is not an image ({e.Message})";
        }
    }

    /// <summary>Reads at most the cap into the body; one byte more makes it an error.</summary>
    private async Task<string?> ReadBodyAsync(Stream stream, long? declaredLength, CancellationToken token)
    {
        var buffer = new byte[(int)Math.Min(declaredLength ?? 16 * 1024, MaxBodyBytes)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length >= MaxBodyBytes)
                {
                    var probe = new byte[1];
                    return await stream.ReadAsync(probe, token).ConfigureAwait(false) > 0 ? BodyTooLarge() : Keep(buffer, length);
                }
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 16 * 1024), MaxBodyBytes));
            }
            int read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) return Keep(buffer, length);
            length += read;
        }
    }

    private string? Keep(byte[] buffer, int length)
    {
        _body = buffer;
        _bodyLength = length;
        return null;
    }

    private string BodyTooLarge() => $"the reply is larger than {MaxBodyBytes} bytes";

    private void Finish(string? error)
    {
        lock (_gate)
        {
            _error = error;
            _cancel?.Dispose();
            _cancel = null;
            _done = true;
        }
    }

    private string DecodeText()
    {
        var bytes = _body.AsSpan(0, _bodyLength);
        var preamble = _encoding.Preamble;
        if (bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        return _encoding.GetString(bytes);
    }

    private static Encoding EncodingOf(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset.Trim('"', ' '));
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }

    // Scheme, host and path only: a query may carry a player's token and does not belong in the log.
    private string Describe() => _uri?.GetLeftPart(UriPartial.Path) ?? "(not an http address)";

    private static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        MaxAutomaticRedirections = 5,
        // DNS changes are noticed on a long session.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request has its own deadline.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };
}
