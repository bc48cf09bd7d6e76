using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Assets.Gallery;

/// <summary>
/// "panels": the HUD template, then each dialog template opened and closed in turn (every
/// <see cref="PanelTour.Step"/> seconds), for looking at the panel layouts with their animations.
/// </summary>
public sealed class PanelTourScene : ISceneEntry
{
    public string Name => "panels";

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args) => new("panels", _ =>
    {
        var game = new GameObject("Game");
        var uiRoot = GameObject.CreateChild(game.Transform, "UIRoot").Transform;
        var camera = GameObject.CreateChild(uiRoot, "UICamera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -50);
        UiLayers.Build(uiRoot, camera);
        game.AddComponent<PanelTour>();
    });
}

/// <summary>Opens the HUD, then the dialogs one after another.</summary>
public sealed class PanelTour : Component
{
    public const float Step = 2.5f;

    private static readonly PanelType[] s_dialogs =
    [
        PanelType.CelebratePanel, PanelType.SettingPanel, PanelType.CardPanel, PanelType.ScenePanel,
        PanelType.CardADPanel, PanelType.TipPanel, PanelType.OffLinePanel, PanelType.LoadingPanel,
    ];

    private int _next = -1;
    private float _at = 1.5f;

    protected override void Start() => UIPanelManager.Instance.OpenPanel(PanelType.GamePanel);

    protected override void Update()
    {
        if (Time.Seconds < _at)
            return;
        _at += Step;
        if (_next >= 0)
            UIPanelManager.Instance.GetLogic(s_dialogs[_next % s_dialogs.Length])?.ClosePanel();
        _next++;
        UIPanelManager.Instance.OpenPanel(s_dialogs[_next % s_dialogs.Length]);
    }
}
