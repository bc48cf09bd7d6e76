using System.Diagnostics.CodeAnalysis;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// Keeps one logic object (with its view) per panel type: creates the pair on the first opening from
/// the panel configuration, reuses it afterwards, and forgets a pair whose view was destroyed.
/// </summary>
public sealed class UIPanelManager : Singleton<UIPanelManager>
{
    // A name that names no logic class yet is looked up again next time (its assembly may load later).
    private static readonly SharedMemo<string, Type> s_logicTypes = new(StringComparer.Ordinal);

    public Dictionary<PanelType, BaseLogic?> panelLogicDic = null!;

    protected override void Init()
    {
        panelLogicDic = new Dictionary<PanelType, BaseLogic?>();
        PanelEnvironment.ListenPanelDispose(OnHandlePanelDispose);
    }

    /// <summary>
    /// Opens the panel, creating it first when needed; when this returns the view is set up and open.
    /// A failure inside a screen's own code is logged in one line and not thrown to the caller (the
    /// grid, the ads manager); a pair made before the failure is kept, so a retry reuses it.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = TrimRoots.OwnTypes)]
    public void OpenPanel(PanelType panelType)
    {
        if (panelLogicDic.TryGetValue(panelType, out var existing))
        {
            // A logic stored without a working view (a configuration fault already logged) has nothing to open.
            if (existing?.uiPanel is { IsSetUp: true })
                Guarded(panelType, existing, static l => l.OpenPanel());
            return;
        }
        var config = PanelConfigAsset.Instance?.GetPanelConfigByPanelType(panelType);
        if (config is null)
        {
            Debug.LogError("the panelType is not exist" + panelType);
            return;
        }
        var type = ResolveLogicType(config.logicType);
        if (type is null)
        {
            Debug.LogError("the logicType is not the subClass of the baseLogic" + panelType);
            return;
        }
        BaseLogic logic;
        try
        {
            logic = (BaseLogic)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Debug.LogError("the panel could not be opened" + panelType + ": " + e.InnerException);
            return;
        }
        var panelStruct = new PanelStruct
        {
            panelPath = config.panelPrefabPath,
            hideType = config.panelHideType,
            layerType = config.panelLayerType,
            panelType = panelType,
        };
        Guarded(panelType, logic, l =>
        {
            l.RegisterLogicMoudle();
            l.OnAwaken();
            l.InitBasePanel(panelStruct);
        });
        panelLogicDic[config.panelType] = logic;
    }

    private static void Guarded(PanelType panelType, BaseLogic logic, Action<BaseLogic> step)
    {
        try
        {
            step(logic);
        }
        catch (Exception e)
        {
            Debug.LogError("the panel could not be opened" + panelType + ": " + e);
        }
    }

    public void ClosePanel(PanelType panelType)
    {
        if (!panelLogicDic.TryGetValue(panelType, out var logic))
        {
            Debug.LogError("the panelType is not in the panelLogicDic" + panelType);
            return;
        }
        logic?.ClosePanel();
    }

    /// <summary>Forgets a panel whose view was destroyed; the next opening creates it afresh.</summary>
    public void OnHandlePanelDispose(PanelType panelType)
    {
        if (!panelLogicDic.TryGetValue(panelType, out var logic))
            return;
        logic?.Dispose();
        panelLogicDic[panelType] = null;
        panelLogicDic.Remove(panelType);
    }

    /// <summary>The logic object of a panel type, if it was created.</summary>
    public BaseLogic? GetLogic(PanelType panelType) => panelLogicDic.GetValueOrDefault(panelType);

    public override void Dispose() => ClearLogicDic();

    private void ClearLogicDic()
    {
        foreach (var logic in panelLogicDic.Values.ToArray())
            logic?.Dispose();
        panelLogicDic.Clear();
    }

    /// <summary>A non-abstract class derived from <see cref="BaseLogic"/> with this name (simple or full), from any loaded assembly.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimRoots.OwnTypes)]
    private static Type? ResolveLogicType(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (s_logicTypes.TryGet(name, out var cached))
            return cached;
        Type? found = null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var t in types)
            {
                if ((t.Name == name || t.FullName == name) && typeof(BaseLogic).IsAssignableFrom(t) && !t.IsAbstract)
                {
                    found = t;
                    break;
                }
            }
            if (found is not null)
                break;
        }
        if (found is not null)
            s_logicTypes.Remember(name, found);
        return found;
    }
}
