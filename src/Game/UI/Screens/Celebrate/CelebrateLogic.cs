using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Celebrate;

/// <summary>
/// Logic of the <see cref="PanelType.CelebratePanel"/> panel: button group <see cref="PanelBtnType.CelebratePanelBtn"/>.
/// While the panel is open it turns the wheel once per frame through the update dispatcher.
/// </summary>
[Panel(PanelType.CelebratePanel, typeof(CelebratePanel))]
public class CelebrateLogic : BaseLogic
{
    public CelebratePanel? celebratePanel;

    private readonly CallBack _onUpdate;

    public CelebrateLogic() => _onUpdate = OnUpdate;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.CelebratePanelBtn;

    /// <summary>The view asks to be closed with <see cref="PanelBtnType.CelebratePanelBtn_CloseBtn"/>; other values are ignored.</summary>
    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
        if (panelBtnType == PanelBtnType.CelebratePanelBtn_CloseBtn)
            ClosePanel();
    }

    public override void RegisterPanel() => celebratePanel = uiPanel as CelebratePanel;

    /// <summary>Opens the view, then turns the wheel every frame until the panel closes.</summary>
    public override void OpenPanel()
    {
        base.OpenPanel();
        // Opening an open panel again must not make the wheel turn twice as fast.
        MonoUpdateManager.RemoveUpdate(_onUpdate);
        MonoUpdateManager.RegisterUpdate(_onUpdate);
    }

    public override void ClosePanel()
    {
        MonoUpdateManager.RemoveUpdate(_onUpdate);
        base.ClosePanel();
    }

    public override void Dispose()
    {
        MonoUpdateManager.RemoveUpdate(_onUpdate);
        base.Dispose();
    }

    public void OnUpdate() => celebratePanel?.OnUpdaten();
}
