using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Card;

namespace Mergefront.Assets.Gallery;

/// <summary>
/// "dialog-cards", "dialog-warriors", "dialog-free", "dialog-scenes", "dialog-settings", "dialog-tip":
/// the real game, which opens one dialog as soon as its loading screen has handed over and leaves it
/// open, for looking at a dialog with its real content and for screenshots.
/// </summary>
public abstract class DialogSceneEntry : ISceneEntry
{
    public abstract string Name { get; }

    protected abstract PanelType Panel { get; }

    protected virtual int Tab => CardListPanel.DragonTab;

    public SceneDefinition Create(IReadOnlyDictionary<string, string> args) => new(Name, scene =>
    {
        GameScene.Definition.Build(scene);
        var show = new GameObject("DialogShow").AddComponent<DialogShow>();
        show.Panel = Panel;
        show.Tab = Tab;
    });
}

internal sealed class CardsDialogScene : DialogSceneEntry
{
    public override string Name => "dialog-cards";

    protected override PanelType Panel => PanelType.CardPanel;
}

internal sealed class WarriorsDialogScene : DialogSceneEntry
{
    public override string Name => "dialog-warriors";

    protected override PanelType Panel => PanelType.CardPanel;

    protected override int Tab => CardListPanel.WarriorTab;
}

internal sealed class FreeCardsDialogScene : DialogSceneEntry
{
    public override string Name => "dialog-free";

    protected override PanelType Panel => PanelType.CardADPanel;
}

internal sealed class ScenesDialogScene : DialogSceneEntry
{
    public override string Name => "dialog-scenes";

    protected override PanelType Panel => PanelType.ScenePanel;
}

internal sealed class SettingsDialogScene : DialogSceneEntry
{
    public override string Name => "dialog-settings";

    protected override PanelType Panel => PanelType.SettingPanel;
}

internal sealed class TipDialogScene : DialogSceneEntry
{
    public override string Name => "dialog-tip";

    protected override PanelType Panel => PanelType.TipPanel;
}

/// <summary>
/// Opens <see cref="Panel"/> once the game is ready (a tip with a sample text), on the tab
/// <see cref="Tab"/>, and says so in the log ("dialog shown" and, when it is closed, "dialog closed",
/// each followed by the panel type), for window tests that drive the dialog with the real mouse and keys.
/// </summary>
public sealed class DialogShow : Component
{
    public PanelType Panel;
    public int Tab;

    private bool _shown;
    private bool _closed;

    protected override void Update()
    {
        if (_shown)
        {
            var obj = UIPanelManager.Instance.GetLogic(Panel)?.uiPanel?.panelObj;
            if (!_closed && (obj == null || !obj!.ActiveSelf))
            {
                _closed = true;
                Runtime!.Log.Info("dialog closed " + Panel);
            }
            return;
        }
        if (!GameCtrlManager.HasInstance || GameCtrlManager.Instance.GameStating != GameState.Ready)
            return;
        _shown = true;
        Runtime!.Log.Info("dialog shown " + Panel);
        UIPanelManager.Instance.OpenPanel(Panel);
        if (UIPanelManager.Instance.GetLogic(Panel)?.uiPanel is CardListPanel cards)
            cards.RefreshCardList(Tab);
        if (Panel == PanelType.TipPanel)
            MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, "Rewarded ad is not ready yet.");
    }
}
