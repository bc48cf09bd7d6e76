using System.Collections.Concurrent;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Testing;

/// <summary>
/// The game's generated content for test runtimes. Each runtime registers the content providers as the
/// executable does, but an asset that is pure data once built (atlases, sprites, textures, clips, text,
/// meshes) is built once per process and then handed to every runtime read-only. Templates and data
/// assets stay per runtime: tests instantiate and change them.
/// </summary>
public static class SharedContent
{
    // The first build of each path, shared by every thread that asks for it meanwhile; whether it may be
    // kept for every runtime is known once it is built.
    private static readonly ConcurrentDictionary<string, Lazy<object>> s_first = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> s_perRuntime = new(StringComparer.Ordinal);

    /// <summary>Registers every content provider of the game with <paramref name="runtime"/>, sharing what can be shared.</summary>
    public static ResourceRegistry Register(EngineRuntime runtime)
    {
        ContentLoader.RegisterAll(runtime, typeof(SceneCatalog).Assembly);
        var registry = ResourceRegistry.Of(runtime);
        registry.WrapFactories(static (path, build) => () => Load(path, build));
        return registry;
    }

    // Tests run in parallel: a path is built once while other threads asking for it wait, and then every
    // runtime gets the built asset when it is pure data, or builds its own when it is not. A destroyed
    // shared asset (a test that destroys it) is built again.
    private static object Load(string path, Func<object> build)
    {
        if (s_perRuntime.ContainsKey(path))
            return build();
        var mine = new Lazy<object>(build, LazyThreadSafetyMode.ExecutionAndPublication);
        var first = s_first.GetOrAdd(path, mine);
        var made = first.Value;
        if (!IsPureData(made))
        {
            s_perRuntime[path] = true;
            s_first.TryRemove(new KeyValuePair<string, Lazy<object>>(path, first));
            return ReferenceEquals(first, mine) ? made : build();
        }
        if (made is EngineObject eo && eo == null)
        {
            s_first.TryRemove(new KeyValuePair<string, Lazy<object>>(path, first));
            return Load(path, build);
        }
        return made;
    }

    private static bool IsPureData(object asset) => asset is SpriteAtlas or Sprite or Texture2D or AudioClip or TextAsset or Mesh;
}
