using System.Globalization;
using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// The game's string-keyed message bus; its entries belong to the current runtime's
/// <see cref="GameContext"/>, so each game has its own. Each name is bound to one listener signature: the first
/// listener fixes it, listeners of another signature are refused, and so are broadcasts with other
/// argument types. A broadcast calls the listeners synchronously in registration order; a listener that
/// throws ends the broadcast and the exception reaches the sender. Main thread only.
/// </summary>
public static partial class MessageManager
{
    public delegate void CallBack();

    public delegate void CallBack<T>(T t);

    public delegate void CallBack<T, U>(T t, U u);

    public delegate void CallBack<T, U, V>(T t, U u, V v);

    private const string NotExist = "the message name is not exist";
    private const string TypeMismatch = "the call Back is null, the callBack type is not same";

    private static Dictionary<string, Delegate?> messageDic => GameContext.Current.Get<Entries>().Listeners;

    /// <summary>Number of names that have an entry.</summary>
    public static int Count => messageDic.Count;

    public static void AddListen(string messageName, CallBack callBack)
    {
        if (OnAddListener(messageName, callBack))
            messageDic[messageName] = Delegate.Combine(messageDic[messageName], callBack);
    }

    public static void AddListen<T>(string messageName, CallBack<T> callBack)
    {
        if (OnAddListener(messageName, callBack))
            messageDic[messageName] = Delegate.Combine(messageDic[messageName], callBack);
    }

    public static void AddListen<T, U>(string messageName, CallBack<T, U> callBack)
    {
        if (OnAddListener(messageName, callBack))
            messageDic[messageName] = Delegate.Combine(messageDic[messageName], callBack);
    }

    public static void AddListen<T, U, V>(string messageName, CallBack<T, U, V> callBack)
    {
        if (OnAddListener(messageName, callBack))
            messageDic[messageName] = Delegate.Combine(messageDic[messageName], callBack);
    }

    // The entry is read once: a multicast value never changes, so listeners added or removed while this
    // broadcast runs do not change who it calls.
    public static void BroadMessage(string messageName)
    {
        if (Entry(messageName) is CallBack callBack)
            callBack();
        else
            ReportBadBroadcast(messageName);
    }

    public static void BroadMessage<T>(string messageName, T t)
    {
        if (Entry(messageName) is CallBack<T> callBack)
            callBack(t);
        else
            ReportBadBroadcast(messageName);
    }

    public static void BroadMessage<T, U>(string messageName, T t, U u)
    {
        if (Entry(messageName) is CallBack<T, U> callBack)
            callBack(t, u);
        else
            ReportBadBroadcast(messageName);
    }

    public static void BroadMessage<T, U, V>(string messageName, T t, U u, V v)
    {
        if (Entry(messageName) is CallBack<T, U, V> callBack)
            callBack(t, u, v);
        else
            ReportBadBroadcast(messageName);
    }

    public static void RemoveListener(string messageName, CallBack callBack) => Remove(messageName, callBack, NotExist);

    public static void RemoveListener<T>(string messageName, CallBack<T> callBack) => Remove(messageName, callBack, NotExist);

    // The blank before the name belongs to this form's line.
    public static void RemoveListener<T, U>(string messageName, CallBack<T, U> callBack) => Remove(messageName, callBack, NotExist + " ");

    public static void RemoveListener<T, U, V>(string messageName, CallBack<T, U, V> callBack) => Remove(messageName, callBack, null);

    public static void ClearAllMessage() => messageDic.Clear();

    private static bool IsExist(string? messageName) => messageName is not null && messageDic.ContainsKey(messageName);

    private static bool OnAddListener(string? messageName, Delegate? callBack)
    {
        if (messageName is null)
        {
            Debug.LogError(NotExist);
            return false;
        }
        if (!IsExist(messageName))
            messageDic[messageName] = null;
        var existing = messageDic[messageName];
        if (existing is not null && callBack is not null && existing.GetType() != callBack.GetType())
        {
            Debug.LogError("the messageName is exist" + messageName);
            return false;
        }
        return true;
    }

    private static Delegate? Entry(string? messageName)
        => messageName is not null && messageDic.TryGetValue(messageName, out var entry) ? entry : null;

    private static void ReportBadBroadcast(string? messageName)
        => Debug.LogError((IsExist(messageName) ? TypeMismatch : NotExist) + messageName);

    private static void Remove(string? messageName, Delegate? callBack, string? missingLine)
    {
        if (!IsExist(messageName))
        {
            if (missingLine is not null)
                Debug.LogError(missingLine + messageName);
            return;
        }
        var entry = messageDic[messageName!];
        // Delegates of two different types are never equal, so a listener of another signature is simply not found.
        if (entry is not null && callBack is not null && entry.GetType() == callBack.GetType())
            messageDic[messageName!] = Delegate.Remove(entry, callBack);
        OnRemoveCallBack(messageName!);
    }

    private static void OnRemoveCallBack(string messageName)
    {
        if (messageDic[messageName] is null)
            messageDic.Remove(messageName);
        Debug.LogError(messageDic.Count.ToString(CultureInfo.InvariantCulture));
    }

    private sealed class Entries
    {
        public readonly Dictionary<string, Delegate?> Listeners = new(StringComparer.Ordinal);
    }
}
