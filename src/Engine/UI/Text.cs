using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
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
    // Not a serialized field: a copy takes the source's text in OnCloned.
    private readonly CharValue _value = new();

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

    /// <summary>
    /// The text. After <see cref="SetValue(ReadOnlySpan{char})"/> the string is made on the first read,
    /// so that a number shown every frame costs a string only where one is wanted.
    /// </summary>
    public string Value
    {
        get => _value.Text;
        set
        {
            if (_value.Set(value ?? string.Empty))
                Version++;
        }
    }

    /// <summary>The characters of the text, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _value.Chars;

    /// <summary>Keeps room for <paramref name="length"/> characters set through <see cref="SetValue"/>, made now rather than by a later set.</summary>
    public void ReserveChars(int length) => _value.Reserve(length);

    /// <summary>
    /// The most characters this text will be given, for a text that waits empty or hidden and first shows
    /// a long text in the middle of play (a tip bubble): a backend that lays texts out makes room for that
    /// many the first time it meets the text, before any of them shows. 0 promises nothing.
    /// </summary>
    public int LongestExpected { get; set; }

    /// <summary>
    /// Sets the text from characters, typically formatted into a stack buffer: nothing happens when they
    /// equal the current text, and otherwise they are copied into a buffer the text keeps and reuses.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (_value.Set(value))
            Version++;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _value.Set(((Text)source).Value);
    }

    /// <summary>Increases whenever the text changes, so the backend re-lays it out only then.</summary>
    public int Version { get; private set; }
}
