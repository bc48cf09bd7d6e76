using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer.</summary>
public class RectMask : Component
{
    protected internal override void Awake()
    {
        if (Transform is RectTransform r)
            r.Mask = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform r && ReferenceEquals(r.Mask, this))
            r.Mask = null;
    }
}
