using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Raylib_cs;

namespace Mergefront.Engine.Raylib.UI;

/// <summary>
/// Shows the pointing-hand cursor while the mouse is over a widget that can be pressed, the arrow
/// elsewhere. It draws nothing; it runs after the UI pass so that it sees this frame's hover, and it
/// talks to the window only when the answer changes.
/// </summary>
public sealed class PointerCursorPass : IRaylibDrawPass
{
    private bool _hand;

    public int Order => 1000;

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        var hand = UiSystem.Of(rt).PointerOverInteractable;
        if (hand == _hand)
            return;
        _hand = hand;
        Raylib_cs.Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
