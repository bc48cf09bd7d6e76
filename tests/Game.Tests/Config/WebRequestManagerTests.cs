using Mergefront.Engine.Content.Packages;
using Mergefront.Engine.Services;
using Mergefront.Game.Content;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Config;

public class WebRequestManagerTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so each one gets its own harness. The
    /// streaming folder starts empty, so a package or manifest exists there only if the test wrote
    /// it.
    /// </summary>
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false, EmptyStreamingAssets = true });

    /// <summary>
    /// Returns the file URI of a name in the streaming folder. Without content nothing is written,
    /// so the address points to a missing file, or to one that an earlier call in the same test
    /// wrote. The folder is created either way, which lets a test add the file later.
    /// </summary>
    private string FileUrl(string name, byte[]? content = null)
    {
        var path = Path.Combine(_game.StreamingAssetsDir, name);
        Directory.CreateDirectory(_game.StreamingAssetsDir);
        if (content is not null)
            File.WriteAllBytes(path, content);
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>
    /// Read again on each use instead of being kept in a field, so a test does not hold on to an
    /// instance from before its harness was built.
    /// </summary>
    private static WebRequestManager Manager => WebRequestManager.Instance;

    // Blocks until the background requests are finished, so the next frame sees them all at once.
    private static void WaitForRequests()
    {
        // The ten seconds apply to each operation, not to the whole list, and an operation without
        // a www is skipped. This does not deliver anything: callbacks still need a step.
        foreach (var operation in Manager.assetList.Concat(Manager.httpList))
            operation.www?.Wait(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void Two_cached_downloads_of_one_address_make_one_request_and_both_callers_get_the_result_in_call_order()
    {
        var url = FileUrl("a.txt", "hello"u8.ToArray());
        var calls = new List<(string Who, object? Result)>();

        Manager.DownLoadAsset(url, typeof(string), r => calls.Add(("first", r)));
        Manager.DownLoadAsset(url, typeof(string), r => calls.Add(("second", r)));
        // Two calls but one entry: the second caller joined the request already waiting for that
        // address.
        Assert.Single(Manager.assetList);
        WaitForRequests();
        _game.Step();

        Assert.Equal(new[] { "first", "second" }, calls.Select(c => c.Who));
        Assert.All(calls, c => Assert.Equal("hello", c.Result));
        Assert.Empty(Manager.assetList);
    }

    [Fact]
    public void A_finished_cached_download_answers_during_the_call_with_the_same_object()
    {
        var url = FileUrl("b.bin", [1, 2, 3]);
        object? first = null;
        Manager.DownLoadAsset(url, typeof(byte[]), r => first = r);
        _game.StepUntilDownloadsSettle();

        object? again = null;
        // No step follows this call, so the callback must have run inside it for the checks below
        // to hold.
        Manager.DownLoadAsset(url, typeof(byte[]), r => again = r);

        Assert.NotNull(first);
        // Same compares references: both callers hold one array, so a change made by one would be
        // seen by the other.
        Assert.Same(first, again);
        Assert.Empty(Manager.assetList);
    }

    [Fact]
    public void Cached_downloads_finishing_in_one_frame_call_back_newest_first_and_uncached_ones_in_request_order()
    {
        var order = new List<string>();
        Manager.DownLoadAsset(FileUrl("1.txt", [1]), typeof(byte[]), _ => order.Add("cached 1"));
        Manager.DownLoadAsset(FileUrl("2.txt", [2]), typeof(byte[]), _ => order.Add("cached 2"));
        Manager.DownLoadAsset(FileUrl("3.txt", [3]), typeof(byte[]), _ => order.Add("cached 3"));
        // No content is passed because 1.txt was written above. Although that address is already
        // queued as a cached download, HttpSend makes its own entry in httpList.
        Manager.HttpSend(FileUrl("1.txt"), typeof(byte[]), _ => order.Add("http 1"));
        Manager.HttpSend(FileUrl("2.txt"), typeof(byte[]), _ => order.Add("http 2"));
        // All five must be finished before the step. Otherwise the order would show which request
        // ended first, not the order in which one frame hands them out.
        WaitForRequests();

        _game.Step();

        // The cached list is served from its end (3, 2, 1), and after it the uncached list from
        // its start (1, 2).
        Assert.Equal(new[] { "cached 3", "cached 2", "cached 1", "http 1", "http 2" }, order);
        Assert.Empty(Manager.httpList);
    }

    [Fact]
    public void A_failed_request_is_gone_after_its_frame_without_a_callback_or_log_line_and_the_others_are_still_served()
    {
        var delivered = new List<string>();
        Manager.DownLoadAsset(FileUrl("present.txt", "x"u8.ToArray()), typeof(string), _ => delivered.Add("present"));
        // The file is never created, so this request fails, as does the uncached one for the same
        // address below.
        Manager.DownLoadAsset(FileUrl("missing.txt"), typeof(string), _ => delivered.Add("missing"));
        Manager.HttpSend(FileUrl("missing.txt"), typeof(string), _ => delivered.Add("missing http"));
        WaitForRequests();

        _game.Step();

        Assert.Equal(new[] { "present" }, delivered);
        Assert.Empty(Manager.assetList);
        Assert.Empty(Manager.httpList);
        // A failure is silent when the caller gave no failure callback; the next test covers the
        // caller that did.
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_caller_that_asks_to_hear_of_failure_gets_the_error_once_and_a_served_one_never()
    {
        var failures = new List<string>();
        // The success callback may be null; the request is still served and its failure callback
        // stays unused.
        Manager.DownLoadAsset(FileUrl("present.txt", "x"u8.ToArray()), typeof(string), null, e => failures.Add("present: " + e));
        Manager.DownLoadAsset(FileUrl("missing.txt"), typeof(string), _ => Assert.Fail("served"), e => failures.Add("missing"));
        WaitForRequests();

        // One frame would be enough to deliver. The two extra ones would expose a failure that is
        // reported again.
        _game.Step(3);

        Assert.Equal(["missing"], failures);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_does_not_stop_the_other_deliveries()
    {
        var delivered = new List<string>();
        Manager.DownLoadAsset(FileUrl("1.txt", [1]), typeof(byte[]), _ => delivered.Add("first"));
        // Queued last, so it is called first, because cached downloads are delivered newest first.
        // "first" therefore arrives only if the loop goes on after the exception.
        Manager.DownLoadAsset(FileUrl("2.txt", [2]), typeof(byte[]), _ => throw new InvalidOperationException("boom"));
        WaitForRequests();

        _game.Step();

        Assert.Equal(new[] { "first" }, delivered);
        Assert.Contains("boom", Assert.Single(_game.Errors), StringComparison.Ordinal);
        Assert.Empty(Manager.assetList);
    }

    [Fact]
    public void A_cached_download_that_failed_is_requested_again_once_the_file_exists()
    {
        var url = FileUrl("late.txt");
        // This first request must fail and settle before the file is written, or the second call
        // would merely join it.
        Manager.DownLoadAsset(url, typeof(string), _ => Assert.Fail("failed request called back"));
        _game.StepUntilDownloadsSettle();
        File.WriteAllText(new Uri(url).LocalPath, "now");

        string? result = null;
        // A failure is not remembered for the address as a success is: the same URL starts a new
        // request and finds the file.
        Manager.DownLoadAsset(url, typeof(string), r => result = (string?)r);
        _game.StepUntil(() => result is not null, GameHarness.FileFrames);

        Assert.Equal("now", result);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_address_logs_and_is_dropped_at_the_next_step(string? url)
    {
        Manager.HttpSend(url!, typeof(string), _ => Assert.Fail("called back"));

        // The line is logged during the call, before any step. Only the removal from httpList
        // waits for the frame.
        Assert.Equal("the url is null", Assert.Single(_game.Errors));
        _game.Step();
        Assert.Empty(Manager.httpList);
    }

    /// <summary>
    /// Both Windows platforms share one folder. A value outside the listed ones, here 99, gives
    /// null and not a default folder.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.WindowsPlayer, "StandaloneWindows")]
    [InlineData(RuntimePlatform.WindowsEditor, "StandaloneWindows")]
    [InlineData(RuntimePlatform.WebGLPlayer, "WebGL")]
    [InlineData(RuntimePlatform.LinuxPlayer, "StandaloneLinux64")]
    [InlineData((RuntimePlatform)99, null)]
    public void Each_platform_reads_packages_from_its_own_folder(RuntimePlatform platform, string? folder)
    {
        _game.Runtime.Application.Platform = platform;
        Assert.Equal(folder, Manager.GetPlatformForAssetBundles());
    }

    /// <summary>
    /// The query is cut off and the last segment is decoded before it is judged: a%20b.txt becomes
    /// "a b.txt", while ..%2F..%2Fevil becomes "../../evil", which holds separators and gives null.
    /// An empty segment, "..", a backslash (%5C), a colon (%3A) and text that is no URL also give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/files/report.txt", "report.txt")]
    [InlineData("file:///tmp/a/b/data.bin?x=1", "data.bin")]
    [InlineData("http://127.0.0.1/a%20b.txt", "a b.txt")]
    [InlineData("http://127.0.0.1/files/", null)]
    [InlineData("http://127.0.0.1", null)]
    [InlineData("http://127.0.0.1/..", null)]
    [InlineData("http://127.0.0.1/x/%2E%2E", null)]
    [InlineData("http://127.0.0.1/x/..%2F..%2Fevil", null)]
    [InlineData("http://127.0.0.1/x/..%5Cevil", null)]
    [InlineData("http://127.0.0.1/x/C%3A", null)]
    [InlineData("not a url", null)]
    public void Remote_files_are_named_by_the_last_path_segment_only(string url, string? name) =>
        Assert.Equal(name, WebRequestManager.GetRemoteFileName(url));

    [Fact]
    public void A_remote_file_is_written_below_TempFile_and_then_reported()
    {
        var url = FileUrl("payload.bin", [9, 8, 7]);
        var done = false;

        Manager.DownLoadRemoteFile(url, () => done = true);
        _game.StepUntil(() => done, GameHarness.FileFrames);

        Assert.Equal(new byte[] { 9, 8, 7 }, File.ReadAllBytes(Path.Combine(_game.DataDir, "TempFile", "payload.bin")));
        // By the time the callback runs, no .part file may be left beside the finished one.
        Assert.False(File.Exists(Path.Combine(_game.DataDir, "TempFile", "payload.bin.part")));
    }

    [Fact]
    public void An_address_naming_a_directory_is_refused_before_any_request()
    {
        Manager.DownLoadRemoteFile("http://127.0.0.1/x/..%2F..%2Fevil", () => Assert.Fail("called back"));

        // The message and the address are joined without a space, so the expected text has to run
        // them together.
        Assert.Equal("the remote file name is not validhttp://127.0.0.1/x/..%2F..%2Fevil", Assert.Single(_game.Errors));
        Assert.Empty(Manager.assetList);
        // The refusal comes before any work on disk: not even the target folder is made.
        Assert.False(Directory.Exists(Path.Combine(_game.DataDir, "TempFile")));
    }

    /// <summary>
    /// Packages lie directly under AssetBundles, without a platform folder; only the manifest goes
    /// into one.
    /// </summary>
    private void WritePackage(string name, AssetPackageWriter writer) =>
        writer.Save(Path.Combine(_game.StreamingAssetsDir, "AssetBundles", name));

    private void WriteManifest(AssetPackageManifest manifest)
    {
        // The manifest package bears the same name as its platform folder, so the folder name is
        // used twice in the path. It is null for an unknown platform, hence this helper needs a
        // known one.
        var folder = Manager.GetPlatformForAssetBundles()!;
        new AssetPackageWriter().AddManifest(manifest).Save(Path.Combine(_game.StreamingAssetsDir, "AssetBundles", folder, folder));
    }

    [Fact]
    public void Packages_are_counted_per_load_and_closed_by_the_last_unload()
    {
        WritePackage("ui", new AssetPackageWriter().Add("hello.txt", "hi"));
        AssetPackage? first = null, second = null;

        Manager.LoadAssetBundle("ui", p => first = p);
        Manager.LoadAssetBundle("ui", p => second = p);

        Assert.Same(first, second);
        Assert.Equal("hi", first!.LoadText("hello.txt"));
        // Both loads returned the same open package, yet each adds one to the count, so two
        // unloads are needed to close it.
        Assert.Equal(2, Manager.RefCountOf("ui"));
        Manager.UnloadAssetBundle("ui");
        Assert.False(first.IsUnloaded);
        Assert.Equal(1, Manager.RefCountOf("ui"));
        Manager.UnloadAssetBundle("ui");
        Assert.True(first.IsUnloaded);
        Assert.False(Manager.assetBundleDic.ContainsKey("ui"));
        // One unload too many is harmless: the count stays at 0 and does not become -1.
        Manager.UnloadAssetBundle("ui");
        Assert.Equal(0, Manager.RefCountOf("ui"));
    }

    [Fact]
    public void A_missing_package_calls_back_with_none_and_keeps_its_count()
    {
        var called = false;
        AssetPackage? package = null;

        Manager.LoadAssetBundle("absent", p => (called, package) = (true, p));

        Assert.True(called);
        Assert.Null(package);
        // The count goes up although nothing was opened, so it tells how often a package was asked
        // for, not whether it is open.
        Assert.Equal(1, Manager.RefCountOf("absent"));
        Assert.Single(_game.Errors);
    }

    [Fact]
    public void Dependencies_from_the_manifest_open_and_close_with_their_package()
    {
        WritePackage("A", new AssetPackageWriter().Add("a", "A"));
        WritePackage("B", new AssetPackageWriter().Add("b", "B"));
        WritePackage("C", new AssetPackageWriter().Add("c", "C"));
        var manifest = new AssetPackageManifest();
        // A needs B and C, and B needs C as well, so C is reached by two ways.
        manifest.Add("A", "B", "C");
        manifest.Add("B", "C");
        manifest.Add("C");
        WriteManifest(manifest);
        // Has to run after the manifest is on disk, since this is what reads the dependencies the
        // load below follows.
        Manager.Initialize();

        Manager.LoadAssetBundle("A", null);

        // C counts 2: once for A and once for B, which shows that dependencies of dependencies are
        // followed and counted.
        Assert.Equal((1, 1, 2), (Manager.RefCountOf("A"), Manager.RefCountOf("B"), Manager.RefCountOf("C")));
        // The packages are collected now because the unload removes them from the dictionary.
        var open = new[] { "A", "B", "C" }.Select(n => Manager.assetBundleDic[n]!).ToArray();
        Manager.UnloadAssetBundle("A");
        Assert.All(open, p => Assert.True(p.IsUnloaded));
        Assert.Empty(Manager.assetBundleDic);
        Assert.Equal((0, 0, 0), (Manager.RefCountOf("A"), Manager.RefCountOf("B"), Manager.RefCountOf("C")));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Without_a_manifest_package_initialising_logs_and_keeps_the_dependencies()
    {
        // A planted entry shows that a failed Initialize leaves the table alone and does not empty
        // it first.
        Manager.dependencieDic["X"] = ["Y"];

        Manager.Initialize();

        Assert.Equal("initlize failed the mainfest is none", Assert.Single(_game.Errors));
        Assert.Equal(["Y"], Manager.dependencieDic["X"]);
    }

    [Fact]
    public void A_package_in_the_writable_data_folder_wins_over_the_shipped_one()
    {
        WritePackage("skin", new AssetPackageWriter().Add("v", "shipped"));
        // Same package name, but below the data folder; the differing text under "v" tells which
        // of the two was opened.
        new AssetPackageWriter().Add("v", "downloaded").Save(Path.Combine(_game.DataDir, "AssetBundles", "skin"));
        AssetPackage? package = null;

        Manager.LoadAssetBundle("skin", p => package = p);

        Assert.Equal("downloaded", package!.LoadText("v"));
    }

    public void Dispose() => _game.Dispose();
}
