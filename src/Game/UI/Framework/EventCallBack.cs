using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>A handler of the button messages of one group, bound to its logic object.</summary>
public delegate void OnHandleClick(PanelBtnType panelBtnType);

/// <summary>The registry of button groups: a message goes to the handler of its value's group, with the exact value.</summary>
public sealed class EventCallBack : Singleton<EventCallBack>
{
    public readonly Dictionary<PanelBtnType, OnHandleClick?> btnCallBackDic = new();

    public readonly int STEP = 100;

    public void RegisterEventCallBack(PanelBtnType panelBtnType, OnHandleClick callBack)
    {
        if (panelBtnType == PanelBtnType.None)
        {
            Debug.LogError("the panelBtnType is none");
            return;
        }
        if (!btnCallBackDic.TryAdd(panelBtnType, callBack))
            Debug.LogError("the panel type is already exist" + panelBtnType);
    }

    public void RemoveEventCallBack(PanelBtnType panelBtnType)
    {
        if (btnCallBackDic.ContainsKey(panelBtnType))
        {
            btnCallBackDic[panelBtnType] = null;
            btnCallBackDic.Remove(panelBtnType);
        }
    }

    public void OnHandleBtnClick(PanelBtnType panelBtnType)
    {
        var key = GetPanelBtnType(panelBtnType);
        if (key == PanelBtnType.None)
        {
            Debug.LogError("the panelBtnType is none" + panelBtnType);
            return;
        }
        btnCallBackDic[key]?.Invoke(panelBtnType);
    }

    /// <summary>The registered key of the value's group, or <see cref="PanelBtnType.None"/>.</summary>
    public PanelBtnType GetPanelBtnType(PanelBtnType panelBtnType)
    {
        foreach (var key in btnCallBackDic.Keys)
        {
            if ((int)key / STEP == (int)panelBtnType / STEP)
                return key;
        }
        return PanelBtnType.None;
    }

    public bool IsSameType(PanelBtnType panelType, PanelBtnType otherType) => (int)panelType / STEP == (int)otherType / STEP;

    public override void Dispose()
    {
    }
}
