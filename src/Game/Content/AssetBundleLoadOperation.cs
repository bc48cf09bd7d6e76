using Mergefront.Engine.Audio;
using Mergefront.Engine.Content.Packages;
using Mergefront.Engine.Core;
using Mergefront.Engine.Net;
using Mergefront.Game.Core;

namespace Mergefront.Game.Content;

/// <summary>
/// One web request and the callers waiting for its result. Content types: <see cref="string"/> (text),
/// byte[] (the body), <see cref="AudioClip"/> (a 16-bit PCM WAV file, decoded),
/// <see cref="AssetPackage"/> (an opened package) and <see cref="AssetPackageManifest"/> (the manifest a
/// downloaded package holds). The result stays in <see cref="downObject"/> after the request is
/// disposed, so later callers of a cached download are answered at once.
/// </summary>
public sealed class AssetBundleLoadOperation : AssetOperation
{
    public WebRequest? www;
    public object? downObject;
    public Type? objectType;
    public DownSuccessCallBack? doneCallBack;

    /// <summary>Callers told of a failed request, with the request's error text.</summary>
    public Action<string>? failCallBack;

    /// <summary>Every request gives up after this long.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    public AssetBundleLoadOperation(string url, Type contentType, DownSuccessCallBack? callBack)
    {
        if (string.IsNullOrEmpty(url))
        {
            Debug.LogError("the url is null");
            return;
        }
        www = CreateRequest(url, contentType);
        if (www is null)
        {
            Debug.LogError("the content type is not supported" + contentType.FullName);
            return;
        }
        www.Timeout = RequestTimeout;
        www.CertificateHandler = new WebRequestCert();
        www.Send();
        objectType = contentType;
        doneCallBack = callBack;
    }

    private static WebRequest? CreateRequest(string url, Type type)
    {
        if (type == typeof(string) || type == typeof(byte[]))
            return WebRequest.Get(url);
        if (type == typeof(AudioClip))
            return WebRequest.GetAudioClip(url);
        if (type == typeof(AssetPackage))
            return WebRequest.GetAssetPackage(url);
        if (type == typeof(AssetPackageManifest))
            return WebRequest.GetPackageManifest(url);
        return null;
    }

    /// <summary>
    /// Called once per frame while the operation is polled. A failed request (an error, or a status other
    /// than 200) is released and tells only its failure callbacks; a finished one with status 200 stores
    /// its result and calls every waiting caller.
    /// </summary>
    public override void Update()
    {
        if (www is null || www.Error is not null)
        {
            var fail = failCallBack;
            var error = www?.Error ?? "no request";
            Release();
            fail?.Invoke(error);
            return;
        }
        if (www.IsDone && www.ResponseCode != 200 && downObject is null)
        {
            var fail = failCallBack;
            var error = "response code " + www.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Release();
            fail?.Invoke(error);
            return;
        }
        if (!www.IsDone || www.ResponseCode != 200 || downObject is not null)
            return;
        downObject = FetchResult(www);
        var callBack = doneCallBack;
        // Callers that attach from inside a callback are answered at once from downObject.
        doneCallBack = null;
        callBack?.Invoke(downObject);
    }

    private object? FetchResult(WebRequest request)
    {
        if (objectType == typeof(AudioClip))
            return request.AudioClip;
        if (objectType == typeof(byte[]))
            return request.Bytes;
        if (objectType == typeof(string))
            return request.Text;
        if (objectType == typeof(AssetPackage))
            return request.Package;
        if (objectType == typeof(AssetPackageManifest))
            return request.Manifest;
        return null;
    }

    public override bool IsDone() => www is null || www.Error is not null || www.IsDone;

    public override void Dispose()
    {
        if (www is null)
            return;
        www.Abort();
        www.Dispose();
        www = null;
    }

    public void Release()
    {
        Dispose();
        downObject = null;
        objectType = null;
        doneCallBack = null;
        failCallBack = null;
    }

    /// <summary>Adds a caller: answered at once when the result is already here, else when it arrives.</summary>
    public void CallBackDone(DownSuccessCallBack? _callBack)
    {
        if (downObject is not null)
        {
            _callBack?.Invoke(downObject);
            return;
        }
        doneCallBack += _callBack;
    }
}
