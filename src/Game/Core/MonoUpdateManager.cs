using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// Forwards the engine's frame calls to plain managers. The three lists are static: each holds the
/// registered callbacks in order (a callback registered twice runs twice) and is null when empty.
/// Each dispatch reads its list once at the start, so a callback added during a dispatch first runs in
/// the next frame and one removed during it still runs if it had not been reached.
/// </summary>
public sealed class MonoUpdateManager : MonoSingleton<MonoUpdateManager>
{
    private static List<CallBack>? updateAction;
    private static List<CallBack>? fixedUpdateAction;
    private static List<CallBack>? lateUpdateAction;

    // One snapshot buffer per list keeps dispatch free of allocation.
    private readonly List<CallBack> _snapshot = new(16);

    public static void RegisterUpdate(CallBack updateCallBack) => Register(ref updateAction, updateCallBack);

    public static void RegisterFixedUpdate(CallBack fixedUpdateCallBack) => Register(ref fixedUpdateAction, fixedUpdateCallBack);

    public static void RegisterLateUpdate(CallBack lateUpdateCallBack) => Register(ref lateUpdateAction, lateUpdateCallBack);

    public static void RemoveUpdate(CallBack updateCallBack) => Remove(ref updateAction, updateCallBack);

    public static void RemoveFixedUpdate(CallBack fixedUpdateCallBack) => Remove(ref fixedUpdateAction, fixedUpdateCallBack);

    public static void RemoveLateUpdate(CallBack lateUpdateCallBack) => Remove(ref lateUpdateAction, lateUpdateCallBack);

    /// <summary>Number of registrations in the update list (for tests and diagnostics).</summary>
    public static int UpdateCount => updateAction?.Count ?? 0;

    protected override void Update() => Dispatch(updateAction);

    protected override void FixedUpdate() => Dispatch(fixedUpdateAction);

    protected override void LateUpdate() => Dispatch(lateUpdateAction);

    protected override void OnDestroy()
    {
        updateAction = null;
        lateUpdateAction = null;
        fixedUpdateAction = null;
    }

    private void Dispatch(List<CallBack>? list)
    {
        if (list is null)
            return;
        _snapshot.Clear();
        _snapshot.AddRange(list);
        // An exception ends this dispatch: the engine logs it and the rest run again next frame.
        for (var i = 0; i < _snapshot.Count; i++)
            _snapshot[i]();
    }

    private static void Register(ref List<CallBack>? list, CallBack callBack)
    {
        MonoUpdateManager? dispatcher = null;
        if (EngineRuntime.Current is not null)
            dispatcher = Instance;
        if (dispatcher == null)
        {
            Debug.LogError("the instance is null");
            return;
        }
        (list ??= new List<CallBack>(8)).Add(callBack);
    }

    private static void Remove(ref List<CallBack>? list, CallBack callBack)
    {
        if (list is null)
            return;
        // Delegate equality is same target and same method, so a freshly made delegate removes the registered one.
        var i = list.LastIndexOf(callBack);
        if (i < 0)
            return;
        list.RemoveAt(i);
        if (list.Count == 0)
            list = null;
    }

    internal static void ResetStatics()
    {
        updateAction = null;
        fixedUpdateAction = null;
        lateUpdateAction = null;
    }
}
