namespace Mergefront.Engine.Raylib.Scene;

/// <summary>Drawing order of a batched part: by glow level, then by distance along the view, then as queued.</summary>
internal readonly record struct BatchOrder(float Emission, float Depth, int Index) : IComparable<BatchOrder>
{
    public int CompareTo(BatchOrder other)
    {
        var byEmission = Emission.CompareTo(other.Emission);
        if (byEmission != 0)
            return byEmission;
        var byDepth = Depth.CompareTo(other.Depth);
        return byDepth != 0 ? byDepth : Index.CompareTo(other.Index);
    }
}
