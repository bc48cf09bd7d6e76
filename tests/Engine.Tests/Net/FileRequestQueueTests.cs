/*
 * Checks that file requests wait in a FileRequestQueue while HTTP requests bypass it. Send finds
 * the queue through the current EngineRuntime, so a test first registers the queue as a service
 * and makes the runtime current, or creates a HeadlessHost that has both. A queued file is then
 * read by the next frame, by Drain or by the request's own Wait. The files live in a temporary
 * directory made for each test and are addressed by file URL.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Net;
using Mergefront.Engine.Testing;

namespace Mergefront.Engine.Tests.Net;

public sealed class FileRequestQueueTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-queue-" + Guid.NewGuid().ToString("N"));

    public FileRequestQueueTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The HeadlessHost test opens no scope that would end its runtime, so the current one is
        // cleared here and not left to the next test.
        EngineRuntime.ClearCurrent();
        Directory.Delete(_dir, recursive: true);
    }

    private string FileUrl(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return new Uri(path).AbsoluteUri;
    }

    [Fact]
    public void A_headless_file_request_is_read_at_the_start_of_the_next_frame_and_not_before()
    {
        var host = new HeadlessHost();
        var url = FileUrl("a.bin", [1, 2, 3]);
        host.Step();

        using var request = WebRequest.Get(url).Send();
        Thread.Yield();
        // Captured before the second Step, because after it the request is done and could no
        // longer show that Send itself read nothing.
        var doneBeforeFrame = request.IsDone;
        host.Step();

        Assert.False(doneBeforeFrame);
        Assert.True(request.IsDone);
        Assert.Equal(new byte[] { 1, 2, 3 }, request.Bytes);
        Assert.Equal(0, host.Runtime.GetService<FileRequestQueue>()!.Count);
    }

    [Fact]
    public void Drain_reads_every_queued_file_in_order_on_the_calling_thread()
    {
        var queue = new FileRequestQueue();
        var runtime = new EngineRuntime();
        runtime.SetService(queue);
        using var scope = runtime.MakeCurrent();
        var found = WebRequest.Get(FileUrl("b.txt", "bee"u8.ToArray())).Send();
        var missing = WebRequest.Get(new Uri(Path.Combine(_dir, "none.txt")).AbsoluteUri).Send();

        Assert.Equal(2, queue.Count);
        queue.Drain();

        // File results use HTTP codes: 200 for a file that was read, 404 for one not found.
        Assert.Equal(("bee", 200L), (found.Text, found.ResponseCode));
        Assert.Equal(404, missing.ResponseCode);
        Assert.Contains("file not found", missing.Error, StringComparison.Ordinal);
        Assert.Equal(0, queue.Count);
        found.Dispose();
        missing.Dispose();
    }

    [Fact]
    public void A_queued_request_aborted_or_disposed_before_the_drain_ends_aborted()
    {
        var queue = new FileRequestQueue();
        var runtime = new EngineRuntime();
        runtime.SetService(queue);
        using var scope = runtime.MakeCurrent();
        var url = FileUrl("c.bin", [9]);
        using var aborted = WebRequest.Get(url).Send();
        var disposed = WebRequest.Get(url).Send();

        aborted.Abort();
        disposed.Dispose();
        // The file exists, so a drain that still read these two would leave bytes and no error.
        queue.Drain();

        Assert.Equal(("aborted", (byte[]?)null), (aborted.Error, aborted.Bytes));
        Assert.True(disposed.IsDone);
        Assert.Equal("aborted", disposed.Error);
    }

    [Fact]
    public void Wait_reads_a_queued_file_itself_and_http_requests_are_never_queued()
    {
        using var server = new LoopbackHttpServer().On("/x", 200, "ex");
        var queue = new FileRequestQueue();
        var runtime = new EngineRuntime();
        runtime.SetService(queue);
        using var scope = runtime.MakeCurrent();

        using var file = WebRequest.Get(FileUrl("d.bin", [4])).Send();
        using var http = WebRequest.Get(server.Url("/x")).Send();

        Assert.Equal(1, queue.Count);
        // No Drain is called here: Wait has to do the read, or it would run out its five seconds
        // with the file still queued.
        Assert.True(file.Wait(TimeSpan.FromSeconds(5)));
        Assert.True(http.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal(new byte[] { 4 }, file.Bytes);
        Assert.Equal("ex", http.Text);
        Assert.Equal(0, queue.Count);
    }
}
