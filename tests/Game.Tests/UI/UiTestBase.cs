/*
 * Builds the UI scene that derived tests work in: the registered content, a camera and the layers
 * under one root, followed by one frame so that tests start from a scene that has already been
 * stepped.
 */
using System.Numerics;
using Mergefront.Assets.Scenes;
using Mergefront.Assets.UI;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Tests.Support;

namespace Mergefront.Game.Tests.UI;

/// <summary>A game test with the real UI content and the three UI layers under "Game/UIRoot".</summary>
public abstract class UiTestBase : GameTestBase
{
    protected UiTestBase()
    {
        Registry = ResourceRegistry.Of(Runtime);
        new UiContent().Register(Runtime, Registry);
        var game = new GameObject("Game");
        var uiRoot = GameObject.CreateChild(game.Transform, "UIRoot");
        var cam = GameObject.CreateChild(uiRoot.Transform, "UICamera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -50);
        UiLayers.Build(uiRoot.Transform, cam.AddComponent<Camera>());
        Host.Step();
    }

    protected ResourceRegistry Registry { get; }

    /// <summary>
    /// The name is relative to the UI root; an unknown one throws here.
    /// </summary>
    protected Transform Layer(string name) => Runtime.Scene.Find("Game/UIRoot/" + name)!.Transform;
}
