using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mergefront.Engine.Testing;

/// <summary>
/// An HTTP server on 127.0.0.1 (a free port) that answers each path with a handler, 404 "not here"
/// for any other path, and keeps every request it received. Handlers run on the server's threads, so
/// a handler may block to hold a request open.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Dictionary<string, Func<LoopbackRequest, (int Status, byte[] Body)>> _routes = new(StringComparer.Ordinal);
    private readonly List<LoopbackRequest> _received = new();
    private readonly Task _loop;

    public LoopbackHttpServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            // A fresh listener per attempt: one whose start failed keeps the taken port among its
            // prefixes, and closing it later fails on that port again.
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                _listener = listener;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Another test or process took the port between the probe and the start: take another.
                Abandon(listener);
            }
        }
        _loop = Task.Run(ServeAsync);
    }

    private static void Abandon(HttpListener listener)
    {
        try
        {
            listener.Abort();
        }
        catch (HttpListenerException)
        {
            // It never listened; nothing is left open.
        }
    }

    public int Port { get; }

    /// <summary>How many requests arrived so far.</summary>
    public int Requests
    {
        get
        {
            lock (_received)
                return _received.Count;
        }
    }

    /// <summary>The requests received so far, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Received
    {
        get
        {
            lock (_received)
                return _received.ToArray();
        }
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port on 127.0.0.1 that nothing listened on a moment ago (for "unreachable" cases).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public LoopbackHttpServer On(string path, Func<LoopbackRequest, (int Status, byte[] Body)> handler)
    {
        lock (_routes)
            _routes[path] = handler;
        return this;
    }

    /// <summary>Answers <paramref name="path"/> with a fixed status and UTF-8 text.</summary>
    public LoopbackHttpServer On(string path, int status, string text)
    {
        var body = Encoding.UTF8.GetBytes(text);
        return On(path, _ => (status, body));
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                body = reader.ReadToEnd();
            var request = new LoopbackRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, body);
            lock (_received)
                _received.Add(request);
            Func<LoopbackRequest, (int Status, byte[] Body)>? handler;
            lock (_routes)
                _routes.TryGetValue(request.Path, out handler);
            var (status, answer) = handler?.Invoke(request) ?? (404, "not here"u8.ToArray());
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = answer.Length;
            context.Response.OutputStream.Write(answer);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client went away (a timed-out or aborted request): nothing to answer.
        }
    }

    // Close alone, not Stop and then Close: Stop already gives the port back, and Close, finding no
    // listener on the port any more, binds it once again to take its prefix off, which fails when a
    // parallel test has taken the port meanwhile ("address already in use").
    public void Dispose()
    {
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
