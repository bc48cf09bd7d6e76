using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Mergefront.Engine.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// The logic half of a panel: owns the panel's button group and its view. The panel manager creates
/// it by class name, then runs <see cref="RegisterLogicMoudle"/> and <see cref="OnAwaken"/> (so the
/// concrete class's overrides run), then <see cref="InitBasePanel"/> with the panel's configuration.
/// </summary>
public abstract class BaseLogic
{
    public BasePanel? uiPanel;

    public PanelBtnType btnType;

    public virtual void OnAwaken()
    {
    }

    public virtual void OpenPanel() => uiPanel?.OnOpenPanel();

    public virtual void ClosePanel() => uiPanel?.ClosePanel();

    /// <summary>Sets <see cref="btnType"/>.</summary>
    public abstract void SetLogicMoudleId();

    public abstract void OnBtnClickCallBack(PanelBtnType panelBtnType);

    /// <summary>Lets the subclass keep a typed reference to its view.</summary>
    public abstract void RegisterPanel();

    public virtual void Dispose()
    {
        EventCallBack.Instance.RemoveEventCallBack(btnType);
        uiPanel?.Dispose();
        uiPanel = null;
    }

    public void RegisterLogicMoudle()
    {
        SetLogicMoudleId();
        EventCallBack.Instance.RegisterEventCallBack(btnType, OnBtnClickCallBack);
    }

    /// <summary>Creates the declared view, sets it up from <paramref name="panelStruct"/> and opens it.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = TrimRoots.OwnTypes)]
    public void InitBasePanel(PanelStruct panelStruct)
    {
        var attributes = GetType().GetCustomAttributes<PanelAttribute>(false).ToArray();
        if (attributes.Length != 1)
        {
            Debug.LogError("the logic is not define the panel type" + GetType().FullName);
            return;
        }
        var declaration = attributes[0];
        var viewClass = declaration.PanelClass;
        if (viewClass is null || !typeof(BasePanel).IsAssignableFrom(viewClass) || viewClass.IsAbstract)
        {
            Debug.LogError("the panelType is not the subClass of basepanel" + viewClass?.Name);
            return;
        }
        uiPanel = (BasePanel)Activator.CreateInstance(viewClass, nonPublic: true)!;
        uiPanel.InitBasePanel(panelStruct, declaration);
        RegisterPanel();
        if (uiPanel.IsSetUp)
            OpenPanel();
    }
}
