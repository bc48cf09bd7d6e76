using System.Net;
using System.Net.Sockets;
using Mergefront.Game.Content;
using Mergefront.Game.Tests.Support;

namespace Mergefront.Game.Tests.UI.Content;

public sealed class HttpRequestTests : GameTestBase
{
    private readonly HttpListener _listener = new();
    private readonly List<string> _bodies = new();
    private readonly string _prefix;

    public HttpRequestTests()
    {
        _prefix = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(_prefix);
        _listener.Start();
        _ = Task.Run(Serve);
        Host.Step();
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(ctx.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            lock (_bodies)
                _bodies.Add(ctx.Request.HttpMethod + " " + ctx.Request.ContentType + " " + body);
            var answer = ctx.Request.Url!.AbsolutePath == "/missing" ? " not here \n" : "  ok \n";
            ctx.Response.StatusCode = ctx.Request.Url.AbsolutePath == "/missing" ? 404 : 200;
            var bytes = System.Text.Encoding.UTF8.GetBytes(answer);
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    private List<string> Run(Action<Action<string>> send)
    {
        var got = new List<string>();
        send(got.Add);
        // The request runs on the network stack in real time: step frames until it has answered.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (got.Count == 0 && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Host.Step(5);
        return got;
    }

    [Fact]
    public void A_get_calls_back_once_with_the_trimmed_body()
        => Assert.Equal(new[] { "ok" }, Run(cb => HttpRequest.Instance.HttpGet(_prefix + "hello", cb)));

    [Fact]
    public void A_post_sends_every_field_in_one_form_body()
    {
        var got = Run(cb => HttpRequest.Instance.HttpPost(_prefix + "form", new Dictionary<string, string> { ["name"] = "Ada Lovelace", ["age"] = "36" }, cb));
        Assert.Equal(new[] { "ok" }, got);
        lock (_bodies)
            Assert.Equal(new[] { "POST application/x-www-form-urlencoded name=Ada+Lovelace&age=36" }, _bodies);
    }

    [Fact]
    public void An_error_status_still_hands_over_the_body()
        => Assert.Equal(new[] { "not here" }, Run(cb => HttpRequest.Instance.HttpGet(_prefix + "missing", cb)));

    [Fact]
    public void An_unreachable_host_calls_back_once_with_empty_text()
        => Assert.Equal(new[] { string.Empty }, Run(cb => HttpRequest.Instance.HttpGet($"http://127.0.0.1:{FreePort()}/", cb)));

    [Fact]
    public void Requests_give_up_after_thirty_seconds() => Assert.Equal(TimeSpan.FromSeconds(30), HttpRequest.Timeout);

    public override void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        base.Dispose();
    }
}
