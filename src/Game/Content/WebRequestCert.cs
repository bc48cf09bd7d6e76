using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Mergefront.Engine.Net;

namespace Mergefront.Game.Content;

/// <summary>Accepts a server certificate only when the platform's validation of chain and host name does.</summary>
public sealed class WebRequestCert : CertificateHandler
{
    public override bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None;
}
