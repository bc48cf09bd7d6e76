namespace Mergefront.Engine.Services;

/// <summary>
/// A handle of an object of the device's platform (an activity, a system service), called by method
/// name. A method the object does not have throws <see cref="MissingMethodException"/>; errors of the
/// platform reach the caller.
/// </summary>
public abstract class DeviceObject
{
    /// <summary>Calls <paramref name="method"/> and returns its result (null for a method without one).</summary>
    public abstract object? Invoke(string method, ReadOnlySpan<object?> args);

    public void Call(string method, params ReadOnlySpan<object?> args) => Invoke(method, args);

    /// <summary>The result converted to <typeparamref name="T"/>; default when the call returned nothing.</summary>
    public T? Call<T>(string method, params ReadOnlySpan<object?> args)
    {
        var result = Invoke(method, args);
        return result switch
        {
            null => default,
            T typed => typed,
            IConvertible convertible => (T)convertible.ToType(typeof(T), System.Globalization.CultureInfo.InvariantCulture),
            _ => throw new InvalidCastException($"{method} returned {result.GetType().Name}, not {typeof(T).Name}"),
        };
    }

    protected static MissingMethodException Missing(string type, string method) => new($"{type} has no method {method}");
}

/// <summary>A handle of a class of the device's platform, whose static fields can be read by name.</summary>
public abstract class DeviceClass
{
    /// <summary>The value of the static field, or null when the class has no such field.</summary>
    public abstract object? GetStaticField(string field);

    public T? GetStatic<T>(string field) where T : class => GetStaticField(field) as T;
}
