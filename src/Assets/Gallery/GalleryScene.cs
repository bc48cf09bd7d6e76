using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.Gallery;

/// <summary>
/// "gallery": every kind of UI widget on one screen, for looking at and for screenshot tests, with a
/// panel of the game opened and closed with its animations every few seconds.
/// </summary>
public sealed class GalleryScene : ISceneEntry
{
    public string Name => "gallery";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args) => new("gallery", _ => Build());

    private static void Build()
    {
        var game = new GameObject("Game");
        var uiRoot = GameObject.CreateChild(game.Transform, "UIRoot").Transform;
        var camera = GameObject.CreateChild(uiRoot, "UICamera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -50);
        UiLayers.Build(uiRoot, camera);
        game.AddComponent<GalleryBoard>();
    }
}
