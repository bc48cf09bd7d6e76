/*
 * Serves canned answers over plain HTTP for tests. The constructor finds a free port and starts
 * ServeAsync, which counts each request and hands it to Answer on a separate task. Answer looks up
 * the handler that On registered for the path and writes its status and body. Since routes and the
 * counter are used from several threads, the dictionary is guarded by a lock on itself and the
 * counter by atomic operations.
 */
using System.Net;
using System.Net.Sockets;

namespace Mergefront.Engine.Tests.Net;

/// <summary>An HTTP server on 127.0.0.1 (a free port) that answers each path with a handler.</summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, Func<HttpListenerRequest, (int Status, byte[] Body)>> _routes = new();
    private readonly Task _loop;
    private int _requests;

    public LocalHttpServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            // HttpListener needs a definite port in its prefix, so a short-lived TcpListener asks
            // the system for a free one. Another process may take that port between Stop and
            // Start, which is why the whole step is repeated.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            // Removes the prefix of a failed attempt, so only the newest port is listened on.
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public int Requests => Volatile.Read(ref _requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Registers or replaces the handler for a path, even while the server is running, and returns
    /// the server so that calls can be chained.
    /// </summary>
    public LocalHttpServer On(string path, Func<HttpListenerRequest, (int, byte[])> handler)
    {
        lock (_routes)
            _routes[path] = handler;
        return this;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending call throw, and that is how the loop
                // ends on Dispose.
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the answer is produced, so paths without a handler count too.
            Interlocked.Increment(ref _requests);
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            Func<HttpListenerRequest, (int Status, byte[] Body)>? handler;
            // The lock covers only the lookup. The handler runs outside it, so a slow one does not
            // hold up other requests or On. AbsolutePath leaves out the query: "/x?a=1" finds the
            // route "/x".
            lock (_routes)
                _routes.TryGetValue(context.Request.Url!.AbsolutePath, out handler);
            var (status, body) = handler?.Invoke(context.Request) ?? (404, "not here"u8.ToArray());
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
