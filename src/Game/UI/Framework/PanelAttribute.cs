using Mergefront.Game.Core;
namespace Mergefront.Game.UI.Framework;

/// <summary>The panel declaration of a logic class: its panel type and the view class it drives.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class PanelAttribute(PanelType panelType, Type? panelClass) : Attribute
{
    public PanelType PanelType { get; } = panelType;

    /// <summary>The view class (derived from <see cref="BasePanel"/>) that the logic creates.</summary>
    public Type? PanelClass { get; } = panelClass;

    /// <summary>Not used by the framework.</summary>
    public Type? configType { get; set; }
}
