using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A line or a few lines of text in the rectangle, at <see cref="FontSize"/> canvas units, placed by
/// <see cref="Alignment"/>. Long lines wrap at word breaks when <see cref="Wrap"/> is on; a line feed
/// always breaks. An outline or a drop shadow helps over busy backgrounds.
/// </summary>
public class Text : Graphic
{
    [Core.SerializeField] private string _text = string.Empty;

    public Font? Font;

    public float FontSize = 40f;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public bool Wrap = true;

    /// <summary>Extra space between characters, in canvas units.</summary>
    public float Spacing = 1f;

    /// <summary>Width of the outline in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    public Color OutlineColor = new(0f, 0f, 0f, 0.8f);

    /// <summary>Offset of the drop shadow in canvas units (x right, y up); zero draws none.</summary>
    public Vector2 ShadowOffset;

    public Color ShadowColor = new(0f, 0f, 0f, 0.45f);

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text) || value == _text)
                return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Increases whenever the text changes, so the backend re-lays it out only then.</summary>
    public int Version { get; private set; }
}
