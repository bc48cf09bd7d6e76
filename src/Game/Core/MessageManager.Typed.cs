namespace Mergefront.Game.Core;

/// <summary>
/// The bus through the typed names of <see cref="MessageNames"/>: the same entries and rules as the
/// string-keyed forms, with the listener's and the broadcast's argument types fixed by the name.
/// </summary>
public static partial class MessageManager
{
    public static void AddListen(MessageName message, CallBack callBack) => AddListen(message.Name, callBack);

    public static void AddListen<T>(MessageName<T> message, CallBack<T> callBack) => AddListen(message.Name, callBack);

    public static void AddListen<T, U>(MessageName<T, U> message, CallBack<T, U> callBack) => AddListen(message.Name, callBack);

    public static void BroadMessage(MessageName message) => BroadMessage(message.Name);

    public static void BroadMessage<T>(MessageName<T> message, T t) => BroadMessage(message.Name, t);

    public static void BroadMessage<T, U>(MessageName<T, U> message, T t, U u) => BroadMessage(message.Name, t, u);

    public static void RemoveListener(MessageName message, CallBack callBack) => RemoveListener(message.Name, callBack);

    public static void RemoveListener<T>(MessageName<T> message, CallBack<T> callBack) => RemoveListener(message.Name, callBack);

    public static void RemoveListener<T, U>(MessageName<T, U> message, CallBack<T, U> callBack) => RemoveListener(message.Name, callBack);
}
