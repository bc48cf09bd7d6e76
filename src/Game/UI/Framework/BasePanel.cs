using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// The view half of a panel: its scene object (a UI tree instantiated from the template under the
/// panel's layer anchor), the "Anchor" child that the open and close animations scale, and the named
/// widgets of its <see cref="PanelContainer"/>.
/// </summary>
public class BasePanel
{
    public PanelType panelType;
    public PanelHideType hideType;
    public PanelLayerType layerType;
    public GameObject? panelObj;
    public RectTransform? panelTrans;
    public RectTransform? anchorTrans;
    public PanelContainer? panelContainer;

    /// <summary>Look up widgets and register button and message handlers here.</summary>
    public virtual void OnAwaken()
    {
    }

    /// <summary>One-time filling, after <see cref="OnAwaken"/>.</summary>
    public virtual void InitPanel()
    {
    }

    /// <summary>
    /// True once the view's scene object was made; a view whose set-up failed (already logged) is never
    /// refreshed or shown, since its widgets were never looked up.
    /// </summary>
    public bool IsSetUp => panelObj != null && panelTrans != null;

    /// <summary>Refreshes, shows the view at its place and brings it in front of its layer.</summary>
    public virtual void OnOpenPanel()
    {
        if (!IsSetUp)
            return;
        RefreshPanel();
        panelObj!.SetActive(true);
        panelTrans!.LocalPosition = System.Numerics.Vector3.Zero;
        panelTrans.SetAsLastSibling();
    }

    /// <summary>Refreshes the content from current data; runs on every opening.</summary>
    public virtual void RefreshPanel()
    {
    }

    public virtual void ClosePanel()
    {
        if (panelObj == null || panelTrans == null)
        {
            Debug.LogError("the panelTrans is null");
            return;
        }
        panelTrans.SetAsFirstSibling();
        panelObj.SetActive(false);
        switch (hideType)
        {
            case PanelHideType.Destroy:
                Dispose();
                PanelEnvironment.BroadcastPanelDispose(panelType);
                break;
            case PanelHideType.Hide:
                panelTrans.LocalPosition = PanelEnvironment.HideVec;
                break;
        }
    }

    public virtual void Dispose()
    {
        if (panelObj != null)
            EngineObject.DestroyImmediate(panelObj);
        panelObj = null;
        panelTrans = null;
    }

    /// <summary>Loads the view's object under its layer and finds its parts; the attribute is not used.</summary>
    public void InitBasePanel(PanelStruct panelStruct, PanelAttribute? panelAttribute)
    {
        hideType = panelStruct.hideType;
        layerType = panelStruct.layerType;
        panelType = panelStruct.panelType;
        SetPanelLayer(panelStruct.panelPath);
        if (panelObj == null)
        {
            Debug.LogError("the panelObj is null" + panelStruct.panelPath);
            return;
        }
        panelObj.Layer = PanelEnvironment.UILayerIndex;
        panelTrans = panelObj.Transform as RectTransform;
        panelContainer = panelObj.GetComponent<PanelContainer>();
        panelContainer?.PackDic();
        anchorTrans = panelTrans?.Find("Anchor") as RectTransform;
        OnAwaken();
        InitPanel();
    }

    public void SetPanelLayer(string path)
    {
        var anchor = layerType switch
        {
            PanelLayerType.FirstLayer or PanelLayerType.SecondLayer or PanelLayerType.ThirdLayer => PanelEnvironment.LayerAnchor(layerType),
            _ => null,
        };
        if (anchor is null)
            return;
        panelObj = GameTools.ResourceLoadPanel(path, anchor);
    }

    public void SendBtnClickMessage(PanelBtnType panelBtnType) => EventCallBack.Instance.OnHandleBtnClick(panelBtnType);
}
