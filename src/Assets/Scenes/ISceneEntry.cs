using Mergefront.Engine.Core;

namespace Mergefront.Assets.Scenes;

/// <summary>A scene the executable can start by name ("game", "gallery", "model", …).</summary>
public interface ISceneEntry
{
    string Name { get; }

    /// <summary>Builds the definition; <paramref name="args"/> holds scene options from the command line (such as "kind").</summary>
    SceneDefinition Create(IReadOnlyDictionary<string, string> args);
}
