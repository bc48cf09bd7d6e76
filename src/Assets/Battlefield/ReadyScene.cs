using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;

namespace Mergefront.Assets.Battlefield;

/// <summary>
/// The game scene made ready for play from the saved record (scene "ready"), the way the loading screen
/// does it when its progress bar completes: the grid can be played with the mouse.
/// </summary>
public sealed class ReadyScene : ISceneEntry
{
    public string Name => "ready";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args) => AutoBattleScene.Definition(Name, play: false);
}
