/*
 * Runs WebRequest against a loopback HTTP server and files in a temporary directory, both made
 * anew for each test. A request is built by a factory method, started with Send, finished with
 * Wait and then read: Error and ResponseCode tell the outcome, and Bytes, Text, Package, Manifest
 * or the audio properties hold the result. Run performs the send and the wait; the abort case does
 * them by hand. No file queue is set up here, so file addresses are read without stepping a frame.
 */
using System.Text;
using Mergefront.Engine.Content.Packages;
using Mergefront.Engine.Net;
using Mergefront.Engine.Testing;

namespace Mergefront.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-net-" + Guid.NewGuid().ToString("N"));

    public WebRequestTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Sends the request and waits up to 20 seconds. A failed request counts as finished too, so
    /// getting past the asserts says nothing of success and callers check Error.
    /// </summary>
    private static WebRequest Run(WebRequest request)
    {
        request.Send();
        Assert.True(request.Wait(TimeSpan.FromSeconds(20)), "the request did not finish");
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void A_get_delivers_the_body_as_bytes_and_text()
    {
        _server.On("/text", _ => (200, Encoding.UTF8.GetBytes("\uFEFFgrüße")));

        using var request = Run(WebRequest.Get(_server.Url("/text")));

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("grüße", request.Text);
        // The byte order mark is dropped from Text but kept in Bytes: 3 for the mark and 7 for
        // "grüße", where ü and ß take two each, make 10.
        Assert.Equal(3 + Encoding.UTF8.GetByteCount("grüße"), request.Bytes!.Length);
    }

    [Fact]
    public void A_form_post_sends_its_fields_url_encoded()
    {
        // Echoes the body, with 200 only for a form-encoded POST and 400 otherwise, so the status
        // checks the method and the content type.
        _server.On("/form", r =>
            (r.Method == "POST" && r.ContentType!.StartsWith("application/x-www-form-urlencoded", StringComparison.Ordinal) ? 200 : 400,
                Encoding.UTF8.GetBytes(r.Body)));

        using var request = Run(WebRequest.Post(_server.Url("/form"), [new("name", "a b"), new("n", "1&2")]));

        Assert.Equal(200, request.ResponseCode);
        // A space becomes + and the & inside a value becomes %26, so that it is not taken for a
        // separator between fields.
        Assert.Equal("name=a+b&n=1%262", request.Text);
    }

    /// <summary>
    /// Address, expected code and a piece of the error. Code 0 means that no HTTP answer was
    /// received: an unsupported scheme, an address that cannot be parsed, or TLS spoken to a plain
    /// HTTP port. That last row gives an empty piece, which any error contains, so only the
    /// presence of an error is checked.
    /// </summary>
    public static TheoryData<Func<LoopbackHttpServer, string, string>, long, string> Failures => new()
    {
        { (s, _) => s.Url("/nothing"), 404, "404" },
        { (s, _) => s.Url("/broken"), 500, "500" },
        { (_, d) => new Uri(Path.Combine(d, "absent.bin")).AbsoluteUri, 404, "file not found" },
        { (_, _) => "ftp://127.0.0.1/x", 0, "unsupported address scheme" },
        { (_, _) => "no address", 0, "malformed" },
        { (s, _) => $"https://127.0.0.1:{s.Port}/text", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_done_with_an_error_and_no_result(Func<LoopbackHttpServer, string, string> url, long code, string error)
    {
        _server.On("/broken", _ => (500, "oops"u8.ToArray())).On("/text", _ => (200, "plain"u8.ToArray()));

        using var request = Run(WebRequest.GetAssetPackage(url(_server, _dir)));

        Assert.NotNull(request.Error);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        Assert.Equal(code, request.ResponseCode);
        Assert.Null(request.Package);
    }

    [Fact]
    public void A_file_address_is_read_without_http()
    {
        var path = Path.Combine(_dir, "table.bytes");
        File.WriteAllBytes(path, [0, 1, 2]);

        using var request = Run(WebRequest.Get(new Uri(path).AbsoluteUri));

        Assert.Equal((200L, (string?)null), (request.ResponseCode, request.Error));
        Assert.Equal(new byte[] { 0, 1, 2 }, request.Bytes);
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_request_that_outlives_its_timeout_fails_and_abort_stops_one_early()
    {
        var release = new ManualResetEventSlim();
        _server.On("/slow", _ =>
        {
            // Holds the answer back until release is set, or for 10 seconds at most, so that a
            // failed test cannot block the handler for good.
            release.Wait(TimeSpan.FromSeconds(10));
            return (200, "late"u8.ToArray());
        });

        using var timed = Run(WebRequest.Get(_server.Url("/slow")).Also(r => r.Timeout = TimeSpan.FromMilliseconds(200)));
        var aborted = WebRequest.Get(_server.Url("/slow")).Send();
        aborted.Abort();
        Assert.True(aborted.Wait(TimeSpan.FromSeconds(10)));
        release.Set();

        Assert.Contains("timed out", timed.Error, StringComparison.Ordinal);
        Assert.Null(timed.Bytes);
        Assert.Equal("aborted", aborted.Error);
        aborted.Dispose();
    }

    [Fact]
    public void An_audio_request_decodes_pcm16_wav()
    {
        _server.On("/hit.wav", _ => (200, Wav(channels: 2, rate: 22050, samples: [0, 16384, -32768, 32767])));

        using var request = Run(WebRequest.GetAudioClip(_server.Url("/hit.wav")));

        Assert.Null(request.Error);
        var audio = request.Audio!;
        Assert.Equal(("hit", 2, 22050, 2), (audio.Name, audio.Channels, audio.SampleRate, audio.FrameCount));
        // Samples are divided by 32768, so 16384 gives 0.5 and -32768 exactly -1, while 32767
        // stays just below 1. Four samples in two channels make the 2 frames checked above.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, audio.Samples);
        var clip = request.AudioClip!;
        Assert.Equal(("hit", 2, 22050, audio.Samples), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
    }

    [Fact]
    public void Package_and_manifest_requests_open_the_archive_in_memory()
    {
        var manifest = new AssetPackageManifest();
        manifest.Add("A", "B", "C");
        _server.On("/pkg", _ => (200, new AssetPackageWriter().Add("models/dragon.txt", "scaly").ToArray()))
            .On("/manifest", _ => (200, new AssetPackageWriter().AddManifest(manifest).ToArray()))
            .On("/plain", _ => (200, new AssetPackageWriter().Add("x", "y").ToArray()));

        using var package = Run(WebRequest.GetAssetPackage(_server.Url("/pkg")));
        using var withManifest = Run(WebRequest.GetPackageManifest(_server.Url("/manifest")));
        using var withoutManifest = Run(WebRequest.GetPackageManifest(_server.Url("/plain")));

        Assert.Equal("scaly", package.Package!.LoadText("models/dragon.txt"));
        Assert.Equal(["B", "C"], withManifest.Manifest!.GetAllDependencies("A"));
        Assert.Contains(AssetPackage.ManifestEntryName, withoutManifest.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a WAV in memory. The samples and their sizes take 2 bytes each whatever bits says, so
    /// other values of format or bits change the header only.
    /// </summary>
    internal static byte[] Wav(int channels, int rate, short[] samples, int format = 1, int bits = 16)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        // An extra chunk of odd length ahead of the samples: 3 bytes and one of padding, as RIFF
        // chunks start on even offsets. A reader that expects data right after fmt, or skips 3
        // bytes instead of 4, misses the samples.
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc\0"u8);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}

internal static class RequestExtensions
{
    public static WebRequest Also(this WebRequest request, Action<WebRequest> change)
    {
        change(request);
        return request;
    }
}
