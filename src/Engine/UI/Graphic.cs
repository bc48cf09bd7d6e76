using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle (image or text). With <see cref="RaycastTarget"/> it takes the
/// pointer where it is drawn, so elements below it do not. One graphic per object.
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color _color = Color.White;

    public bool RaycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Multiplies <see cref="Color"/> while drawing: the buttons' hover and press feedback.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is RectTransform r)
            r.Graphic = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform r && ReferenceEquals(r.Graphic, this))
            r.Graphic = null;
    }
}
