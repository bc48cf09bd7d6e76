using System.Collections;
using Mergefront.Engine.Net;
using Mergefront.Game.Core;

namespace Mergefront.Game.Content;

/// <summary>
/// Sends one HTTP GET or form POST per call through the engine's web requests and hands the trimmed
/// response body to a callback in a later frame. Each request runs as a coroutine on this component,
/// resumed once per frame while it is in flight; a failed request (no connection, error status,
/// timeout) still calls back, with whatever body there was (usually empty). Requests give up after
/// <see cref="Timeout"/> so that a routine cannot wait forever. Destroying the component stops the
/// routines without calling back.
/// </summary>
public sealed class HttpRequest : MonoSingleton<HttpRequest>
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public void HttpGet(string url, Action<string>? callBack) => StartCoroutine(SendGetHttp(url, callBack));

    public void HttpPost(string url, Dictionary<string, string> dic, Action<string>? callBack) => StartCoroutine(SendPostHttp(url, dic, callBack));

    private static IEnumerator SendGetHttp(string url, Action<string>? callBack) => Send(WebRequest.Get(url), callBack);

    // The fields are copied when the request is made, so a caller may reuse its dictionary at once.
    private static IEnumerator SendPostHttp(string url, Dictionary<string, string> dic, Action<string>? callBack) => Send(WebRequest.Post(url, dic), callBack);

    private static IEnumerator Send(WebRequest request, Action<string>? callBack)
    {
        request.Timeout = Timeout;
        request.Send();
        try
        {
            while (!request.IsDone)
                yield return null;
            callBack?.Invoke((request.Text ?? string.Empty).Trim());
        }
        finally
        {
            request.Dispose();
        }
    }
}
