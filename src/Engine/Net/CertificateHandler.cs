using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Mergefront.Engine.Net;

/// <summary>
/// Decides whether a server certificate is accepted. The base accepts exactly what the platform's
/// standard validation of chain and host name accepts; a subclass may be stricter (pinning), never laxer
/// by accident, since it sees the platform's verdict in <paramref name="errors"/>.
/// </summary>
public class CertificateHandler
{
    public virtual bool ValidateCertificate(X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None;
}
