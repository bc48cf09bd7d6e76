using Mergefront.Engine.Content.Packages;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services;
using Mergefront.Game.Core;

namespace Mergefront.Game.Content;

/// <summary>
/// Fetches files by address and opens asset packages. Requests run in the background and are polled
/// once per frame (<see cref="OnUpdaten"/>): cached downloads (<see cref="DownLoadAsset"/>) and file
/// downloads from the newest to the oldest, then uncached ones (<see cref="HttpSend"/>) in request
/// order. A failed request calls no success callback (only the failure callback of a caller that gave
/// one) and is dropped in the frame its failure is seen. Packages
/// are opened synchronously and kept open under a reference count per name; with a manifest read by
/// <see cref="Initialize"/>, a package's dependencies are opened and released with it.
/// </summary>
public sealed class WebRequestManager : Singleton<WebRequestManager>
{
    public List<AssetBundleLoadOperation> httpList = null!;
    public Stack<int> removeStack = null!;
    public Dictionary<string, AssetBundleLoadOperation> assetDic = null!;
    public Dictionary<string, AssetPackage?> assetBundleDic = null!;
    public List<AssetBundleLoadOperation> assetList = null!;
    public Dictionary<string, string[]> dependencieDic = null!;
    public Dictionary<string, int> assetBundleRefCountDic = null!;
    public AssetPackageManifest? assetBundleManifest;

    /// <summary>Folder below the writable data directory that <see cref="DownLoadRemoteFile"/> writes to.</summary>
    public const string TempFolderName = "TempFile";

    private readonly CallBack _onUpdate;

    public WebRequestManager() => _onUpdate = OnUpdaten;

    protected override void Init()
    {
        httpList = new List<AssetBundleLoadOperation>();
        removeStack = new Stack<int>();
        assetDic = new Dictionary<string, AssetBundleLoadOperation>(StringComparer.Ordinal);
        assetBundleDic = new Dictionary<string, AssetPackage?>(StringComparer.Ordinal);
        assetList = new List<AssetBundleLoadOperation>();
        dependencieDic = new Dictionary<string, string[]>(StringComparer.Ordinal);
        assetBundleRefCountDic = new Dictionary<string, int>(StringComparer.Ordinal);
        MonoUpdateManager.RegisterUpdate(_onUpdate);
    }

    /// <summary>
    /// A download cached by address for the whole run: a finished one answers during the call with the
    /// same object, a running one calls this caller too when it finishes. A cached download that failed
    /// is tried again by the next request for its address.
    /// </summary>
    public void DownLoadAsset(string url, Type type, DownSuccessCallBack? callBack) => DownLoadAsset(url, type, callBack, null);

    /// <summary>As <see cref="DownLoadAsset(string, Type, DownSuccessCallBack?)"/>; <paramref name="failCallBack"/> learns the error of a failed request.</summary>
    public void DownLoadAsset(string url, Type type, DownSuccessCallBack? callBack, Action<string>? failCallBack)
    {
        if (url is not null && assetDic.TryGetValue(url, out var cached))
        {
            var failed = cached.downObject is null && !assetList.Contains(cached);
            if (!failed)
            {
                if (cached.downObject is null)
                    cached.failCallBack += failCallBack;
                cached.CallBackDone(callBack);
                return;
            }
        }
        var operation = new AssetBundleLoadOperation(url!, type, callBack) { failCallBack = failCallBack };
        if (url is not null)
            assetDic[url] = operation;
        assetList.Add(operation);
    }

    /// <summary>An uncached download: the result goes to <paramref name="callBack"/> and is not kept.</summary>
    public void HttpSend(string url, Type type, DownSuccessCallBack? callBack) =>
        httpList.Add(new AssetBundleLoadOperation(url, type, callBack));

    /// <summary>
    /// Downloads a file into the folder "TempFile" of the writable data directory, under the last path
    /// segment of <paramref name="url"/>; an address whose last segment is empty or names a directory
    /// is refused, so no address can write outside that folder. The file is replaced only once the new
    /// one is complete; <paramref name="doneCallBack"/> is called after it is written.
    /// </summary>
    public void DownLoadRemoteFile(string url, CallBack? doneCallBack)
    {
        var fileName = GetRemoteFileName(url);
        if (fileName is null)
        {
            Debug.LogError("the remote file name is not valid" + url);
            return;
        }
        var operation = new AssetBundleLoadOperation(url, typeof(byte[]), obj =>
        {
            if (obj is not byte[] bytes)
                return;
            if (WriteTempFile(fileName, bytes))
                doneCallBack?.Invoke();
        });
        assetList.Add(operation);
    }

