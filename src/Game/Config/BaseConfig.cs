using System.Reflection;
using Mergefront.Engine.Core;

namespace Mergefront.Game.Config;

/// <summary>
/// Optional base for a consumer of up to two tables: its construction requests the record types named
/// by the one <see cref="ConfigAttribute"/> on the concrete class and routes each table to its handler.
/// </summary>
public abstract class BaseConfig
{
    protected BaseConfig()
    {
        Init();
        var type = GetType();
        var attributes = type.GetCustomAttributes<ConfigAttribute>(inherit: false).ToArray();
        if (attributes.Length != 1)
        {
            Debug.LogError("the configttributes is less than 1" + type.Name);
            return;
        }
        var attribute = attributes[0];
        if (attribute.configType1 is { } first && first.IsSubclassOf(typeof(ConfigureBaseStruct)))
            ConfigureManager.Instance.RegisterConfigure(first, OnHandleFirstConfig);
        if (attribute.configType2 is { } second && second.IsSubclassOf(typeof(ConfigureBaseStruct)))
            ConfigureManager.Instance.RegisterConfigure(second, OnHandleSecondConfig);
    }

    protected virtual void Init()
    {
    }

    protected virtual void OnHandleFirstConfig(OrderedDictionary<object, ConfigureBaseStruct> table)
    {
    }

    protected virtual void OnHandleSecondConfig(OrderedDictionary<object, ConfigureBaseStruct> table)
    {
    }

    public abstract void Dispose();
}
