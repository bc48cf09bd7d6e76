using System.Collections;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.Content;

/// <summary>
/// Sends one HTTP GET or form POST per call and hands the trimmed response body to a callback in a
/// later frame. Each request runs as a coroutine on this component, resumed once per frame while it is
/// in flight; a failed request (no connection, error status, timeout) still calls back, with whatever
/// body there was (usually empty). Requests give up after <see cref="Timeout"/> so that a routine
/// cannot wait forever. Destroying the component stops the routines without calling back.
/// </summary>
public sealed class HttpRequest : MonoSingleton<HttpRequest>
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private static readonly HttpClient s_client = new() { Timeout = Timeout };

    public void HttpGet(string url, Action<string>? callBack) => StartCoroutine(SendGetHttp(url, callBack));

    public void HttpPost(string url, Dictionary<string, string> dic, Action<string>? callBack) => StartCoroutine(SendPostHttp(url, dic, callBack));

    private static IEnumerator SendGetHttp(string url, Action<string>? callBack)
    {
        var request = Fetch(() => new HttpRequestMessage(HttpMethod.Get, url));
        yield return new WaitUntil(() => request.IsCompleted);
        callBack?.Invoke(request.Result.Trim());
    }

    private static IEnumerator SendPostHttp(string url, Dictionary<string, string> dic, Action<string>? callBack)
    {
        var fields = new Dictionary<string, string>(dic);
        var request = Fetch(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });
        yield return new WaitUntil(() => request.IsCompleted);
        callBack?.Invoke(request.Result.Trim());
    }

    private static async Task<string> Fetch(Func<HttpRequestMessage> create)
    {
        try
        {
            using var message = create();
            using var response = await s_client.SendAsync(message).ConfigureAwait(false);
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return string.Empty;
        }
    }
}
