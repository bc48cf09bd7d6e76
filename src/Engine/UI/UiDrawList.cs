using System.Numerics;

namespace Mergefront.Engine.UI;

/// <summary>
/// One thing to draw: a graphic (image or text, whose own settings say how), the mapping of its local
/// rectangle to game-view pixels (origin bottom left, y up), the final colour and the clip rectangle.
/// </summary>
public readonly record struct UiDrawCommand(Graphic Graphic, Matrix3x2 ToScreen, UiRect LocalRect, Rendering.Color Color, UiRect Clip, bool Clipped);

/// <summary>The UI of the frame in draw order; reused from frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _items = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index] => ref _items[index];

    internal void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal void Add(in UiDrawCommand command)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }
}
