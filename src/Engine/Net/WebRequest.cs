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
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    private static readonly HttpClient Client = CreateClient();

    private readonly object _gate = new();
    private readonly Uri? _uri;
    private CancellationTokenSource? _cancel;
    private volatile bool _done;
    private bool _aborted;
    private bool _observed;
    private bool _textureDecoded;
    private byte[] _body = [];
    private int _bodyLength;
    private Encoding _encoding = Encoding.UTF8;
    private string? _error;
    private string? _imageError;
    private string? _text;
    private Texture2D? _texture;

    private WebRequest(string url, TimeSpan timeout, int maxBodyBytes)
    {
        Url = url;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _error = "not an http or https address";
            _done = true;
            return;
        }
        _uri = uri;
        _cancel = new CancellationTokenSource(timeout);
        var token = _cancel.Token;
        Task.Run(() => RunAsync(token));
    }

    /// <summary>The time a request may take from start to the end of its body, unless given.</summary>
    public static TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The longest body accepted, in bytes, unless given.</summary>
    public static int DefaultMaxBodyBytes { get; set; } = 1024 * 1024;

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
                if (_error is not null) Log.Warn($"web request {Describe()} failed: {_error}");
            }
            return true;
        }
    }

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
    /// The body decoded as a PNG or JPEG image, or null unless the request succeeded; a body that is not an image
    /// reads as null and sets <see cref="Error"/> (its bytes and text stay readable).
    /// </summary>
    public Texture2D? Texture
    {
        get
        {
            if (!_textureDecoded && Succeeded)
            {
                _textureDecoded = true;
                try
                {
                    _texture = ImageDecoder.Decode(Url, _body, 0, _bodyLength);
                }
                catch (FormatException e)
                {
                    _imageError = $"the reply is not an image ({e.Message})";
                    Log.Warn($"web request {Describe()}: {_imageError}");
                }
            }
            return _texture;
        }
    }

    private bool Succeeded => _done && _error is null;

    public static WebRequest Get(string url) => Get(url, DefaultTimeout, DefaultMaxBodyBytes);

    public static WebRequest Get(string url, TimeSpan timeout, int maxBodyBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBodyBytes);
        return new WebRequest(url, timeout, maxBodyBytes);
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

    private async Task RunAsync(CancellationToken token)
    {
        string? error = null;
        try
        {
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
        Finish(error);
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
