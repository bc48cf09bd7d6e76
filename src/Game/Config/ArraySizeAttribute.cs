namespace Mergefront.Game.Config;

/// <summary>The number of elements the authors plan for an array field; the stored count is what is read.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class ArraySizeAttribute : Attribute
{
    public ArraySizeAttribute(int size) => Size = size;

    public int Size { get; }
}
