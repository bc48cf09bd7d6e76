using System.Collections.Immutable;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// The desktop's Escape key (and the gamepad's B): it closes the topmost open dialog exactly as its close button does. It
/// does nothing when the topmost panel is not a dialog (the HUD, the result screen, the loading screen)
/// and nothing while a battle is under way. The tip toast lets input through, so it is looked past.
/// </summary>
public sealed class DialogEscape : Singleton<DialogEscape>
{
    public const string EscapeKey = "Escape";

    private static readonly ImmutableArray<PanelLayerType> s_layersTopFirst = [PanelLayerType.ThirdLayer, PanelLayerType.SecondLayer, PanelLayerType.FirstLayer];

    private readonly CallBack _onUpdate;

    public DialogEscape() => _onUpdate = OnUpdate;

    protected override void Init() => MonoUpdateManager.RegisterUpdate(_onUpdate);

    private void OnUpdate()
    {
        var input = EngineRuntime.Current?.Input;
        // The help overlay closes on its own Escape; the dialog under it stays.
        if (input is null || !PlayerKeys.Back(input) || KeyHelp.Instance.Holds)
            return;
        CloseTopmost();
    }

    /// <summary>Closes the topmost panel if it is a dialog; returns whether one was closed.</summary>
    public bool CloseTopmost()
    {
        if (InBattle())
            return false;
        if (TopmostPanel() is not DialogPanel dialog || dialog.IsClosing)
            return false;
        dialog.OnHandleCloseBtn();
        return true;
    }

    /// <summary>The open panel drawn above all others, the tip toast left aside; null when none is open.</summary>
    public static BasePanel? TopmostPanel()
    {
        if (!UIPanelManager.HasInstance)
            return null;
        foreach (var layer in s_layersTopFirst)
        {
            var anchor = PanelEnvironment.LayerAnchor(layer);
            if (anchor is null)
                continue;
            for (var i = anchor.ChildCount - 1; i >= 0; i--)
            {
                var child = anchor.GetChild(i).GameObject;
                if (!child.ActiveSelf)
                    continue;
                var panel = PanelOf(child);
                if (panel is null || panel.panelType == PanelType.TipPanel)
                    continue;
                return panel;
            }
        }
        return null;
    }

    private static BasePanel? PanelOf(GameObject obj)
    {
        foreach (var logic in UIPanelManager.Instance.panelLogicDic.Values)
        {
            if (logic?.uiPanel is { } panel && ReferenceEquals(panel.panelObj, obj))
                return panel;
        }
        return null;
    }

    private static bool InBattle()
        => GameContext.Current.Find<IDialogHold>()?.HoldsDialogs == true;

    public override void Dispose() => MonoUpdateManager.RemoveUpdate(_onUpdate);
}
