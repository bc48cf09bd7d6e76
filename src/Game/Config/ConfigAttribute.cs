namespace Mergefront.Game.Config;

/// <summary>Names the one or two record types a <see cref="BaseConfig"/> consumer loads.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class ConfigAttribute : Attribute
{
    public ConfigAttribute(Type? configType1, Type? configType2 = null)
    {
        this.configType1 = configType1;
        this.configType2 = configType2;
    }

    public Type? configType1 { get; }

    public Type? configType2 { get; }
}
