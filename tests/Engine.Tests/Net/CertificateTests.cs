using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Mergefront.Engine.Net;
using WebRequest = Mergefront.Engine.Net.WebRequest;

namespace Mergefront.Engine.Tests.Net;

/// <summary>An https server on 127.0.0.1 with a freshly made self-signed certificate, which no platform trusts.</summary>
public sealed class CertificateTests : IDisposable
{
    private readonly X509Certificate2 _certificate;
    /// <summary>
    /// Port 0 lets the system choose a free port, so parallel runs do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public CertificateTests()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The address is listed as an alternative name so that host name checking passes. Without
        // it the verdict would also carry a name mismatch, and PinnedCertificate would refuse the
        // connection.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The round trip through PKCS#12 gives a certificate with its own copy of the private key,
        // which outlives the key and the first certificate that are disposed when the constructor
        // ends.
        _certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Valid only after the listener has started, since the chosen port is unknown until then.
    /// </summary>
    private string Url => $"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Each connection gets its own task, so a stalled or failed handshake does not keep
            // the loop from accepting the next client.
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        using var tls = new SslStream(client.GetStream());
                        await tls.AuthenticateAsServerAsync(_certificate).ConfigureAwait(false);
                        var buffer = new byte[4096];
                        var seen = string.Empty;
                        // A request head may arrive in several reads, so the text is gathered
                        // until the blank line that ends it. A read of 0 bytes means the client
                        // hung up, and only this connection's task ends.
                        while (!seen.Contains("\r\n\r\n", StringComparison.Ordinal))
                        {
                            var n = await tls.ReadAsync(buffer).ConfigureAwait(false);
                            if (n == 0)
                                return;
                            seen += System.Text.Encoding.ASCII.GetString(buffer, 0, n);
                        }
                        await tls.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray()).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
                    {
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that the pending accept ends with an exception ServeAsync
        // catches; the wait then lets the loop finish before the certificate and the token source
        // are disposed.
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _certificate.Dispose();
        _stop.Dispose();
    }

    private sealed class PinnedCertificate(string thumbprint) : CertificateHandler
    {
        public SslPolicyErrors Seen { get; private set; }

        // Trusts exactly one self-signed certificate; any other fault (a wrong host name) still fails.
        public override bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors)
        {
            Seen = errors;
            // The mask removes the chain error and demands that nothing else is left: chain error
            // alone leaves None and passes, chain error plus name mismatch leaves the mismatch and
            // fails. A missing certificate yields a null thumbprint, which does not match.
            return certificate?.Thumbprint == thumbprint && (errors & ~SslPolicyErrors.RemoteCertificateChainErrors) == SslPolicyErrors.None;
        }
    }

    [Fact]
    public void An_untrusted_certificate_is_refused_by_the_standard_validation()
    {
        using var request = WebRequest.Get(Url).Send();
        Assert.True(request.Wait(TimeSpan.FromSeconds(20)));

        Assert.NotNull(request.Error);
        Assert.Null(request.Bytes);
        // The handshake fails before any HTTP is exchanged, so there is no status and the code
        // stays 0.
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void A_request_handler_judges_the_platforms_verdict()
    {
        var pinned = new PinnedCertificate(_certificate.Thumbprint);
        using var request = WebRequest.Get(Url);
        // The handler has to be in place before Send, because the handshake may begin as soon as
        // the request is sent.
        request.CertificateHandler = pinned;
        request.Send();
        Assert.True(request.Wait(TimeSpan.FromSeconds(20)));

        Assert.Null(request.Error);
        Assert.Equal("ok", request.Text);
        Assert.Equal(SslPolicyErrors.RemoteCertificateChainErrors, pinned.Seen);
    }
}
