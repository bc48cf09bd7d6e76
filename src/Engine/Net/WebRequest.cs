using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content.Packages;

namespace Mergefront.Engine.Net;

/// <summary>
/// One GET or form POST for a file://, http:// or https:// address. <see cref="Send"/> runs it on the
/// thread pool, or, for a file address while the current runtime has a <see cref="FileRequestQueue"/>,
/// leaves it to the host to read at its next drain. The main thread polls <see cref="IsDone"/> once per
/// frame and then reads
/// <see cref="Error"/>, <see cref="ResponseCode"/> and the result of its kind. A request is done when it
/// has a result, failed (error text set), timed out or was aborted. A file address answers 200 with the
/// file's bytes or 404 with an error when there is no such file.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient s_client = CreateClient();
    private static readonly HttpRequestOptionsKey<CertificateHandler> s_certificateKey = new("Mergefront.CertificateHandler");

    private readonly CancellationTokenSource _cancel = new();
    private readonly KeyValuePair<string, string>[]? _form;
    private Task? _task;
    private int _queueState;
    private volatile bool _disposed;
    private volatile bool _done;
    private volatile string? _error;
    private long _responseCode;

    private WebRequest(string url, WebRequestKind kind, string method, KeyValuePair<string, string>[]? form)
    {
        Url = url;
        Kind = kind;
        Method = method;
        _form = form;
    }

    public static WebRequest Get(string url) => new(url, WebRequestKind.Data, "GET", null);

    public static WebRequest GetAudioClip(string url) => new(url, WebRequestKind.AudioClip, "GET", null);

    public static WebRequest GetAssetPackage(string url) => new(url, WebRequestKind.AssetPackage, "GET", null);

    public static WebRequest GetPackageManifest(string url) => new(url, WebRequestKind.PackageManifest, "GET", null);

    /// <summary>A POST of the fields as an application/x-www-form-urlencoded body.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form) =>
        new(url, WebRequestKind.Data, "POST", form.ToArray());

    public string Url { get; }

    public WebRequestKind Kind { get; }

    public string Method { get; }

    /// <summary>Whole-request limit, from sending to the last byte of the body.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Checks https server certificates; null means the platform's standard validation.</summary>
    public CertificateHandler? CertificateHandler { get; set; }

    public bool IsSent => _task is not null || Volatile.Read(ref _queueState) != NotQueued;

    public bool IsDone => _done;

    /// <summary>Why the request failed, or null (also while it runs and after a success).</summary>
    public string? Error => _error;

    /// <summary>The HTTP status (200 and 404 for files); 0 until a response arrived or when none did.</summary>
    public long ResponseCode => Interlocked.Read(ref _responseCode);

    public byte[]? Bytes { get; private set; }

    /// <summary>The body decoded as UTF-8 (without a leading byte-order mark).</summary>
    public string? Text => Bytes is null ? null : Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith("\uFEFF"u8) ? Bytes.AsSpan(3) : Bytes);

    /// <summary>The decoded samples of an audio request.</summary>
    public PcmAudio? Audio { get; private set; }

    /// <summary>The clip made from <see cref="Audio"/>, ready to play.</summary>
    public AudioClip? AudioClip { get; private set; }

    public AssetPackage? Package { get; private set; }

    public AssetPackageManifest? Manifest { get; private set; }

    private const int NotQueued = 0;
    private const int Queued = 1;
    private const int Taken = 2;

    /// <summary>
    /// Starts the request in the background (or queues a file request with the current runtime's
    /// <see cref="FileRequestQueue"/>); a second call does nothing.
    /// </summary>
    public WebRequest Send()
    {
        if (IsSent)
            return this;
        var queue = IsFileAddress(Url) ? Core.EngineRuntime.Current?.GetService<FileRequestQueue>() : null;
        if (queue is not null && Interlocked.CompareExchange(ref _queueState, Queued, NotQueued) == NotQueued)
            queue.Enqueue(this);
        else
            _task = Task.Run(RunAsync);
        return this;
    }

    /// <summary>Waiting in a <see cref="FileRequestQueue"/>, not yet taken by a drain or a wait.</summary>
    internal bool IsQueued => Volatile.Read(ref _queueState) == Queued;

    /// <summary>Runs a queued request on the calling thread; a file request completes within the call.</summary>
    internal void RunQueued()
    {
        if (Interlocked.CompareExchange(ref _queueState, Taken, Queued) != Queued)
            return;
        if (_disposed)
        {
            Fail(0, "aborted");
            _done = true;
            _cancel.Dispose();
            return;
        }
        _task = RunAsync();
    }

    private static bool IsFileAddress(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile;

    /// <summary>Stops a running request; it is then done with the error "aborted".</summary>
    public void Abort()
    {
        if (_done)
            return;
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        Abort();
        _disposed = true;
        if (Volatile.Read(ref _queueState) == Queued)
            return;
        if (_task is null || _task.IsCompleted)
            _cancel.Dispose();
    }

    /// <summary>
    /// Waits (blocking) until the request is done; a queued file request is read at once on the calling
    /// thread. For tools and tests, never for frame code.
    /// </summary>
    public bool Wait(TimeSpan limit)
    {
        RunQueued();
        return _task?.Wait(limit) ?? _done;
    }

    private async Task RunAsync()
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
            timeout.CancelAfter(Timeout);
            try
            {
                if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
                    Fail(0, "malformed address " + Url);
                else if (uri.IsFile)
                    ReadFile(uri, timeout.Token);
                else if (uri.Scheme is "http" or "https")
                    await ReadHttpAsync(uri, timeout.Token).ConfigureAwait(false);
                else
                    Fail(0, "unsupported address scheme " + uri.Scheme);
            }
            catch (OperationCanceledException)
            {
                Fail(ResponseCode, _cancel.IsCancellationRequested ? "aborted" : $"timed out after {Timeout.TotalSeconds:0.#} s");
            }
            catch (HttpRequestException e)
            {
                Fail(ResponseCode, e.Message);
            }
            catch (IOException e)
            {
                Fail(ResponseCode, e.Message);
            }
            catch (UnauthorizedAccessException e)
            {
                Fail(403, e.Message);
            }
        }
        finally
        {
            _done = true;
        }
    }

    // Synchronous on purpose: a queued file request must finish on the draining thread without
    // waiting for the thread pool (asynchronous file reads complete there).
    private void ReadFile(Uri uri, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        var path = uri.LocalPath;
        if (!File.Exists(path))
        {
            Fail(404, "file not found: " + path);
            return;
        }
        var bytes = File.ReadAllBytes(path);
        token.ThrowIfCancellationRequested();
        Complete(200, bytes, Path.GetFileName(path));
    }

    private async Task ReadHttpAsync(Uri uri, CancellationToken token)
    {
        using var message = new HttpRequestMessage(Method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
        if (_form is not null)
            message.Content = new FormUrlEncodedContent(_form);
        if (CertificateHandler is not null)
            message.Options.Set(s_certificateKey, CertificateHandler);
        using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        Interlocked.Exchange(ref _responseCode, (long)response.StatusCode);
        var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            // Like a browser, a 4xx/5xx status is an error; its body is still there for diagnostics.
            Bytes = bytes;
            Fail((long)response.StatusCode, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
            return;
        }
        Complete((long)response.StatusCode, bytes, Path.GetFileName(uri.AbsolutePath));
    }

    private void Complete(long code, byte[] bytes, string name)
    {
        switch (Kind)
        {
            case WebRequestKind.AudioClip:
                Audio = WavDecoder.TryDecode(Path.GetFileNameWithoutExtension(name), bytes, out var audioError);
                if (Audio is null)
                {
                    Fail(code, audioError!);
                    return;
                }
                if (Audio.Channels > 2)
                {
                    Fail(code, $"{Audio.Channels} channels: only mono and stereo clips can be played");
                    return;
                }
                AudioClip = new AudioClip(Audio.Name, Audio.Samples, Audio.Channels, Audio.SampleRate);
                break;
            case WebRequestKind.AssetPackage:
            case WebRequestKind.PackageManifest:
                Package = AssetPackage.LoadFromMemory(name, bytes, out var packageError);
                if (Package is null)
                {
                    Fail(code, packageError!);
                    return;
                }
                if (Kind == WebRequestKind.PackageManifest)
                {
                    Manifest = Package.LoadManifest();
                    if (Manifest is null)
                    {
                        Fail(code, $"the package {name} holds no {AssetPackage.ManifestEntryName}");
                        return;
                    }
                }
                break;
            default:
                break;
        }
        Bytes = bytes;
        Interlocked.Exchange(ref _responseCode, code);
    }

    private void Fail(long code, string error)
    {
        Interlocked.Exchange(ref _responseCode, code);
        _error = error;
    }

    private static HttpClient CreateClient()
    {
        var handler = new HttpClientHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Chain and host name are checked by the platform first; a request's own handler only gets
            // to judge that verdict (it cannot be bypassed by leaving the handler out).
            ServerCertificateCustomValidationCallback = ValidateServerCertificate,
        };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private static bool ValidateServerCertificate(HttpRequestMessage request, X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (request.Options.TryGetValue(s_certificateKey, out var handler))
            return handler.ValidateCertificate(certificate, chain, errors);
        return errors == SslPolicyErrors.None;
    }
}
