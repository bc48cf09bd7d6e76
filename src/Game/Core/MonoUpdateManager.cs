using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// Forwards the engine's frame calls to plain managers. The three lists are the game's multicast callbacks
/// (kept by the current runtime's <see cref="GameContext"/>):
/// each holds the registered callbacks in order (a callback registered twice runs twice) and is null when
/// empty. A multicast value never changes once made, so a dispatch calls exactly the callbacks registered
/// when it began: one added during a dispatch first runs in the next frame, one removed during it still
/// runs if it had not been reached.
/// </summary>
public sealed class MonoUpdateManager : MonoSingleton<MonoUpdateManager>
{
    private static Lists S => GameContext.Current.Get<Lists>();

    // Outside any runtime (a component torn down after its host) there is nothing to remove from.
    private static Lists Held => GameContext.CurrentOrNull?.Get<Lists>() ?? new Lists();

    public static void RegisterUpdate(CallBack updateCallBack)
    {
        if (HasDispatcher())
            S.updateAction += updateCallBack;
    }

    public static void RegisterFixedUpdate(CallBack fixedUpdateCallBack)
    {
        if (HasDispatcher())
            S.fixedUpdateAction += fixedUpdateCallBack;
    }

    public static void RegisterLateUpdate(CallBack lateUpdateCallBack)
    {
        if (HasDispatcher())
            S.lateUpdateAction += lateUpdateCallBack;
    }

    // Removal takes out the last registration equal to the argument (same target and method), so a
    // freshly made callback removes the registered one.
    public static void RemoveUpdate(CallBack updateCallBack) => Held.updateAction -= updateCallBack;

    public static void RemoveFixedUpdate(CallBack fixedUpdateCallBack) => Held.fixedUpdateAction -= fixedUpdateCallBack;

    public static void RemoveLateUpdate(CallBack lateUpdateCallBack) => Held.lateUpdateAction -= lateUpdateCallBack;

    /// <summary>Number of registrations in the update list (for tests and diagnostics).</summary>
    public static int UpdateCount => Held.updateAction?.GetInvocationList().Length ?? 0;

    public static int FixedUpdateCount => Held.fixedUpdateAction?.GetInvocationList().Length ?? 0;

    public static int LateUpdateCount => Held.lateUpdateAction?.GetInvocationList().Length ?? 0;

    // An exception ends the dispatch of that list for this frame: the engine logs it, and every callback
    // runs again from the next frame.
    protected override void Update() => S.updateAction?.Invoke();

    protected override void FixedUpdate() => S.fixedUpdateAction?.Invoke();

    protected override void LateUpdate() => S.lateUpdateAction?.Invoke();

    protected override void OnDestroy()
    {
        S.updateAction = null;
        S.lateUpdateAction = null;
        S.fixedUpdateAction = null;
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

    private sealed class Lists
    {
        public CallBack? updateAction;
        public CallBack? fixedUpdateAction;
        public CallBack? lateUpdateAction;
    }
}
