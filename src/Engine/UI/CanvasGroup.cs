using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// Transparency and input for a whole subtree: <see cref="Alpha"/> multiplies the alpha of everything
/// below; with <see cref="BlocksRaycasts"/> off nothing below takes the pointer; with
/// <see cref="Interactable"/> off the buttons and sliders below ignore it.
/// </summary>
public class CanvasGroup : Component
{
    [SerializeField] private float _alpha = 1f;

    public bool BlocksRaycasts = true;

    public bool Interactable = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Awake()
    {
        if (Transform is RectTransform r)
            r.Group = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform r && ReferenceEquals(r.Group, this))
            r.Group = null;
    }

    /// <summary>False when this group or a group above it (enabled) turns interaction off.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            if (x is RectTransform { Group: { } g } && g.IsActiveAndEnabled && !g.Interactable)
                return false;
        }
        return true;
    }
}