    /// <summary>The file name a download of <paramref name="url"/> is stored under, or null when it has none.</summary>
    public static string? GetRemoteFileName(string? url)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return null;
        var path = uri.AbsolutePath;
        if (path.Length == 0 || path.EndsWith('/'))
            return null;
        var raw = path[(path.LastIndexOf('/') + 1)..];
        var name = Uri.UnescapeDataString(raw);
        if (name.Length == 0 || name is "." or ".." || name.Contains('/') || name.Contains('\\') || name.Contains(':')
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Trim().Length == 0)
            return null;
        return name;
    }

    private static bool WriteTempFile(string fileName, byte[] bytes)
    {
        var folder = Path.Combine(AppPath.PersistentDataPath, TempFolderName);
        var target = Path.Combine(folder, fileName);
        var partial = target + ".part";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(partial, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"the remote file is not written{target}: {e.Message}");
            try
            {
                File.Delete(partial);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    /// <summary>
    /// Opens the package <paramref name="assetName"/> (counting one reference, also when it is already
    /// open) and passes it, or null when it cannot be opened, to <paramref name="callBack"/> before
    /// returning. A copy below the writable data directory's "AssetBundles" folder wins over the shipped one.
    /// </summary>
    public void LoadAssetBundle(string assetName, Action<AssetPackage?>? callBack)
    {
        IncreaseRefCount(assetName);
        assetBundleDic.TryGetValue(assetName, out var package);
        if (package is null || package.IsUnloaded)
        {
            package = OpenPackage(assetName);
            if (assetBundleManifest is not null && dependencieDic.Count > 0 && dependencieDic.TryGetValue(assetName, out var dependencies))
            {
                foreach (var dependency in dependencies)
                    LoadAssetBundle(dependency, null);
            }
            assetBundleDic[assetName] = package;
        }
        callBack?.Invoke(package);
    }

    private static AssetPackage? OpenPackage(string assetName)
    {
        if (!AssetPackage.IsSafeEntryName(assetName))
        {
            Debug.LogError("the asset bundle name is not valid" + assetName);
            return null;
        }
        var persistent = Path.Combine(AppPath.PersistentDataPath, "AssetBundles", assetName);
        var path = File.Exists(persistent) ? persistent : Path.Combine(AppPath.StreamingAssetsPath, "AssetBundles", assetName);
        var package = AssetPackage.LoadFromFile(path, out var error);
        if (package is null)
            Debug.LogError(error);
        return package;
    }

    /// <summary>Gives back one reference; the last one closes the package and releases its dependencies.</summary>
    public void UnloadAssetBundle(string assetName)
    {
        if (GetRefCount(assetName) < 1)
            return;
        if (DecreaseRefCount(assetName) > 0)
            return;
        UnloadOpened(assetName);
    }

    private void UnloadOpened(string assetName)
    {
        if (!assetBundleDic.TryGetValue(assetName, out var package) || package is null)
            return;
        if (dependencieDic.TryGetValue(assetName, out var dependencies))
        {
            foreach (var dependency in dependencies)
            {
                if (GetRefCount(dependency) < 1)
                    continue;
                if (DecreaseRefCount(dependency) < 1 && assetBundleDic.TryGetValue(dependency, out var open) && open is not null)
                    UnloadOpened(dependency);
            }
        }
        package.Unload(false);
        assetBundleDic.Remove(assetName);
    }

    /// <summary>Reads the package manifest of this platform and the dependency lists it holds.</summary>
    public void Initialize()
    {
        var platform = GetPlatformForAssetBundles();
        var relative = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}AssetBundles/{1}/{1}", string.Empty, platform);
        // The manifest's path is relative; it is resolved against the shipped files, not the working directory.
        var package = platform is null ? null : AssetPackage.LoadFromFile(Path.Combine(AppPath.StreamingAssetsPath, relative), out _);
        var manifest = package?.LoadManifest();
        if (manifest is null)
        {
            Debug.LogError("initlize failed the mainfest is none");
            package?.Unload(false);
            return;
        }
        assetBundleManifest = manifest;
        dependencieDic.Clear();
        foreach (var name in manifest.GetAllAssetBundles())
            dependencieDic[name] = manifest.GetAllDependencies(name);
        package!.Unload(false);
    }

    /// <summary>Releases every request and forgets the cache.</summary>
    public override void Dispose()
    {
        foreach (var operation in assetDic.Values)
            operation.Release();
        foreach (var operation in httpList)
            operation.Release();
        foreach (var operation in assetList)
            operation.Release();
        assetDic.Clear();
        httpList.Clear();
        assetList.Clear();
    }

    /// <summary>
    /// The per-frame step. An exception thrown by a caller's callback is logged and ends only that
    /// caller's delivery: the other requests are still polled in the same frame.
    /// </summary>
    private void OnUpdaten()
    {
        for (var i = assetList.Count - 1; i >= 0; i--)
        {
            if (i >= assetList.Count)
                continue;
            var operation = assetList[i];
            SafeUpdate(operation);
            if (operation.IsDone())
            {
                operation.Dispose();
                var at = assetList.IndexOf(operation);
                if (at >= 0)
                    assetList.RemoveAt(at);
            }
        }

        for (var i = 0; i < httpList.Count; i++)
        {
            var operation = httpList[i];
            SafeUpdate(operation);
            if (operation.IsDone())
            {
                operation.Dispose();
                removeStack.Push(i);
            }
        }
        while (removeStack.Count > 0)
        {
            var index = removeStack.Pop();
            httpList[index].Release();
            httpList.RemoveAt(index);
        }
    }

    private static void SafeUpdate(AssetBundleLoadOperation operation)
    {
        try
        {
            operation.Update();
        }
        catch (Exception e)
        {
            Debug.LogError("the download callback failed" + e);
        }
    }

    internal string? GetPlatformForAssetBundles() =>
        GetPlatformForAssetBundles(EngineRuntime.Current?.Application.Platform ?? ApplicationInfo.DetectPlatform());

    internal static string? GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => "Android",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WindowsPlayer => "StandaloneWindows",
        RuntimePlatform.WindowsEditor => "StandaloneWindows",
        RuntimePlatform.WebGLPlayer => "WebGL",
        RuntimePlatform.LinuxPlayer => "StandaloneLinux64",
        _ => null,
    };

    private int GetRefCount(string name) => assetBundleRefCountDic.GetValueOrDefault(name);

    private int IncreaseRefCount(string name) => assetBundleRefCountDic[name] = GetRefCount(name) + 1;

    private int DecreaseRefCount(string name) => assetBundleRefCountDic[name] = GetRefCount(name) - 1;

    internal int RefCountOf(string name) => GetRefCount(name);
}
