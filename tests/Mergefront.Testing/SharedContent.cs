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
    // Pure assets built so far, and the paths known to give a runtime its own asset.
    private static readonly ConcurrentDictionary<string, object> s_built = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> s_perRuntime = new(StringComparer.Ordinal);

    /// <summary>Registers every content provider of the game with <paramref name="runtime"/>, sharing what can be shared.</summary>
    public static ResourceRegistry Register(EngineRuntime runtime)
    {
        ContentLoader.RegisterAll(runtime, typeof(SceneCatalog).Assembly);
        var registry = ResourceRegistry.Of(runtime);
        registry.WrapFactories(static (path, build) => () => Load(path, build));
        return registry;
    }

    // Tests run in parallel, and nothing here waits for another thread: a build may itself wait for work
    // on a thread that another build is waiting for. Two threads that build the same pure asset at once
    // both build it, and the first one kept is the one every runtime gets from then on. A destroyed
    // shared asset (a test that destroys it) is built again.
    private static object Load(string path, Func<object> build)
    {
        if (s_perRuntime.ContainsKey(path))
            return build();
        if (s_built.TryGetValue(path, out var built) && IsAlive(built))
            return built;
        var made = build();
        if (!IsPureData(made))
        {
            s_perRuntime[path] = true;
            return made;
        }
        return s_built.AddOrUpdate(path, made, (_, kept) => IsAlive(kept) ? kept : made);
    }

    private static bool IsAlive(object asset) => asset is not EngineObject eo || eo != null;

    private static bool IsPureData(object asset) => asset is SpriteAtlas or Sprite or Texture2D or AudioClip or TextAsset or Mesh;
}
