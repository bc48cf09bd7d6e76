using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// Forwards the engine's frame calls to plain managers. The three lists are static multicast callbacks:
/// each holds the registered callbacks in order (a callback registered twice runs twice) and is null when
/// empty. A multicast value never changes once made, so a dispatch calls exactly the callbacks registered
/// when it began: one added during a dispatch first runs in the next frame, one removed during it still
/// runs if it had not been reached.
/// </summary>
public sealed class MonoUpdateManager : MonoSingleton<MonoUpdateManager>
{
    private static CallBack? updateAction;
    private static CallBack? fixedUpdateAction;
    private static CallBack? lateUpdateAction;

    public static void RegisterUpdate(CallBack updateCallBack)
    {
        if (HasDispatcher())
            updateAction += updateCallBack;
    }

    public static void RegisterFixedUpdate(CallBack fixedUpdateCallBack)
    {
        if (HasDispatcher())
            fixedUpdateAction += fixedUpdateCallBack;
    }

    public static void RegisterLateUpdate(CallBack lateUpdateCallBack)
    {
        if (HasDispatcher())
            lateUpdateAction += lateUpdateCallBack;
    }

    // Removal takes out the last registration equal to the argument (same target and method), so a
    // freshly made callback removes the registered one.
    public static void RemoveUpdate(CallBack updateCallBack) => updateAction -= updateCallBack;

    public static void RemoveFixedUpdate(CallBack fixedUpdateCallBack) => fixedUpdateAction -= fixedUpdateCallBack;

    public static void RemoveLateUpdate(CallBack lateUpdateCallBack) => lateUpdateAction -= lateUpdateCallBack;

    /// <summary>Number of registrations in the update list (for tests and diagnostics).</summary>
    public static int UpdateCount => updateAction?.GetInvocationList().Length ?? 0;

    public static int FixedUpdateCount => fixedUpdateAction?.GetInvocationList().Length ?? 0;

    public static int LateUpdateCount => lateUpdateAction?.GetInvocationList().Length ?? 0;

    // An exception ends the dispatch of that list for this frame: the engine logs it, and every callback
    // runs again from the next frame.
    protected override void Update() => updateAction?.Invoke();

    protected override void FixedUpdate() => fixedUpdateAction?.Invoke();

    protected override void LateUpdate() => lateUpdateAction?.Invoke();

    protected override void OnDestroy()
    {
        updateAction = null;
        lateUpdateAction = null;
        fixedUpdateAction = null;
    }

    private static bool HasDispatcher()
    {
        MonoUpdateManager? dispatcher = null;
        if (EngineRuntime.Current is not null)
            dispatcher = Instance;
        if (dispatcher == null)
        {
            Debug.LogError("the instance is null");
            return false;
        }
        return true;
    }

    internal static void ResetStatics()
    {
        updateAction = null;
        fixedUpdateAction = null;
        lateUpdateAction = null;
    }
}
