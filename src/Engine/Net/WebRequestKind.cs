namespace Mergefront.Engine.Net;

/// <summary>What a request fetches and how its body is turned into its result.</summary>
public enum WebRequestKind
{
    /// <summary>The body kept in memory: <see cref="WebRequest.Bytes"/> and <see cref="WebRequest.Text"/>.</summary>
    Data,

    /// <summary>A 16-bit PCM WAV file decoded into <see cref="WebRequest.Audio"/>.</summary>
    AudioClip,

    /// <summary>An asset package opened in memory: <see cref="WebRequest.Package"/>.</summary>
    AssetPackage,

    /// <summary>A package holding a manifest: <see cref="WebRequest.Manifest"/>.</summary>
    PackageManifest,
}
