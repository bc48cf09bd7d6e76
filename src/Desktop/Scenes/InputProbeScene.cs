using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Scenes;

/// <summary>
/// A scene with one object that writes every pointer change and key press to the log, so the window's
/// input can be checked from outside (the window tests read these lines).
/// </summary>
public sealed class InputProbeScene : ISceneEntry
{
    public string Name => "input-probe";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args)
        => new(Name, _ => new GameObject("InputProbe").AddComponent<InputProbe>());
}
