using Mergefront.Engine.Core;

namespace Mergefront.Engine.Content;

/// <summary>
/// Assets by resource path ("Prefabs/Scenes/Forest", "Audio/btn", "Config/PanelConfig"): templates
/// (detached <see cref="GameObject"/>s), data assets, sprites, atlases, clips, text and bytes. An asset
/// may be registered ready-made or as a factory that builds it on first load (so start-up does not build
/// every template). Loading never copies: instantiate a template to get a scene object.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public static ResourceRegistry Of(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new ResourceRegistry());

    /// <summary>The registry of the current runtime.</summary>
    public static ResourceRegistry Current => Of(EngineRuntime.Require());

    public void Register(string path, object asset)
    {
        _factories.Remove(path);
        _assets[Normalize(path)] = asset;
    }

    public void RegisterFactory(string path, Func<object> factory)
    {
        var key = Normalize(path);
        _assets.Remove(key);
        _factories[key] = factory;
    }

    /// <summary>
    /// Replaces every factory registered so far by <paramref name="wrap"/>(path, factory): a host or a
    /// test can put a cache in front of content that is costly to build. Ready-made assets are left alone.
    /// </summary>
    public void WrapFactories(Func<string, Func<object>, Func<object>> wrap)
    {
        foreach (var key in _factories.Keys.ToArray())
            _factories[key] = wrap(key, _factories[key]);
    }

    public bool Contains(string path) => _assets.ContainsKey(Normalize(path)) || _factories.ContainsKey(Normalize(path));

    /// <summary>The asset at <paramref name="path"/> if it is a T, else null (missing, destroyed or of another kind).</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (!_assets.TryGetValue(key, out var asset) || (asset is EngineObject eo && eo == null))
        {
            if (!_factories.TryGetValue(key, out var factory))
                return null;
            asset = factory();
            _assets[key] = asset;
        }
        return asset as T;
    }

    /// <summary>Every T directly at or below the folder <paramref name="folder"/>, in path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder).TrimEnd('/');
        var results = new List<T>();
        foreach (var key in _assets.Keys.Concat(_factories.Keys).Distinct().Order(StringComparer.Ordinal))
        {
            if (prefix.Length == 0 || key == prefix || key.StartsWith(prefix + "/", StringComparison.Ordinal))
            {
                if (Load<T>(key) is { } t)
                    results.Add(t);
            }
        }
        return results;
    }

    public IEnumerable<string> Paths => _assets.Keys.Concat(_factories.Keys).Distinct();

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
