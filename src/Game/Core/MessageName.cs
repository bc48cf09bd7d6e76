namespace Mergefront.Game.Core;

/// <summary>
/// A name of the message bus whose broadcasts carry no arguments. The name's type is its payload:
/// <see cref="MessageManager"/> takes a listener or a broadcast for it only with the matching
/// arguments, so a mismatch is a compile error rather than an error line at run time.
/// </summary>
public sealed class MessageName(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}

/// <summary>A name of the message bus whose broadcasts carry one <typeparamref name="T"/>.</summary>
public sealed class MessageName<T>(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}

/// <summary>A name of the message bus whose broadcasts carry a <typeparamref name="T"/> and a <typeparamref name="U"/>.</summary>
public sealed class MessageName<T, U>(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
