using Mergefront.Assets.Audio;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Platform;
using GameRoot = Mergefront.Game.App.Game;

namespace Mergefront.Assets.Scenes;

/// <summary>
/// The one scene of the game: the anchors the game finds by path, and the root "Game", whose component
/// starts everything. The root component is added last, so it awakes with the whole scene in place.
/// </summary>
public sealed class GameScene : ISceneEntry
{
    public static readonly string[] AudioSourceNames = ["BGAudioSource", "ClipAudioSource", "BGMAudioSource"];

    public static SceneDefinition Definition { get; } = new("game", _ => Build());

    public string Name => "game";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args) => Definition;

    private static void Build()
    {
        var game = new GameObject("Game");

        var uiRoot = GameObject.CreateChild(game.Transform, "UIRoot").Transform;
        var uiCamera = GameObject.CreateChild(uiRoot, "UICamera").AddComponent<Camera>();
        uiCamera.Orthographic = true;
        uiCamera.OrthographicSize = 5f;
        UiLayers.Build(uiRoot, uiCamera);

        var cameraRoot = GameObject.CreateChild(game.Transform, "Camera").Transform;
        var sceneCamera = GameObject.CreateChild(cameraRoot, "SceneCamera");
        sceneCamera.AddComponent<Camera>().Orthographic = false;
        var env = GameObject.CreateChild(game.Transform, "Env").Transform;

        _ = new GameObject("PrefabContainer");

        var audioRoot = new GameObject("AudioSource").Transform;
        foreach (var name in AudioSourceNames)
            GameObject.CreateChild(audioRoot, name).AddComponent<AudioSource>();
        SceneAudio.Configure(audioRoot);

        var scenePrefab = new GameObject("ScenePrefab").Transform;
        Battlefield.Battlefield.Build(scenePrefab, sceneCamera, env);

        // Its creation registers the ads manager, which the root's start asks for the banner.
        _ = new GameObject("ADManager").AddComponent<ADManager>();

        game.AddComponent<GameRoot>();
    }
}
