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
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, object> s_built = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_perRuntime = new(StringComparer.Ordinal);

    /// <summary>Registers every content provider of the game with <paramref name="runtime"/>, sharing what can be shared.</summary>
    public static ResourceRegistry Register(EngineRuntime runtime)
    {
        ContentLoader.RegisterAll(runtime, typeof(SceneCatalog).Assembly);
        var registry = ResourceRegistry.Of(runtime);
        registry.WrapFactories(static (path, build) => () => Load(path, build));
        return registry;
    }

    private static object Load(string path, Func<object> build)
    {
        // Factories load what they depend on through the same registry, so this lock is re-entered
        // on the same thread (a template asking for its atlas); Lock allows that.
        lock (s_lock)
        {
            if (s_built.TryGetValue(path, out var built) && (built is not EngineObject eo || eo != null))
                return built;
            if (s_perRuntime.Contains(path))
                return build();
            var made = build();
            if (IsPureData(made))
                s_built[path] = made;
            else
                s_perRuntime.Add(path);
            return made;
        }
    }

    private static bool IsPureData(object asset) => asset is SpriteAtlas or Sprite or Texture2D or AudioClip or TextAsset or Mesh;
}
